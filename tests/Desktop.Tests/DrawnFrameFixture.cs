using System.Numerics;
using Desktop.CommandLine;
using Desktop.Hosting;
using Desktop.Rendering;
using Engine;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>
/// One run of the real window host (offscreen, in this process: the window system starts once per process) that
/// draws every scenario in its own 400x300 cell and saves the last frame. Each test then reads its cell.
/// </summary>
public sealed class DrawnFrameFixture : IDisposable
{
    public const int CellWidth = 400, CellHeight = 300, Columns = 3, Rows = 4;

    /// <summary>The window size asked for during the run, a little larger than the cells need.</summary>
    public const int Width = CellWidth * Columns + 40, Height = CellHeight * Rows + 20;

    public static readonly IReadOnlyList<Action<IRenderer, Vector2, int>> Scenarios =
    [
        RendererScenarios.Translucency,
        RendererScenarios.FlipsAndTurns,
        RendererScenarios.Clipping,
        RendererScenarios.Text,
        RendererScenarios.TextureVersions,
        RendererScenarios.PngAndLargeTextures,
        RendererScenarios.LetGoAndDrawnAgain,
        RendererScenarios.TwinDrawnAlone,
        RendererScenarios.SmallerCopyAsWhole,
        RendererScenarios.SheetParts,
        RendererScenarios.SheetLetGoAndBack,
    ];

    private readonly TempFolder _dir = new();

    public DrawnFrameFixture()
    {
        Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        string shot = _dir.File("frame.png");
        using var fonts = FontLibrary.LoadSystemFonts();
        var options = new DesktopOptions { Width = CellWidth * Columns, Height = CellHeight * Rows, Frames = 6, Offscreen = true, Screenshot = shot };
        int frame = 0;
        var problems = new List<string>();
        void Watch(string message, string stack, Engine.Logging.LogType type)
        {
            if (type is Engine.Logging.LogType.Exception or Engine.Logging.LogType.Error) problems.Add(message);
        }
        Engine.Logging.Log.MessageReceived += Watch;
        // What a frame leaves out is let go at its end, so that a run of a few frames shows a picture coming back.
        var (lifetime, interval) = (TextureCache.UnusedLifetime, TextureCache.TrimInterval);
        int trimsBefore = NativeHeap.TrimRequests;
        (TextureCache.UnusedLifetime, TextureCache.TrimInterval) = (TimeSpan.Zero, TimeSpan.Zero);
        try
        {
            DesktopHost? host = null;
            int resets = 0;
            using (host = new DesktopHost(options, fonts, _ =>
            {
                // As the game does in its first steps: a frame rate of its own instead of the display's refresh.
                Engine.Timing.Time.TargetFrameRate = 60;
                host!.GraphicsDevice.DeviceReset += (_, _) => resets++;
                var cam = new GameObject("cam").AddComponent<Camera>();
                cam.BackgroundColor = Color.Black;
                new GameObject("raw").AddComponent<RawDrawing>().Calls = r =>
                {
                    if (frame == 0) WorkAhead(host!.Renderer.Textures);
                    // Midway the game asks for a larger window; the rest of the frames and the screenshot follow it.
                    if (frame == 2)
                    {
                        ResetsBeforeResize = resets;
                        Engine.App.Screen.SetResolution(Width, Height, false);
                    }
                    for (int i = 0; i < Scenarios.Count; i++) Scenarios[i](r, Origin(i), frame);
                    frame++;
                };
            }))
            {
                host.Run();
                ScreenSizeAtEnd = (host.Runtime.ScreenSize.Width, host.Runtime.ScreenSize.Height);
                Uploads = host.Renderer.Textures.Uploads;
                AtlasPages = host.Renderer.Textures.AtlasPages;
                SheetPart = host.Renderer.Textures.PartHeld(RendererScenarios.Sheet);
                SheetHeldWholePart = host.Renderer.Textures.PartHeld(RendererScenarios.SheetHeldWhole);
                SheetAgainPart = host.Renderer.Textures.PartHeld(RendererScenarios.SheetAgain);
                TrimmedTextures = host.Renderer.Textures.TrimmedTextures;
            }
            HeapTrimsAsked = NativeHeap.TrimRequests - trimsBefore;
        }
        finally
        {
            (TextureCache.UnusedLifetime, TextureCache.TrimInterval) = (lifetime, interval);
        }
        Engine.Logging.Log.MessageReceived -= Watch;
        Problems = problems;
        FramesDrawn = frame;
        Image = PngImage.Load(shot);
    }

    /// <summary>
    /// What start-up's idle moments do, before the first frame: the first page of card pictures made, then the
    /// sheet's portrait part, wanted and decoded ahead, sent before anything draws it. The drawing that follows
    /// then uses that page and that part, with no further page or upload.
    /// </summary>
    private static void WorkAhead(TextureCache textures)
    {
        RendererScenarios.Sheet.Want(RendererScenarios.SheetPortrait);
        if (!textures.WorkAhead()) throw new InvalidOperationException("no page made ahead");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!textures.WorkAhead())
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("the sheet's part was never decoded");
            Thread.Sleep(5);
        }
        SentAheadPart = textures.PartHeld(RendererScenarios.Sheet);
    }

    /// <summary>What the GPU held of the sheet once its part was sent ahead.</summary>
    public static Microsoft.Xna.Framework.Rectangle? SentAheadPart { get; private set; }

    public PngImage Image { get; }

    public int FramesDrawn { get; }

    /// <summary>Errors and exceptions logged while drawing; a scenario that throws is reported here.</summary>
    public IReadOnlyList<string> Problems { get; }

    public int Uploads { get; }

    public int AtlasPages { get; }

    /// <summary>What the GPU holds of the sheet drawn in parts, and of the one drawn whole (null: all of it).</summary>
    public Microsoft.Xna.Framework.Rectangle? SheetPart { get; }

    public Microsoft.Xna.Framework.Rectangle? SheetHeldWholePart { get; }

    /// <summary>What the GPU holds of the sheet let go and drawn again in another part.</summary>
    public Microsoft.Xna.Framework.Rectangle? SheetAgainPart { get; }

    public int TrimmedTextures { get; }

    /// <summary>Trims of the C heap asked for during the run: letting textures go asks for one.</summary>
    public int HeapTrimsAsked { get; }

    public (int width, int height) ScreenSizeAtEnd { get; }

    /// <summary>Device resets in the frames before the window was resized: the frame rate's change came in them.</summary>
    public int ResetsBeforeResize { get; private set; } = -1;

    public static Vector2 Origin(int cell) => new(cell % Columns * CellWidth, cell / Columns * CellHeight);

    /// <summary>A pixel of one cell, in that cell's own coordinates.</summary>
    public (byte r, byte g, byte b, byte a) At(int cell, int x, int y)
    {
        var o = Origin(cell);
        return Image.At((int)o.X + x, (int)o.Y + y);
    }

    public void Dispose() => _dir.Dispose();
}
