namespace Engine.Tweening;

/// <summary>Built-in easing shapes; each maps progress 0..1 to eased progress (Back overshoots, Bounce stays within).</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
}
