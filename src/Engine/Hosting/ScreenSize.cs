namespace Engine.Hosting;

/// <summary>The drawable area of one runtime in pixels, its dpi and its safe area (bottom-left origin).</summary>
public sealed class ScreenSize
{
    private Rect? _safeArea;

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>Never zero: layout code divides by it.</summary>
    public float Dpi { get; set; } = 96f;

    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    /// <summary>Raised on the main thread at the start of the frame after the size changed.</summary>
    public event Action<int, int>? Resized;

    private (int w, int h)? _pending;

    /// <summary>Called by the host, from any thread; applied at the start of the next frame.</summary>
    public void Resize(int width, int height)
    {
        lock (this) _pending = (Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>The size the next frame will have: a pending resize, else the current size.</summary>
    public (int Width, int Height) Target
    {
        get
        {
            lock (this) return _pending ?? (Width, Height);
        }
    }

    /// <summary>Sets the size at once, for hosts before the first frame.</summary>
    public void SetInitial(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal void Apply()
    {
        (int w, int h)? p;
        lock (this)
        {
            p = _pending;
            _pending = null;
        }
        if (p is not { } s || (s.w == Width && s.h == Height)) return;
        Width = s.w;
        Height = s.h;
        _safeArea = null;
        Resized?.Invoke(Width, Height);
    }
}
