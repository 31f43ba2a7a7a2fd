using System.Numerics;
using Engine;
using Engine.UI;

namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>
/// Scales a layout drawn at one design size to fit its parent with a margin, keeping its shape, so that either
/// layout reads in any window shape (a phone keeps the layout it opened with when the window turns).
/// </summary>
public sealed class CalendarPanelFit : Behaviour
{
    public Vector2 designSize = new(680, 1024);
    public float margin = 16;
    public float largest = 1.5f;

    private Vector2 _fitted = new(-1, -1);

    protected override void OnEnable() => Fit(force: true);

    protected override void LateUpdate() => Fit(force: false);

    public void Fit(bool force)
    {
        if (Transform.Parent is not RectTransform parent) return;
        var size = parent.Rect.Size;
        if (!force && size == _fitted) return;
        _fitted = size;
        float scale = Math.Min((size.X - 2 * margin) / designSize.X, (size.Y - 2 * margin) / designSize.Y);
        scale = Math.Clamp(scale, 0.05f, largest);
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
