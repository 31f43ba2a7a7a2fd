using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>Shrinks a panel evenly when its parent is smaller than the panel and a margin, so a square window still shows all of it.</summary>
public sealed class FitInParent : Behaviour
{
    public float margin = 16;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (GameObject.RectTransform is not { } rt || Transform.Parent is not RectTransform parent) return;
        var size = rt.Rect.Size;
        var room = parent.Rect.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        float k = Math.Min(1, Math.Min((room.X - 2 * margin) / size.X, (room.Y - 2 * margin) / size.Y));
        k = Math.Max(0.1f, k);
        if (Math.Abs(Transform.LocalScale.X - k) > 1e-4f) Transform.LocalScale = new Vector3(k, k, 1);
    }
}
