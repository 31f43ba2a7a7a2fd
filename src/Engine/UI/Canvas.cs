using System.Numerics;
using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// A screen-space overlay surface. A root canvas (one with no canvas above it) sizes its rectangle to the screen
/// divided by <see cref="ScaleFactor"/>, and its elements draw over the world in <see cref="SortingOrder"/>.
/// A canvas below another one draws as part of it.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private int _sortingOrder;
    private float _scaleFactor = 1f;
    private Action<int, int>? _onResized;
    private int _appliedWidth, _appliedHeight;
    private float _appliedScale;
    internal long registrationOrder;
    internal bool registered;

    /// <summary>Higher orders draw later, on top, and take pointer hits first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit. A canvas scaler on the same object sets it.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas || RootCanvas is not { } root ? _scaleFactor : root.ScaleFactor;
        set
        {
            float v = value > 0 && float.IsFinite(value) ? value : 1f;
            if (_scaleFactor == v) return;
            _scaleFactor = v;
            Refresh();
        }
    }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public bool IsRootCanvas => FindParentCanvas(Transform.Parent) is null;

    public Canvas RootCanvas => FindRootCanvas(Transform) ?? this;

    /// <summary>The screen area this canvas covers, in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = EngineRuntime.Current?.ScreenSize;
            return s is null ? default : new Rect(0, 0, s.Width, s.Height);
        }
    }

    /// <summary>
    /// Maps this canvas's world space to screen pixels (bottom-left origin), so a canvas placed under a moved or
    /// scaled object still covers the screen.
    /// </summary>
    internal Matrix3x2 WorldToScreen
    {
        get
        {
            var rt = RectTransformOrNull;
            if (rt is null) return Matrix3x2.Identity;
            Matrix3x2.Invert(rt.LocalToWorld, out var inv);
            var r = rt.Rect;
            float s = _scaleFactor;
            return inv * Matrix3x2.CreateTranslation(-r.X, -r.Y) * Matrix3x2.CreateScale(s);
        }
    }

    protected internal override void OnEnable()
    {
        var rt = EngineRuntime.Current;
        if (rt is null) return;
        rt.Ui.Register(this);
        _onResized ??= (_, _) => Refresh();
        rt.ScreenSize.Resized += _onResized;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        var rt = EngineRuntime.Current;
        if (rt is null) return;
        rt.Ui.Unregister(this);
        if (_onResized is not null) rt.ScreenSize.Resized -= _onResized;
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        registered = false;
        _onResized = null;
        _appliedWidth = _appliedHeight = 0;
    }

    /// <summary>Re-applies the screen size and scale when either changed since the last time.</summary>
    internal void RefreshIfStale()
    {
        var s = EngineRuntime.Current?.ScreenSize;
        if (s is null) return;
        if (s.Width != _appliedWidth || s.Height != _appliedHeight || _appliedScale != _scaleFactor) Refresh();
    }

    internal void Refresh()
    {
        var screen = EngineRuntime.Current?.ScreenSize;
        var rt = RectTransformOrNull;
        if (screen is null || rt is null || !IsRootCanvas) return;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.Enabled) _scaleFactor = scaler.ComputeScaleFactor(screen.Width, screen.Height);
        float k = _scaleFactor;
        _appliedWidth = screen.Width;
        _appliedHeight = screen.Height;
        _appliedScale = k;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(screen.Width / k, screen.Height / k);
        rt.AnchoredPosition = new Vector2(screen.Width / 2f, screen.Height / 2f);
        rt.LocalScale = new Vector3(k, k, 1);
        rt.LocalAngle = 0;
    }

    internal static Canvas? FindParentCanvas(Transform? from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.ComponentsInternal)
            {
                if (c is Canvas canvas && !canvas.destroyed && canvas.Enabled) return canvas;
            }
        }
        return null;
    }

    /// <summary>The top-most enabled canvas at or above <paramref name="from"/>.</summary>
    internal static Canvas? FindRootCanvas(Transform? from)
    {
        Canvas? found = null;
        for (var t = from; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.ComponentsInternal)
            {
                if (c is Canvas canvas && !canvas.destroyed && canvas.Enabled) found = canvas;
            }
        }
        return found;
    }
}
