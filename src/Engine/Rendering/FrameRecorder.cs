using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Takes a frame's drawing calls instead of a real renderer, with a signature of everything that decides the
/// picture: the window size, clears, clips, and every quad (texture and its version, sampling, source rectangle,
/// transform, tint) and text (every field and run) in order. The host compares signatures to skip a frame that
/// would look like the one on the screen, and replays the calls into the real renderer when it draws. Measuring
/// goes straight to the real renderer, as layout needs its answers during the pass.
/// </summary>
public sealed class FrameRecorder : IRenderer
{
    // A changed area larger than this share of the window is drawn whole: the saving would be small.
    private const float WholeShare = 0.5f;

    private readonly List<Call> _calls = new();
    private readonly List<TextDrawCommand> _texts = new();
    private readonly List<(ulong hash, Rect? bounds)> _shown = new();
    private (int width, int height) _shownSize;
    private bool _hasShown;
    private IRenderer? _measurer;
    private FrameSignature _signature;
    private FrameSignature _call;

    public int Width { get; private set; } = 1;

    public int Height { get; private set; } = 1;

    /// <summary>The signature of the frame taken between the last <see cref="Begin"/> and <see cref="End"/>.</summary>
    public ulong Signature { get; private set; }

    /// <summary>Starts a frame of the given size; <paramref name="measurer"/> answers text measures from now on.</summary>
    public void Begin(int width, int height, IRenderer measurer)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _measurer = measurer;
        _calls.Clear();
        _texts.Clear();
        _signature.Reset();
        _signature.Add(Width, Height);
    }

    public void End() => Signature = _signature.Value;

    /// <summary>Makes the taken calls on <paramref name="target"/>, in the order they were taken.</summary>
    public void Replay(IRenderer target)
    {
        foreach (var c in _calls)
        {
            switch (c.Kind)
            {
                case CallKind.Clear:
                    target.Clear(c.Color);
                    break;
                case CallKind.Quad:
                    target.DrawQuad(c.Texture!, c.Rect, c.Transform, c.Color);
                    break;
                case CallKind.Text:
                    target.DrawText(_texts[c.TextIndex]);
                    break;
                case CallKind.Clip:
                    target.SetClip(c.HasClip ? c.Rect : null);
                    break;
            }
        }
    }

    public void Clear(Color color)
    {
        StartCall(CallKind.Clear);
        _call.Add(color);
        EndCall(new Call { Kind = CallKind.Clear, Color = color });
    }

    public void DrawQuad(Texture2D texture, Rect source, in Matrix3x2 transform, Color color)
    {
        StartCall(CallKind.Quad);
        _call.Add((ulong)texture.Identity);
        _call.Add(texture.Version, texture.Smooth ? 1 : 0);
        _call.Add(source);
        _call.Add(transform.M11, transform.M12);
        _call.Add(transform.M21, transform.M22);
        _call.Add(transform.M31, transform.M32);
        _call.Add(color);
        EndCall(new Call { Kind = CallKind.Quad, Texture = texture, Rect = source, Transform = transform, Color = color });
    }

    public void DrawText(in TextDrawCommand command)
    {
        // The runs are the caller's list, which it may refill next frame; the replay comes before that.
        StartCall(CallKind.Text);
        _call.Add((ulong)command.Runs.Count);
        foreach (var run in command.Runs)
        {
            _call.Add(run.Text ?? "");
            _call.Add((run.Color.HasValue ? 1 : 0) | (run.Bold ? 2 : 0) | (run.Italic ? 4 : 0), 0);
            if (run.Color is { } c) _call.Add(c);
        }
        _call.Add((ulong)command.Font.Identity);
        _call.Add(command.PixelSize, command.LineSpacing);
        _call.Add(command.Box);
        _call.Add((int)command.Alignment, (int)command.Style | (command.Wrap ? 1 << 16 : 0));
        _call.Add(command.Color);
        EndCall(new Call { Kind = CallKind.Text, TextIndex = _texts.Count });
        _texts.Add(command);
    }

    public void SetClip(Rect? clip)
    {
        StartCall(CallKind.Clip);
        _call.Add(clip.HasValue ? 1UL : 0);
        if (clip is { } r) _call.Add(r);
        EndCall(new Call { Kind = CallKind.Clip, HasClip = clip.HasValue, Rect = clip ?? default });
    }

    public Vector2 MeasureText(string text, Font font, float pixelSize, FontStyle style, float wrapWidth = 0)
        => _measurer?.MeasureText(text, font, pixelSize, style, wrapWidth) ?? Vector2.Zero;

    /// <summary>Keeps the frame taken last as the one on the screen, for <see cref="ChangedArea"/>.</summary>
    public void MarkShown()
    {
        // A call that hashes as before in a window of the same size covers what it covered: text measures are not cheap.
        bool same = _hasShown && _shown.Count == _calls.Count && _shownSize == (Width, Height);
        for (int i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (same && _shown[i].hash == call.Hash) continue;
            if (i < _shown.Count) _shown[i] = (call.Hash, Bounds(call));
            else _shown.Add((call.Hash, Bounds(call)));
        }
        if (_shown.Count > _calls.Count) _shown.RemoveRange(_calls.Count, _shown.Count - _calls.Count);
        _shownSize = (Width, Height);
        _hasShown = true;
    }

    /// <summary>Forgets the frame on the screen: the next frame is drawn whole.</summary>
    public void ForgetShown() => _hasShown = false;

    /// <summary>
    /// The screen rectangle (top-left origin, whole pixels) outside which the frame taken last looks like the one
    /// marked shown, or null when it must be drawn whole: nothing shown yet, a new size, calls added, removed or
    /// reordered, a clip or clear changed, or a change that covers much of the window.
    /// </summary>
    public Rect? ChangedArea()
    {
        if (!_hasShown || _shownSize != (Width, Height) || _shown.Count != _calls.Count) return null;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            var (hash, shownBounds) = _shown[i];
            if (hash == call.Hash) continue;
            if (call.Kind is CallKind.Clear or CallKind.Clip) return null;
            if (shownBounds is not { } a || Bounds(call) is not { } b) return null;
            x0 = Math.Min(x0, Math.Min(a.XMin, b.XMin));
            y0 = Math.Min(y0, Math.Min(a.YMin, b.YMin));
            x1 = Math.Max(x1, Math.Max(a.XMax, b.XMax));
            y1 = Math.Max(y1, Math.Max(a.YMax, b.YMax));
        }
        if (x0 > x1) return new Rect(0, 0, 0, 0);
        int left = Math.Clamp((int)MathF.Floor(x0), 0, Width), top = Math.Clamp((int)MathF.Floor(y0), 0, Height);
        int right = Math.Clamp((int)MathF.Ceiling(x1), 0, Width), bottom = Math.Clamp((int)MathF.Ceiling(y1), 0, Height);
        var area = new Rect(left, top, right - left, bottom - top);
        return area.Width * area.Height > WholeShare * Width * Height ? null : area;
    }

    private void StartCall(CallKind kind)
    {
        _call.Reset();
        _call.Add((ulong)kind);
    }

    private void EndCall(Call call)
    {
        call.Hash = _call.Value;
        _signature.Add(call.Hash);
        _calls.Add(call);
    }

    /// <summary>Where a call may put ink, generously; null where that is not known.</summary>
    private Rect? Bounds(in Call call)
    {
        switch (call.Kind)
        {
            case CallKind.Quad:
            {
                var m = call.Transform;
                Span<Vector2> corners = [Vector2.Transform(Vector2.Zero, m), Vector2.Transform(Vector2.UnitX, m), Vector2.Transform(Vector2.UnitY, m), Vector2.Transform(Vector2.One, m)];
                float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
                foreach (var c in corners)
                {
                    if (!float.IsFinite(c.X) || !float.IsFinite(c.Y)) return null;
                    x0 = Math.Min(x0, c.X);
                    y0 = Math.Min(y0, c.Y);
                    x1 = Math.Max(x1, c.X);
                    y1 = Math.Max(y1, c.Y);
                }
                // Filtering and rounding reach a pixel past the quad's edges.
                return Rect.MinMax(x0 - 2, y0 - 2, x1 + 2, y1 + 2);
            }
            case CallKind.Text:
                return TextBounds(_texts[call.TextIndex]);
            default:
                return null;
        }
    }

    private Rect? TextBounds(in TextDrawCommand command)
    {
        if (_measurer is null || !float.IsFinite(command.Box.X) || !float.IsFinite(command.Box.Y)) return null;
        string text = command.Runs.Count == 1 ? command.Runs[0].Text ?? "" : string.Concat(command.Runs.Select(static r => r.Text));
        bool wrap = command.Wrap && command.Box.Width > 0 && command.Box.Height > 0;
        var size = _measurer.MeasureText(text, command.Font, command.PixelSize, command.Style | FontStyle.Bold, wrap ? command.Box.Width : 0);
        // Bold runs, line spacing, overhanging glyphs and the renderer's rounding all stay inside this margin.
        float w = size.X * 1.15f, h = size.Y * Math.Max(1f, command.LineSpacing) * 1.15f, pad = Math.Max(4f, command.PixelSize);
        var box = command.Box;
        int column = (int)command.Alignment % 3, row = (int)command.Alignment / 3;
        float x = column switch { 0 => box.X, 1 => box.X + (box.Width - w) / 2, _ => box.XMax - w };
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - h) / 2, _ => box.YMax - h };
        return Rect.MinMax(Math.Min(x, box.XMin) - pad, Math.Min(y, box.YMin) - pad, Math.Max(x + w, box.XMax) + pad, Math.Max(y + h, box.YMax) + pad);
    }

    private enum CallKind : byte
    {
        Clear = 1,
        Quad,
        Text,
        Clip,
    }

    private struct Call
    {
        public ulong Hash;
        public CallKind Kind;
        public bool HasClip;
        public int TextIndex;
        public Texture2D? Texture;
        public Rect Rect;
        public Matrix3x2 Transform;
        public Color Color;
    }
}
