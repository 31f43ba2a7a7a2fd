using System.Numerics;
using Engine;
using Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using EngineTexture = Engine.Rendering.Texture2D;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Desktop.Rendering;

/// <summary>
/// Draws the engine's calls with one sprite batch, in call order (the engine has already sorted them). The batch
/// is restarted only when the sampler or the clip changes, or on a clear. Texts are shaped, then drawn glyph by
/// glyph from the glyph atlas.
/// </summary>
public sealed class MonoGameRenderer : IRenderer, IDisposable
{
    // Per generation of the caches: at most twice as many are kept.
    private const int LayoutCacheLimit = 512;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly RasterizerState _scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private const int ShapedCacheLimit = 2048;

    private readonly RecentCache<LayoutKey, TextLayout> _layouts = new(LayoutCacheLimit, LayoutKey.Comparer);
    private readonly RecentCache<(string text, FontChain chain, int size), ShapedText> _shaped = new(ShapedCacheLimit);
    private readonly GlyphAtlas<Microsoft.Xna.Framework.Graphics.Texture2D> _glyphs;
    // What this renderer hooked into the textures' first use, so that it unhooks only its own.
    private readonly Action<EngineTexture, Engine.Rect> _prefetch;
    private SamplerState _sampler = SamplerState.LinearClamp;
    private Rect? _clip;
    private bool _begun;

    /// <summary>Quads in a frame past which the frame counts as heavy: a celebration's cascade, not a table or a screen.</summary>
    public const int HeavyFrameQuads = 1500;

    /// <summary>How long drawing stays light after a heavy frame before the C heap is trimmed.</summary>
    public static readonly TimeSpan HeavyDrawingOver = TimeSpan.FromSeconds(1);

    private int _frameQuads;
    private readonly System.Diagnostics.Stopwatch _sinceHeavy = new();

