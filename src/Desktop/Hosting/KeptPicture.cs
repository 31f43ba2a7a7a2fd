using Desktop.Rendering;
using Engine.Hosting;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Desktop.Hosting;

/// <summary>
/// Draws the loop's frames so that a still picture with one small change (the timer's text once a second) costs
/// little: such a frame repaints only its changed area in a target kept between frames (the back buffer's content
/// is undefined after a swap), and the target is copied to the back buffer. Once things have moved for a while
/// without a frame skipped between, frames are drawn whole straight to the back buffer: on a picture that changes
/// all over, the copy would only add to their cost. Offscreen there is no screen: SDL's offscreen window is a pixel
/// buffer of a fixed size that nothing shows or reads (a screenshot draws its own frame), so the target is not copied.
/// </summary>
internal sealed class KeptPicture(GraphicsDevice device, bool shown = true) : IDisposable
{
    private readonly SpriteBatch _copy = new(device);
    private readonly AreaRenderer _area = new();
    private RenderTarget2D? _target;
    // Half a second of frames in a row: a fade, a card's flight or a deal is repainted in its area; what goes on
    // beyond that is drawn whole.
    private const int BurstFrames = 30;

    private bool _targetHoldsScreen;
    private int _skippedAtLastDraw = -1;
    private int _inARow;

    /// <summary>Frames repainted in an area only, so far.</summary>
    public int PartialFrames { get; private set; }

    /// <summary>Draws the loop's prepared frame, whole or in its changed area, onto the back buffer.</summary>
    public void Draw(HostLoop loop, MonoGameRenderer renderer, int width, int height)
    {
        _inARow = loop.SkippedFrames != _skippedAtLastDraw ? 0 : _inARow + 1;
        _skippedAtLastDraw = loop.SkippedFrames;
        if (_inARow >= BurstFrames || loop.DrawArea is null)
        {
            _targetHoldsScreen = false;
            Replay(loop, renderer, renderer, width, height);
            return;
        }
        if (_target is null || _target.Width != width || _target.Height != height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _targetHoldsScreen = false;
        }
        device.SetRenderTarget(_target);
        try
        {
            if (_targetHoldsScreen)
            {
                _area.Begin(renderer, loop.DrawArea.Value);
                Replay(loop, renderer, _area, width, height);
                PartialFrames++;
            }
            else
            {
                Replay(loop, renderer, renderer, width, height);
            }
        }
        finally
        {
            device.SetRenderTarget(null);
        }
        // A failed replay leaves the target unknown; the loop then draws its next frame whole.
        _targetHoldsScreen = loop.DrawnSignatureKnown;
        if (!shown) return;
        _copy.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _copy.Draw(_target, Vector2.Zero, XnaColor.White);
        _copy.End();
    }

    private static void Replay(HostLoop loop, MonoGameRenderer renderer, IRenderer through, int width, int height)
    {
        try
        {
            renderer.BeginFrame(width, height);
            loop.DrawPrepared(through);
        }
        finally
        {
            renderer.EndFrame();
        }
    }

    public void Dispose()
    {
        _target?.Dispose();
        _copy.Dispose();
    }
}
