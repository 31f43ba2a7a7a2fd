using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Entry and exit animation of a popup or backdrop: a short fade of its canvas group. Stands where the interface
/// tween groups go once they are part of the screens.
/// </summary>
public static class PopupFade
{
    public const float Seconds = 0.18f;

    public static void PlayIn(GameObject target, Action? done = null)
    {
        var group = Group(target);
        Tweens.Kill(group);
        group.Alpha = 0;
        Tweens.To(target, () => group.Alpha, a => group.Alpha = a, 1f, Seconds, group).SetUnscaled().OnComplete(done);
    }

    /// <summary>Fades out and then hides the object; the popup stays on screen until the fade ends.</summary>
    public static void PlayOutAndHide(GameObject target, Action? done = null)
    {
        var group = Group(target);
        Tweens.Kill(group);
        Tweens.To(target, () => group.Alpha, a => group.Alpha = a, 0f, Seconds, group).SetUnscaled().OnComplete(() =>
        {
            if (target.IsAlive()) target.SetActive(false);
            group.Alpha = 1;
            done?.Invoke();
        });
    }

    private static CanvasGroup Group(GameObject target) => target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
}
