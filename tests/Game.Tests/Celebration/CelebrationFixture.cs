/*
 * Runs the table with its screens and records what the celebration does, frame by frame. The
 * constructor puts the counting events in place before the screens start, lets them settle and
 * only then listens to the log. A test calls MarkStart, starts the celebration and advances with
 * RunTo, so Frame and the recorded lines count from that mark. Dispose detaches the log handler,
 * which would otherwise keep the fixture alive through the static event.
 */
using Engine;
using Engine.Logging;
using Engine.Timing;
using Game.Tests.Screens;
using OrmselDuzarodez.Table;
using StandardModule;

namespace Game.Tests.Celebration;

/// <summary>The table with its screens and celebration; counts the win windows and keeps every log line with its frame.</summary>
public sealed class CelebrationFixture : IDisposable
{
    private readonly List<(int frame, LogType type, string text)> _lines = new();
    private int _startFrame;

    public ScreensFixture Screens { get; }

    public CountingEvents Events { get; } = new();

    public CelebrationFixture(int width = 1280, int height = 720)
    {
        Screens = new ScreensFixture(width, height, beforeStart: () => TableServices.Install(TableServices.Current with { Events = Events }));
        Screens.Settle();
        Log.MessageReceived += OnLog;
    }

    public CardWaterfall Waterfall => Screens.Set.waterfallController!.GetComponent<CardWaterfall>()!;

    public HostFrameRate FrameRate => (HostFrameRate)TableServices.FrameRate!;

    /// <summary>Frames since <see cref="MarkStart"/>.</summary>
    public int Frame => Time.FrameCount - _startFrame;

    public IReadOnlyList<(int frame, LogType type, string text)> Lines => _lines;

    public void MarkStart()
    {
        _startFrame = Time.FrameCount;
        _lines.Clear();
    }

    /// <summary>Runs until <paramref name="frame"/> frames have passed since the start.</summary>
    public void RunTo(int frame)
    {
        while (Frame < frame) Screens.Host.RunFrame();
    }

    /// <summary>
    /// Gives the first match only, and throws when the text was not logged since the mark.
    /// </summary>
    public int FrameOf(string text) => _lines.First(l => l.text == text).frame;

    /// <summary>
    /// The template is itself a WinCardParticle, so it is left out, as are inactive cards.
    /// </summary>
    public IEnumerable<WinCardParticle> LiveCards =>
        Engine.EngineObject.FindObjectsOfType<WinCardParticle>().Where(c => c != Waterfall.cardTemplate && c.GameObject.ActiveInHierarchy);

    private void OnLog(string text, string stack, LogType type) => _lines.Add((Frame, type, text));

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Screens.Dispose();
    }

    public sealed class CountingEvents : ScreenTableEvents
    {
        public int WinWindows;

        public override void OpenWinWindow(OrmselGame game)
        {
            // Counts the call, then lets the real window open, so tests can check both.
            WinWindows++;
            base.OpenWinWindow(game);
        }
    }
}