    public MonoGameRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        // Before the first texture: a software GL's textures are C heap blocks, and those let go must leave the process.
        NativeHeap.KeepLargeBlocksMapped();
        _device = device;
        _batch = new SpriteBatch(device);
        _textures = new TextureCache(device);
        _fonts = fonts;
        fonts.MainGlyphPage = () => (_textures.SharedPage, TextureCache.SharedRegionHeight);
        // A page is blanked only after the batch has drawn what it queued from it.
        _glyphs = new GlyphAtlas<Microsoft.Xna.Framework.Graphics.Texture2D>(new GpuGlyphPages(device, fonts.MainGlyphPage), beforeRepack: Flush);
        _prefetch = _textures.Prefetch;
        EngineTexture.EncodedWanted = _prefetch;
    }

    public int Width { get; private set; } = 1;

    public int Height { get; private set; } = 1;

    public TextureCache Textures => _textures;

    /// <summary>Starts a frame on whatever target is bound, of the given size.</summary>
    public void BeginFrame(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _clip = null;
        _sampler = SamplerState.LinearClamp;
        Begin();
    }

    public void EndFrame()
    {
        End();
        _clip = null;
        // Every call of a frame comes here, a repaint of an area too, so what was not drawn for a while is off the screen.
        _textures.Trim();
        // The software GL's drawing threads take their bins and vertices for thousands of quads from the C heap and
        // free them when the frame is done; once such a stretch is over, the pages left free in the arenas go back.
        if (_frameQuads >= HeavyFrameQuads) _sinceHeavy.Restart();
        else if (_sinceHeavy.IsRunning && _sinceHeavy.Elapsed >= HeavyDrawingOver)
        {
            _sinceHeavy.Reset();
            NativeHeap.TrimSoon();
        }
        _frameQuads = 0;
    }

    public void Clear(Color color)
    {
        bool wasBegun = _begun;
        End();
        _device.Clear(ToXna(color));
        if (wasBegun) Begin();
    }

    public void DrawQuad(EngineTexture texture, Rect source, in Matrix3x2 transform, Color color)
    {
        if (!_begun || color.A <= 0f) return;
        var src = TextureCache.Pixels(source);
        if (src.Width <= 0 || src.Height <= 0) return;
        if (!_textures.TryGet(texture, src, out var gpu, out var offset)) return;
        var sampler = texture.Smooth ? SamplerState.LinearClamp : SamplerState.PointClamp;
        if (!ReferenceEquals(sampler, _sampler))
        {
            End();
            _sampler = sampler;
            Begin();
        }
        src.Offset(offset);
        var q = QuadPlacement.From(transform, src.Width, src.Height);
        var effects = (q.FlipHorizontally ? SpriteEffects.FlipHorizontally : SpriteEffects.None)
                      | (q.FlipVertically ? SpriteEffects.FlipVertically : SpriteEffects.None);
        _frameQuads++;
        _batch.Draw(gpu, new XnaVector2(q.Position.X, q.Position.Y), src, ToXna(color), q.Rotation, XnaVector2.Zero,
            new XnaVector2(q.Scale.X, q.Scale.Y), effects, 0f);
    }

    public void DrawText(in TextDrawCommand command)
    {
        if (!_begun || command.Runs.Count == 0 || command.Color.A <= 0f || command.PixelSize < 1f) return;
        int size = FontSize(command.PixelSize);
        bool wrap = command.Wrap && command.Box.Width > 0 && command.Box.Height > 0;
        var layout = Layout(command.Runs, command.Font, size, command.Style, wrap ? command.Box.Width : 0, command.LineSpacing);
        bool baseBold = (command.Style & FontStyle.Bold) != 0, baseItalic = (command.Style & FontStyle.Italic) != 0;
        var lineChain = _fonts.Get(command.Font, baseBold, baseItalic);
        float em = TextShaper.EmPixels(lineChain, size);
        float ascent = lineChain.Main.Ascent * TextShaper.Scale(lineChain.Main, em);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.Segments.Count == 0) continue;
            var origin = layout.LineOrigin(i, command.Box, command.Alignment);
            // Whole pixels keep glyphs as sharp as the atlas has them.
            float baseline = MathF.Round(origin.Y + ascent);
            foreach (var seg in line.Segments)
            {
                var chain = _fonts.Get(command.Font, baseBold || seg.Bold, baseItalic || seg.Italic);
                var c = seg.Color is { } runColor ? runColor with { A = runColor.A * command.Color.A } : command.Color;
                DrawShaped(Shaped(seg.Text, chain, size), chain, size, origin.X + seg.X, baseline, ToXna(c));
            }
        }
    }

    private void DrawShaped(ShapedText text, FontChain chain, int size, float x, float baseline, XnaColor color)
    {
        float em = TextShaper.EmPixels(chain, size);
        foreach (var g in text.Glyphs)
        {
            var slot = _glyphs.Get(g.Face, g.Glyph, size, TextShaper.Scale(g.Face, em));
            if (slot.Page is null) continue;
            var at = new XnaVector2(MathF.Round(x + g.X + g.OffsetX) + slot.X0, MathF.Round(baseline - g.OffsetY) + slot.Y0);
            _frameQuads++;
            _batch.Draw(slot.Page, at, slot.Source, color);
        }
    }

    /// <summary>A text shaped in a chain at a size, kept for the frames after.</summary>
    internal ShapedText Shaped(string text, FontChain chain, int size)
    {
        var key = (text, chain, size);
        if (_shaped.TryGetValue(key, out var shaped)) return shaped;
        shaped = TextShaper.Shape(text, chain, size);
        _shaped.Add(key, shaped);
        return shaped;
    }

    public Vector2 MeasureText(string text, Font font, float pixelSize, FontStyle style, float wrapWidth = 0)
    {
        if (string.IsNullOrEmpty(text) || pixelSize < 1f) return Vector2.Zero;
        return Layout([new TextRun(text, null)], font, FontSize(pixelSize), style, wrapWidth, 1f).Size;
    }

    public void SetClip(Rect? clip)
    {
        if (clip == _clip) return;
        bool wasBegun = _begun;
        End();
        _clip = clip;
        if (clip is { } r)
        {
            int x0 = Math.Clamp((int)MathF.Floor(r.X), 0, Width), y0 = Math.Clamp((int)MathF.Floor(r.Y), 0, Height);
            int x1 = Math.Clamp((int)MathF.Ceiling(r.XMax), 0, Width), y1 = Math.Clamp((int)MathF.Ceiling(r.YMax), 0, Height);
            _device.ScissorRectangle = new XnaRectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        if (wasBegun) Begin();
    }

    private static int FontSize(float pixelSize) => Math.Max(1, (int)MathF.Round(pixelSize));

    private TextLayout Layout(IReadOnlyList<TextRun> runs, Font font, int size, FontStyle style, float wrapWidth, float lineSpacing)
    {
        var probe = new LayoutKey(runs, font, size, style, wrapWidth, lineSpacing);
        if (_layouts.TryGetValue(probe, out var cached)) return cached;
        bool baseBold = (style & FontStyle.Bold) != 0, baseItalic = (style & FontStyle.Italic) != 0;
        var chain = _fonts.Get(font, baseBold, baseItalic);
        var main = chain.Main;
        float scale = TextShaper.Scale(main, TextShaper.EmPixels(chain, size));
        float lineHeight = MathF.Ceiling((main.Ascent - main.Descent + main.LineGap) * scale);
        var layout = TextLayout.Build(
            runs,
            (s, bold, italic) => Shaped(s, _fonts.Get(font, baseBold || bold, baseItalic || italic), size).Width,
            lineHeight * (lineSpacing > 0 ? lineSpacing : 1f),
            wrapWidth);
        // The key keeps its own copy of the runs: callers may reuse and refill their lists.
        _layouts.Add(probe with { Runs = runs.ToArray() }, layout);
        return layout;
    }

    private void Begin()
    {
        if (_begun) return;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None,
            _clip is null ? RasterizerState.CullNone : _scissor);
        _begun = true;
    }

    private void Flush()
    {
        if (!_begun) return;
        End();
        Begin();
    }

    private void End()
    {
        if (!_begun) return;
        _batch.End();
        _begun = false;
    }

    /// <summary>Premultiplied, as the batch blends.</summary>
    internal static XnaColor ToXna(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        if (EngineTexture.EncodedWanted == _prefetch) EngineTexture.EncodedWanted = null;
        End();
        _batch.Dispose();
        _scissor.Dispose();
        _glyphs.Dispose();
        _textures.Dispose();
    }

}
