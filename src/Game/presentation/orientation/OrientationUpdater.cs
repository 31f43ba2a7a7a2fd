/*
 * Moves a rectangle and reflected component members between stored layouts. OnEnable and Start
 * snap to the current layout and subscribe to the switcher; each event then computes the target
 * values, cleans up after an earlier transition and starts AnimateAnchorTransition. That coroutine
 * takes its starting values and timing from BeginTransition, which also hides the canvas groups,
 * then moves everything, writes the exact targets and starts the fades. The saved alphas and fade
 * tweens are kept in fields so that the next event can undo an interrupted run. Members are found
 * by name through FindMember, for reading and writing alike.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.App;
using Engine.Logging;
using Engine.Routines;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;
using StandardModules.DeviceInfo;

namespace SmartOrientation;

/// <summary>
/// Places a rectangle, and any named members of other components, in one of four layouts (phone or tablet, portrait
/// or landscape): at once when enabled, and in an animated transition when the switcher reports an orientation.
/// The listed groups are hidden while the rectangle moves and faded back in afterwards.
/// </summary>
public class OrientationUpdater : Behaviour
{
    /// <summary>
    /// DeclaredOnly limits a lookup to one type. FindMember walks the base types itself, which also
    /// reaches private members of base classes that a lookup on the derived type would not return.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public bool useAnchoredPositionAndSize;
    public bool useAnchors = true;
    public List<CanvasGroup> canvasGroupsToFadeOutDuringTransition = new();

    public Vector2 phonePortraitAnchoredPosition, phonePortraitSizeDelta, phonePortraitAnchorMin, phonePortraitAnchorMax;
    public Vector2 phoneLandscapeAnchoredPosition, phoneLandscapeSizeDelta, phoneLandscapeAnchorMin, phoneLandscapeAnchorMax;
    public Vector2 tabletPortraitAnchoredPosition, tabletPortraitSizeDelta, tabletPortraitAnchorMin, tabletPortraitAnchorMax;
    public Vector2 tabletLandscapeAnchoredPosition, tabletLandscapeSizeDelta, tabletLandscapeAnchorMin, tabletLandscapeAnchorMax;

    public List<OrientationUpdaterKeyData> additionalKeyData = new();
    public List<OrientationUpdaterKeyDataVector2> additionalVector2KeyData = new();

    private RectTransform? _rectTransform;
    private DeviceType _deviceType;
    private bool _callbackRegistered;
    /// <summary>
    /// Stays set after the routine has ended, so a non-null value means that a transition was
    /// started, not that one is still running.
    /// </summary>
    private Coroutine? _transitionRoutine;
    /// <summary>
    /// Alphas from before the groups were hidden, matched to the group list by index.
    /// </summary>
    private List<float>? _canvasGroupsPrevAlpha;
    private List<Tween>? _fadeCanvasGroupTweens;

    public void SnapToPhonePortrait() => Snap(true, true);

    public void SnapToPhoneLandscape() => Snap(true, false);

    public void SnapToTabletPortrait() => Snap(false, true);

    public void SnapToTabletLandscape() => Snap(false, false);

    public void OnDeviceOrientationChanged(bool isVertical)
    {
        var rt = Rect;
        // The targets start as the current values, so a pair whose flag is off is passed on
        // unchanged.
        var (anchorMin, anchorMax, position, size) = rt is null
            ? (Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero)
            : (rt.AnchorMin, rt.AnchorMax, rt.AnchoredPosition, rt.SizeDelta);
        bool phone = _deviceType == DeviceType.Phone;
        var layout = Layout(phone, isVertical);
        if (useAnchors) (anchorMin, anchorMax) = (layout.min, layout.max);
        if (useAnchoredPositionAndSize) (position, size) = (layout.position, layout.size);
        var floats = additionalKeyData.Select(k => Value(k, phone, isVertical)).ToList();
        var vectors = additionalVector2KeyData.Select(k => Value(k, phone, isVertical)).ToList();

        // Alphas are put back before the new routine saves them again. A group at 0.8 that was
        // hidden to 0 returns to 0.8 here; without this step BeginTransition would record 0 as its
        // earlier alpha.
        if (_transitionRoutine is not null)
        {
            if (_canvasGroupsPrevAlpha is not null)
            {
                for (int i = 0; i < _canvasGroupsPrevAlpha.Count && i < canvasGroupsToFadeOutDuringTransition.Count; i++)
                {
                    var group = canvasGroupsToFadeOutDuringTransition[i];
                    if (group.IsAlive()) group.Alpha = _canvasGroupsPrevAlpha[i];
                }
                _canvasGroupsPrevAlpha = null;
            }
            if (_fadeCanvasGroupTweens is not null)
            {
                // A fade left running would keep raising the alpha while the new transition wants
                // the group hidden.
                foreach (var fade in _fadeCanvasGroupTweens) fade.Kill();
                _fadeCanvasGroupTweens = null;
            }
            StopCoroutine(_transitionRoutine);
        }
        _transitionRoutine = StartCoroutine(AnimateAnchorTransition(anchorMin, anchorMax, position, size, floats, vectors));
    }

    public IEnumerator AnimateAnchorTransition(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta,
        List<float> newKeyData, List<Vector2> newVector2KeyData)
    {
        var plan = BeginTransition(newKeyData.Count, newVector2KeyData.Count);
        // A failed start ends the routine here, with the rectangle and the listed members left as
        // they were.
        if (plan is null) yield break;
        var rt = _rectTransform;
        // Motion takes 0.6 of the configured time, the pause 0.1, and the fades the full time.
        // With 0.3 seconds that is 0.18 of motion, 0.03 of waiting and 0.3 of fading.
        float motion = 0.6f * plan.Time;
        float t = 0f;
        while (t < motion)
        {
            float e = plan.Curve.Evaluate(t / motion);
            // Vector2.Lerp does not clamp, so vectors use the clamped c, while floats use the raw
            // e and may overshoot. If the curve gives 1.1, a float going from 10 to 20 is written
            // as 21, but a vector stops at its target.
            float c = Math.Clamp(e, 0f, 1f);
            if (rt is not null && useAnchors)
            {
                rt.AnchorMin = Vector2.Lerp(plan.AnchorMin, anchorMin, c);
                rt.AnchorMax = Vector2.Lerp(plan.AnchorMax, anchorMax, c);
            }
            if (rt is not null && useAnchoredPositionAndSize)
            {
                rt.AnchoredPosition = Vector2.Lerp(plan.Position, anchoredPosition, c);
                rt.SizeDelta = Vector2.Lerp(plan.Size, sizeDelta, c);
            }
            // The entry list is public and may change length between frames, while the targets
            // were fixed when the transition began, so both counts bound the loop.
            for (int i = 0; i < additionalKeyData.Count && i < newKeyData.Count; i++)
            {
                float start = plan.Floats[i];
                SetKeyDataField(additionalKeyData[i].component, additionalKeyData[i].propertyName, start + (newKeyData[i] - start) * e);
            }
            for (int i = 0; i < additionalVector2KeyData.Count && i < newVector2KeyData.Count; i++)
            {
                var start = plan.Vectors[i];
                SetKeyDataField(additionalVector2KeyData[i].component, additionalVector2KeyData[i].propertyName, Vector2.Lerp(start, newVector2KeyData[i], c));
            }
            // The first pass runs at t = 0 and draws the starting layout; time is added only after
            // the frame has passed.
            yield return null;
            t += Time.DeltaTime;
        }

        // The loop stops as soon as t reaches the motion time, so its last write can fall short of
        // the target. These writes land exactly on it, and with a transition time of 0 they do all
        // the placing.
        if (rt is not null && useAnchors) (rt.AnchorMin, rt.AnchorMax) = (anchorMin, anchorMax);
        if (rt is not null && useAnchoredPositionAndSize) (rt.AnchoredPosition, rt.SizeDelta) = (anchoredPosition, sizeDelta);
        for (int i = 0; i < additionalKeyData.Count && i < newKeyData.Count; i++)
            SetKeyDataField(additionalKeyData[i].component, additionalKeyData[i].propertyName, newKeyData[i]);
        for (int i = 0; i < additionalVector2KeyData.Count && i < newVector2KeyData.Count; i++)
            SetKeyDataField(additionalVector2KeyData[i].component, additionalVector2KeyData[i].propertyName, newVector2KeyData[i]);

        yield return new WaitForSeconds(0.1f * plan.Time);

        // The tweens are kept so that a following transition can kill them.
        _fadeCanvasGroupTweens = new List<Tween>();
        foreach (var group in canvasGroupsToFadeOutDuringTransition)
        {
            // A group may have been destroyed during the motion or the pause; it is skipped.
            if (!group.IsAlive()) continue;
            group.Alpha = 0f;
            _fadeCanvasGroupTweens.Add(Tweens.To(group, () => group.Alpha, a => group.Alpha = a, 1f, plan.Time));
        }
    }

    /// <summary>
    /// Writes a member named by a dotted path. For "a.b" it reads a from the component and then
    /// sets b on the object found there. Problems are logged or ignored instead of thrown, so one
    /// bad entry does not stop the others.
    /// </summary>
    public void SetKeyDataField(Component? component, string propertyName, object value)
    {
        if (component is null)
        {
            Log.Warning("OrientationUpdater on " + GameObject.Name + ": the component for " + propertyName + " is not assigned.", GameObject);
            return;
        }
        string[] path = propertyName.Split('.');
        object? current = component;
        for (int i = 0; i < path.Length - 1 && current is not null; i++)
        {
            if (!TryRead(current, path[i], out current))
            {
                LogMissing(component, propertyName);
                return;
            }
        }
        // A null met along the path ends the write silently, whereas a name that does not exist is
        // logged.
        if (current is null) return;
        var member = FindMember(current.GetType(), path[^1]);
        if (member is null)
        {
            LogMissing(component, propertyName);
            return;
        }
        Type declared = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        object written = value;
        // The type check below accepts no numeric conversion, so a float is first turned into the
        // member's double or int. Halves round to even: 2.5 is written as 2 and 3.5 as 4.
        if (value is float number && declared == typeof(double)) written = (double)number;
        else if (value is float whole && declared == typeof(int)) written = (int)MathF.Round(whole, MidpointRounding.ToEven);
        if (!declared.IsInstanceOfType(written))
        {
            Log.Error(string.Format("Error with OrientationUpdater! Invalid type provided for property: {0}. Required type is {1}", propertyName, declared));
            return;
        }
        try
        {
            if (member is FieldInfo field) field.SetValue(current, written);
            else ((PropertyInfo)member).SetValue(current, written);
        }
        catch (Exception e) when (e is ArgumentException or TargetInvocationException or MethodAccessException)
        {
            // A member that refuses the write keeps its value; the other entries still apply.
        }
    }

    /// <summary>
    /// Null can mean an unassigned component, a null along the path, a missing member or a member
    /// that holds null. BeginTransition takes it as 0 for a number but refuses it for a vector.
    /// </summary>
    public object? GetKeyDataField(Component? component, string propertyName)
    {
        if (component is null) return null;
        object? current = component;
        foreach (string segment in propertyName.Split('.'))
        {
            if (current is null) return null;
            if (!TryRead(current, segment, out current))
            {
                LogMissing(component, propertyName);
                return null;
            }
        }
        return current;
    }

    /// <summary>
    /// The device class is read once, and later snaps and transitions rely on this stored value.
    /// </summary>
    protected override void Awake() => _deviceType = StandardModules.DeviceInfo.DeviceInfo.GetDeviceType();

    protected override void OnEnable()
    {
        _rectTransform = GameObject.RectTransform;
        // Without a switcher, portrait is assumed until Start decides again.
        SnapToCurrent(ScreenOrientationSwitcher.Available ? ScreenOrientationSwitcher.isVertical : true);
        Subscribe();
    }

    protected override void Start()
    {
        // A switcher may have appeared since OnEnable, so the layout is chosen again. If there is
        // still none, the window's shape decides.
        SnapToCurrent(ScreenOrientationSwitcher.Available ? ScreenOrientationSwitcher.isVertical : Screen.Height > Screen.Width);
        Subscribe();
    }

    protected override void OnDisable()
    {
        if (!ScreenOrientationSwitcher.Available) return;
        ScreenOrientationSwitcher.OnOrientationChange -= OnDeviceOrientationChanged;
        _callbackRegistered = false;
    }

    private RectTransform? Rect => _rectTransform ??= GameObject.RectTransform;

    private void Subscribe()
    {
        // OnEnable and Start both call this; the flag prevents a second subscription, which would
        // start two transitions for one event.
        if (!ScreenOrientationSwitcher.Available || _callbackRegistered) return;
        ScreenOrientationSwitcher.OnOrientationChange += OnDeviceOrientationChanged;
        _callbackRegistered = true;
    }

    /// <summary>
    /// Any device type other than Phone takes the tablet values.
    /// </summary>
    private void SnapToCurrent(bool vertical) => Snap(_deviceType == DeviceType.Phone, vertical);

    /// <summary>
    /// Obeys the same two flags as the animated route but writes the values at once and leaves the
    /// canvas groups alone.
    /// </summary>
    private void Snap(bool phone, bool portrait)
    {
        var layout = Layout(phone, portrait);
        var rt = Rect;
        if (rt is not null && useAnchors) (rt.AnchorMin, rt.AnchorMax) = (layout.min, layout.max);
        if (rt is not null && useAnchoredPositionAndSize) (rt.AnchoredPosition, rt.SizeDelta) = (layout.position, layout.size);
        foreach (var k in additionalKeyData) SetKeyDataField(k.component, k.propertyName, Value(k, phone, portrait));
        foreach (var k in additionalVector2KeyData) SetKeyDataField(k.component, k.propertyName, Value(k, phone, portrait));
    }

    private (Vector2 position, Vector2 size, Vector2 min, Vector2 max) Layout(bool phone, bool portrait) => (phone, portrait) switch
    {
        (true, true) => (phonePortraitAnchoredPosition, phonePortraitSizeDelta, phonePortraitAnchorMin, phonePortraitAnchorMax),
        (true, false) => (phoneLandscapeAnchoredPosition, phoneLandscapeSizeDelta, phoneLandscapeAnchorMin, phoneLandscapeAnchorMax),
        (false, true) => (tabletPortraitAnchoredPosition, tabletPortraitSizeDelta, tabletPortraitAnchorMin, tabletPortraitAnchorMax),
        _ => (tabletLandscapeAnchoredPosition, tabletLandscapeSizeDelta, tabletLandscapeAnchorMin, tabletLandscapeAnchorMax),
    };

    private static float Value(OrientationUpdaterKeyData k, bool phone, bool portrait)
        => phone ? (portrait ? k.phonePortraitValue : k.phoneLandscapeValue) : (portrait ? k.tabletPortraitValue : k.tabletLandscapeValue);

    private static Vector2 Value(OrientationUpdaterKeyDataVector2 k, bool phone, bool portrait)
        => phone ? (portrait ? k.phonePortraitValue : k.phoneLandscapeValue) : (portrait ? k.tabletPortraitValue : k.tabletLandscapeValue);

    /// <summary>The first step of a transition: its starting values, or null when it cannot run.</summary>
    private TransitionStart? BeginTransition(int floatCount, int vectorCount)
    {
        _rectTransform ??= GameObject.RectTransform;
        var rt = _rectTransform;
        var plan = new TransitionStart();
        if (rt is not null) (plan.AnchorMin, plan.AnchorMax, plan.Position, plan.Size) = (rt.AnchorMin, rt.AnchorMax, rt.AnchoredPosition, rt.SizeDelta);
        // The reads that may fail come before the groups are hidden, so a caught failure leaves
        // their alphas unchanged.
        try
        {
            foreach (var k in additionalKeyData)
            {
                // An int of 3 starts as 3.0 and a null as 0. Any other type, such as a string,
                // throws, which cancels the whole transition and not just this entry.
                plan.Floats.Add(GetKeyDataField(k.component, k.propertyName) switch
                {
                    null => 0f,
                    float f => f,
                    int i => i,
                    double d => (float)d,
                    var other => throw new InvalidCastException(k.propertyName + " holds " + other.GetType().Name + ", not a number."),
                });
            }
            foreach (var k in additionalVector2KeyData)
            {
                plan.Vectors.Add(GetKeyDataField(k.component, k.propertyName) is Vector2 v
                    ? v
                    : throw new InvalidCastException(k.propertyName + " cannot be read as a two-dimensional vector."));
            }
            // Throws FieldAccessException when the scene has no transition data, which is caught
            // below.
            var data = OrientationTransitionData.Instance;
            plan.Time = data.orientationTransitionTimeSeconds;
            plan.Curve = data.orientationTransitionAnimationCurve;
        }
        catch (Exception e) when (e is InvalidCastException or FieldAccessException)
        {
            Log.Exception(e, GameObject);
            return null;
        }
        _canvasGroupsPrevAlpha = new List<float>();
        foreach (var group in canvasGroupsToFadeOutDuringTransition)
        {
            _canvasGroupsPrevAlpha.Add(group.Alpha);
            group.Alpha = 0f;
        }
        return plan;
    }

    private void LogMissing(Component component, string propertyName)
        => Log.Error("Error with additional key data in OrientationUpdater: "
            + string.Format("No such property or field {0} exists on component {1} ", propertyName, component.GetType())
            + component.GameObject.Name);

    /// <summary>
    /// False means that no such member exists; a member that holds null gives true with a null
    /// value.
    /// </summary>
    private static bool TryRead(object target, string name, out object? value)
    {
        var member = FindMember(target.GetType(), name);
        value = null;
        if (member is null) return false;
        value = member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)member).GetValue(target);
        return true;
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        // Fields of the whole type chain are tried before any property, so a field on a base type
        // wins over a property of the same name on the derived type. Among fields, the one nearest
        // to the derived type wins.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, Members);
            if (field is not null) return field;
        }
        for (var t = type; t is not null; t = t.BaseType)
        {
            var property = t.GetProperty(name, Members);
            // Indexers are passed over because they cannot be read or written without arguments.
            if (property is not null && property.GetIndexParameters().Length == 0) return property;
        }
        return null;
    }
}
