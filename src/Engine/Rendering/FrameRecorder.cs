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
    private readonly List<Call> _calls = new();
    private readonly List<TextDrawCommand> _texts = new();
    private IRenderer? _measurer;
    private FrameSignature _signature;

    public int Width { get; private set; } = 1;

    public int Height { get; private set; } = 1;

    /// <summary>Calls taken since <see cref="Begin"/>.</summary>
    public int Count => _calls.Count;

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
        _calls.Add(new Call { Kind = CallKind.Clear, Color = color });
        _signature.Add((ulong)CallKind.Clear);
        _signature.Add(color);
    }

    public void DrawQuad(Texture2D texture, Rect source, in Matrix3x2 transform, Color color)
    {
        _calls.Add(new Call { Kind = CallKind.Quad, Texture = texture, Rect = source, Transform = transform, Color = color });
        _signature.Add((ulong)CallKind.Quad);
        _signature.Add((ulong)texture.Identity);
        _signature.Add(texture.Version, texture.Smooth ? 1 : 0);
        _signature.Add(source);
        _signature.Add(transform.M11, transform.M12);
        _signature.Add(transform.M21, transform.M22);
        _signature.Add(transform.M31, transform.M32);
        _signature.Add(color);
    }

    public void DrawText(in TextDrawCommand command)
    {
        // The runs are the caller's list, which it may refill next frame; the replay comes before that.
        _calls.Add(new Call { Kind = CallKind.Text, TextIndex = _texts.Count });
        _texts.Add(command);
        _signature.Add((ulong)CallKind.Text);
        _signature.Add((ulong)command.Runs.Count);
        foreach (var run in command.Runs)
        {
            _signature.Add(run.Text ?? "");
            _signature.Add((run.Color.HasValue ? 1 : 0) | (run.Bold ? 2 : 0) | (run.Italic ? 4 : 0), 0);
            if (run.Color is { } c) _signature.Add(c);
        }
        _signature.Add((ulong)command.Font.Identity);
        _signature.Add(command.PixelSize, command.LineSpacing);
        _signature.Add(command.Box);
        _signature.Add((int)command.Alignment, (int)command.Style | (command.Wrap ? 1 << 16 : 0));
        _signature.Add(command.Color);
    }

    public void SetClip(Rect? clip)
    {
        _calls.Add(new Call { Kind = CallKind.Clip, HasClip = clip.HasValue, Rect = clip ?? default });
        _signature.Add((ulong)CallKind.Clip | (clip.HasValue ? 1UL << 8 : 0));
        if (clip is { } r) _signature.Add(r);
    }

    public Vector2 MeasureText(string text, Font font, float pixelSize, FontStyle style, float wrapWidth = 0)
        => _measurer?.MeasureText(text, font, pixelSize, style, wrapWidth) ?? Vector2.Zero;

    private enum CallKind : byte
    {
        Clear = 1,
        Quad,
        Text,
        Clip,
    }

    private struct Call
    {
        public CallKind Kind;
        public bool HasClip;
        public int TextIndex;
        public Texture2D? Texture;
        public Rect Rect;
        public Matrix3x2 Transform;
        public Color Color;
    }
}
