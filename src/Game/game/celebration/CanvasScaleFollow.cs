using Engine;
using Engine.UI;

/// <summary>Keeps a canvas's scaler the same as the screens' one, so a canvas laid over them has their units.</summary>
public sealed class CanvasScaleFollow : Behaviour
{
    public CanvasScaler? source, target;

    protected override void Awake() => Follow();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (source is null || target is null) return;
        target.UiScaleMode = source.UiScaleMode;
        target.MatchWidthOrHeight = source.MatchWidthOrHeight;
        target.ReferenceResolution = source.ReferenceResolution;
    }
}
