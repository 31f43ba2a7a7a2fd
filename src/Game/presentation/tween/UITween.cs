/*
 * Plays an enter animation on a rectangle and prepares the exit that reverses it. Initialize
 * records the resting position, scale and alphas once, and enters and exits are worked out from
 * those records. StartTween and OnEnable lead to TweenThis, which resets the rectangle, runs Enter
 * at once or through DelayedEnter, and keeps the closure from PrepareExit in undoLastTween.
 * UndoTween runs that closure and clears it. _currentTween and _tweening hold the running state,
 * which AttachCompletion clears when the current tween ends.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace StandardModule;

/// <summary>
/// One interface rectangle entering with a move, a scale or a fade, optionally delayed and randomly lengthened,
/// and leaving with the matching exit. An animation counts as ended whether it completed or was killed, so a panel
/// whose tweens were killed can enter and leave again.
/// </summary>
public class UITween : QVTween
{
    public AnimType animType;
    public float globalAnimTime = 0.3f;
    public float translateModifier = 300f;
    public float translationAdjustValue;
    /// <summary>
    /// Fraction of the resting scale at which scale enters begin and scale exits end: 0.25 on a
    /// resting scale of 2 gives 0.5.
    /// </summary>
    public float scaleModifier = 0.25f;
    public AnimationCurve scaleAnimCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public bool useCanvasGroup;
    public bool useImage = true;
    public CanvasGroup? myCanvasGroup;
    public Image? myImage;
    public RectTransform? rectTransform;
    public bool playOnEnable = true;
    public float randomizeTimeUpperLimit;
    public float extendAnimationTime;
    public float extendFadeTime;
    public bool useCustomFadeIn;
    public AnimationCurve? customFadeInCurve;
    public bool useCustomFadeOut;
    public AnimationCurve? customFadeOutCurve;

    /// <summary>
    /// Drawn once in Initialize and then reused, so moves, fades and the delay of this object are
    /// lengthened by the same amount on each play.
    /// </summary>
    public float randomTimeVariable;
    public Action? undoLastTween;

    private Vector2 _initialAnchoredPosition;
    private Vector3 _initialScale;
    private float _initialCanvasGroupAlpha;
    private float _initialImageAlpha;
    private bool _initialized;
    /// <summary>
    /// Raised when an enter begins, so it covers the delay as well; exits do not raise it.
    /// </summary>
    private bool _tweening;
    private Tween? _currentTween;

    public bool IsTweening => _tweening;

    public Tween? CurrentTween => _currentTween;

    /// <summary>
    /// With a base of 0.3, an extension of 0.1 and a draw of 0.05, a move takes 0.45. Fades use
    /// extendFadeTime instead, so the two can end at different times.
    /// </summary>
    private float MoveDuration => globalAnimTime + extendAnimationTime + randomTimeVariable;

    private float FadeDuration => globalAnimTime + extendFadeTime + randomTimeVariable;

    /// <summary>
    /// Fills only references that are still null, so assigned ones are kept. It has to run before
    /// Initialize, which records values once from whatever references are set by then.
    /// </summary>
    public void AssignComponents()
    {
        myCanvasGroup ??= GetComponent<CanvasGroup>();
        myImage ??= GetComponent<Image>();
        rectTransform ??= GameObject.RectTransform;
    }

    /// <summary>
    /// Must run before anything moves the rectangle, because what it records stays the resting
    /// state from then on. OnEnable, Start and TweenThis each call it, and the flag turns the
    /// repeats into no-ops.
    /// </summary>
    public void Initialize()
    {
        if (_initialized) return;
        randomTimeVariable = EngineRandom.Range(0f, randomizeTimeUpperLimit);
        if (rectTransform is not null)
        {
            _initialAnchoredPosition = rectTransform.AnchoredPosition;
            _initialScale = rectTransform.LocalScale;
            // The squared length is compared, so the limit is a length of 0.00001. A zero scale is
            // only reported; scale animations then run from zero to zero.
            if (_initialScale.LengthSquared() < 1e-10f)
            {
                Log.Warning("Tween object initial scale is ZERO. Offending Object:");
                Log.Warning(GameObject.ToString(), GameObject);
            }
        }
        // Depends on the guard above: 300 with an adjustment of 50 becomes 350, while a second
        // pass would make it 400.
        translateModifier += translationAdjustValue;
        // Recorded whenever the component is there: a custom fade may use it while its use flag is off, and an
        // unrecorded alpha of 0 would leave the panel invisible.
        if (myCanvasGroup is not null) _initialCanvasGroupAlpha = myCanvasGroup.Alpha;
        if (myImage is not null) _initialImageAlpha = myImage.Color.A;
        _initialized = true;
    }

    public override void StartTween()
    {
        if (_tweening) _currentTween?.Complete();
        TweenThis();
    }

    public override void UndoTween()
    {
        // Finishing a running enter first lets the exit begin from the resting state instead of
        // from midway.
        if (_tweening) _currentTween?.Complete();
        var exit = undoLastTween;
        // Cleared before it runs, so a second call with no new enter in between plays no second
        // exit.
        undoLastTween = null;
        exit?.Invoke();
    }

    /// <summary>
    /// The random draw counts twice because a delayed enter spends it once in the wait and once in
    /// the animation. With a delay of 0.2, a base of 0.3, no extensions and a draw of 0.1, the wait
    /// of 0.3 and the animation of 0.4 make 0.7. delayTime is counted even when delayAnim is off,
    /// so the result can be longer than the animation.
    /// </summary>
    public override float GetTweenDuration()
    {
        bool fades = (useCanvasGroup && myCanvasGroup is not null) || (useImage && myImage is not null);
        float extra = fades ? MathF.Max(extendAnimationTime, extendFadeTime) : extendAnimationTime;
        return delayTime + globalAnimTime + extra + 2f * randomTimeVariable;
    }

    /// <summary>
    /// useCustomFadeIn fades the group even when useCanvasGroup is off, and a null custom curve
    /// leaves the tween its default ease. A null result means that no fade was started.
    /// </summary>
    public Tween? FadeCanvasGroupIn()
    {
        var group = myCanvasGroup;
        if (group is null) return null;
        if (useCustomFadeIn) return FadeGroup(group, 0f, _initialCanvasGroupAlpha, customFadeInCurve);
        return useCanvasGroup ? FadeGroup(group, 0f, _initialCanvasGroupAlpha, null) : null;
    }

    /// <summary>
    /// useCanvasGroup rules out the image fade even when no group is assigned. Otherwise the custom
    /// flag overrides useImage.
    /// </summary>
    public Tween? FadeImageIn()
    {
        var image = myImage;
        if (useCanvasGroup || image is null) return null;
        if (useCustomFadeIn) return FadeImage(image, 0f, _initialImageAlpha, customFadeInCurve);
        return useImage ? FadeImage(image, 0f, _initialImageAlpha, null) : null;
    }

    /// <summary>
    /// Fades from the recorded alpha, not the present one, so a group that is partly faded jumps
    /// back to its resting alpha first.
    /// </summary>
    public Tween? FadeCanvasGroupOut()
    {
        var group = myCanvasGroup;
        if (group is null) return null;
        if (useCustomFadeOut) return FadeGroup(group, _initialCanvasGroupAlpha, 0f, customFadeOutCurve);
        return useCanvasGroup ? FadeGroup(group, _initialCanvasGroupAlpha, 0f, null) : null;
    }

    public Tween? FadeImageOut()
    {
        var image = myImage;
        if (useCanvasGroup || image is null) return null;
        if (useCustomFadeOut) return FadeImage(image, _initialImageAlpha, 0f, customFadeOutCurve);
        return useImage ? FadeImage(image, _initialImageAlpha, 0f, null) : null;
    }

    public static void SetColorAlpha(Image image, float alpha) => image.Color = image.Color.WithAlpha(alpha);

    protected override void OnEnable()
    {
        Initialize();
        if (!playOnEnable) return;
        if (_tweening) _currentTween?.Complete();
        TweenThis();
    }

    protected override void Start() => Initialize();

    private void TweenThis()
    {
        _tweening = true;
        Initialize();
        var rt = rectTransform;
        if (rt is null)
        {
            Log.Warning("UITween on " + GameObject.Name + " has no rectangle to move.", GameObject);
            // Lowered here because no tween will start whose end could lower it.
            _tweening = false;
            return;
        }
        Vector3 adjusted = ResetAndMeasure(rt);
        if (delayAnim)
        {
            StartCoroutine(DelayedEnter(rt));
            return;
        }
        // Stored before the completion step is attached, because that step compares its tween with
        // _currentTween.
        _currentTween = Enter(rt, adjusted);
        AttachCompletion(_currentTween);
        undoLastTween = PrepareExit(rt, adjusted, delayed: false);
    }

    private IEnumerator DelayedEnter(RectTransform rt)
    {
        Vector3 adjusted = ResetAndMeasure(rt);
        // Hides the panel while it waits at its resting place; the fade that follows starts from 0
        // too.
        if (useCanvasGroup && myCanvasGroup is not null) myCanvasGroup.Alpha = 0f;
        if (useImage && myImage is not null) SetColorAlpha(myImage, 0f);
        yield return new WaitForSeconds(delayTime + randomTimeVariable);
        // The rectangle may have been destroyed during the wait.
        if (!rt.IsAlive()) yield break;
        _currentTween = Enter(rt, adjusted);
        AttachCompletion(_currentTween);
        undoLastTween = PrepareExit(rt, adjusted, delayed: true);
    }

    /// <summary>
    /// Returning to the resting scale before measuring keeps repeated plays from shrinking further:
    /// a quarter of 1 stays 0.25 and does not become 0.0625 on the next play.
    /// </summary>
    private Vector3 ResetAndMeasure(RectTransform rt)
    {
        rt.AnchoredPosition = _initialAnchoredPosition;
        rt.LocalScale = _initialScale;
        Vector3 adjusted = scaleModifier * rt.LocalScale;
        if (adjusted.LengthSquared() < 1e-10f) Log.Warning("Tween adjusted scale is ZERO");
        return adjusted;
    }

    /// <summary>
    /// Starts the enter of the type; answers the animation the completion step hangs on. Each enter jumps away and
    /// ends at the initial values, even when an earlier animation moved the panel in the meantime.
    /// </summary>
    private Tween? Enter(RectTransform rt, Vector3 adjusted)
    {
        Vector2 home = _initialAnchoredPosition;
        float m = translateModifier;
        // The group fade's tween is not returned, so its end does not touch the running state;
        // only the tween handed back below does.
        FadeCanvasGroupIn();
        switch (animType)
        {
            case AnimType.Fade:
                return FadeImageIn();
            // With home.Y at 0 and m at 300, Up rises from -300 to 0 and Down drops from 300 to 0.
            // Side_L and Side_R do the same along X, from the smaller and the larger side.
            case AnimType.Up:
                FadeImageIn();
                return MoveYFrom(rt, home.Y - m, home.Y);
            case AnimType.Down:
                FadeImageIn();
                return MoveYFrom(rt, home.Y + m, home.Y);
            case AnimType.Side_L:
                FadeImageIn();
                return MoveXFrom(rt, home.X - m, home.X);
            case AnimType.Side_R:
                FadeImageIn();
                return MoveXFrom(rt, home.X + m, home.X);
            case AnimType.Scale:
                FadeImageIn();
                rt.LocalScale = adjusted;
                return ScaleTo(rt, _initialScale, null);
            case AnimType.CustomScale:
                FadeImageIn();
                rt.LocalScale = adjusted;
                return ScaleTo(rt, _initialScale, scaleAnimCurve);
            default:
                return null;
        }
    }

    /// <summary>
    /// Builds the exit without running it. Resting position, distance and adjusted scale are
    /// captured now, while animType is read when the exit runs. Moves go back to the side from
    /// which the matching enter came.
    /// </summary>
    private Action PrepareExit(RectTransform rt, Vector3 adjusted, bool delayed)
    {
        Vector2 start = _initialAnchoredPosition;
        float m = translateModifier;
        return () =>
        {
            if (!rt.IsAlive()) return;
            FadeCanvasGroupOut();
            Tween? stored;
            switch (animType)
            {
                case AnimType.Fade:
                    stored = FadeImageOut();
                    break;
                case AnimType.Up:
                    FadeImageOut();
                    var up = MoveY(rt, start.Y - m);
                    // An undelayed enter's Up exit runs on its own, neither stored nor completed.
                    if (!delayed) return;
                    stored = up;
                    break;
                case AnimType.Down:
                    FadeImageOut();
                    stored = MoveY(rt, start.Y + m);
                    break;
                case AnimType.Side_L:
                    FadeImageOut();
                    stored = MoveX(rt, start.X - m);
                    break;
                case AnimType.Side_R:
                    FadeImageOut();
                    stored = MoveX(rt, start.X + m);
                    break;
                case AnimType.Scale:
                    FadeImageOut();
                    // An undelayed enter's Scale exit starts from whatever scale the rectangle has
                    // at that moment; a delayed one jumps to the resting scale first.
                    if (delayed) rt.LocalScale = _initialScale;
                    stored = ScaleTo(rt, adjusted, null);
                    break;
                case AnimType.CustomScale:
                    FadeImageOut();
                    rt.LocalScale = _initialScale;
                    stored = ScaleTo(rt, adjusted, scaleAnimCurve);
                    break;
                default:
                    return;
            }
            // For Fade this can be null when no image fade started; AttachCompletion then does
            // nothing.
            _currentTween = stored;
            AttachCompletion(stored);
        };
    }

    private void AttachCompletion(Tween? tween)
    {
        // Fires after a completion and after a kill alike, so a killed animation leaves the panel idle, not stuck.
        tween?.OnKill(() =>
        {
            // A replaced tween may end after its successor has been stored; without this check its
            // end would clear the successor's state.
            if (!ReferenceEquals(_currentTween, tween)) return;
            _currentTween = null;
            _tweening = false;
        });
    }

    private Tween MoveYFrom(RectTransform rt, float from, float end)
    {
        // Only Y is written, here and during the tween, so X keeps the value it has.
        rt.AnchoredPosition = rt.AnchoredPosition with { Y = from };
        return MoveY(rt, end);
    }

    private Tween MoveXFrom(RectTransform rt, float from, float end)
    {
        rt.AnchoredPosition = rt.AnchoredPosition with { X = from };
        return MoveX(rt, end);
    }

    private Tween MoveY(RectTransform rt, float end)
        => Tweens.To(rt, () => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y }, end, MoveDuration);

    private Tween MoveX(RectTransform rt, float end)
        => Tweens.To(rt, () => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, end, MoveDuration);

    private Tween ScaleTo(RectTransform rt, Vector3 end, AnimationCurve? curve)
    {
        var tween = Tweens.To(rt, () => rt.LocalScale, v => rt.LocalScale = v, end, MoveDuration);
        if (curve is not null) tween.SetEase(curve);
        return tween;
    }

    private Tween FadeGroup(CanvasGroup group, float from, float to, AnimationCurve? curve)
    {
        // Set before the tween is built, since the tween is given no start value and reads it
        // through the getter.
        group.Alpha = from;
        var tween = Tweens.To(group, () => group.Alpha, a => group.Alpha = a, to, FadeDuration);
        if (curve is not null) tween.SetEase(curve);
        return tween;
    }

    private Tween FadeImage(Image image, float from, float to, AnimationCurve? curve)
    {
        SetColorAlpha(image, from);
        var tween = Tweens.To(image, () => image.Color.A, a => SetColorAlpha(image, a), to, FadeDuration);
        if (curve is not null) tween.SetEase(curve);
        return tween;
    }
}
