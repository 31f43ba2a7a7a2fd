using System.Numerics;

namespace Engine.UI;

/// <summary>Sets its canvas's scale factor from the screen size.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    private CanvasScaleMode _mode;
    private float _scaleFactor = 1f;
    private Vector2 _referenceResolution = new(800, 600);
    private float _match;

    public CanvasScaleMode UiScaleMode
    {
        get => _mode;
        set
        {
            if (_mode == value) return;
            _mode = value;
            Apply();
        }
    }

    /// <summary>The constant factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set { _scaleFactor = value; Apply(); }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (_referenceResolution == value) return;
            _referenceResolution = value;
            Apply();
        }
    }

    /// <summary>0 matches the width, 1 the height; between, the factors are blended on a log scale.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (_match == v) return;
            _match = v;
            Apply();
        }
    }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        float k;
        if (_mode == CanvasScaleMode.ScaleWithScreenSize)
        {
            if (_referenceResolution.X <= 0 || _referenceResolution.Y <= 0) return 1f;
            // Blending logarithms keeps a screen twice as wide and half as high at the same scale for a match of 0.5.
            float logW = MathF.Log2(screenWidth / _referenceResolution.X);
            float logH = MathF.Log2(screenHeight / _referenceResolution.Y);
            k = MathF.Pow(2, logW + (logH - logW) * _match);
        }
        else
        {
            k = _scaleFactor;
        }
        return k > 0 && float.IsFinite(k) ? k : 1f;
    }

    protected internal override void OnEnable() => Apply();

    protected internal override void OnDisable() => Apply();

    private void Apply()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && canvas.registered) canvas.Refresh();
    }
}
