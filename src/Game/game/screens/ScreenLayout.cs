using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using OrmselDuzarodez.Table;
using SmartOrientation;

/// <summary>
/// Fits the screens to the window: the canvas keeps 1280 units of height in portrait and 720 in landscape, the
/// status bars of the current orientation show, and the bar that comes into view takes the last score.
/// </summary>
public sealed class ScreenLayout : Behaviour
{
    public const float PortraitHeight = 1280, LandscapeHeight = 720;

    public CanvasScaler? scaler;
    public GameElements? oldSet, newSet;
    public GameObject? quitPanel;

    private bool? _vertical;

    public static bool QuitPanelShown => Instance?.quitPanel is { } q && q.IsAlive() && q.ActiveSelf;

    public static ScreenLayout? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        if (EngineRuntime.Current is { } rt) rt.ScreenSize.Resized += OnResized;
    }

    protected override void OnDisable()
    {
        if (EngineRuntime.Current is { } rt) rt.ScreenSize.Resized -= OnResized;
    }

    private void OnResized(int w, int h) => Apply(force: false);

    public void Apply(bool force)
    {
        bool v = TableDevice.IsVertical;
        if (scaler is not null)
        {
            scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.MatchWidthOrHeight = 1;
            scaler.ReferenceResolution = v ? new Vector2(720, PortraitHeight) : new Vector2(1280, LandscapeHeight);
        }
        if (!force && _vertical == v) return;
        bool changed = _vertical is not null;
        _vertical = v;
        foreach (var set in new[] { oldSet, newSet })
        {
            set?.portraitStatusBar?.GameObject.SetActive(v);
            set?.landscapeStatusBar?.GameObject.SetActive(!v);
        }
        if (!changed) return;
        // The status-bar wrapper hands the score to the bar in view when it is there; without it, this does.
        if (!StatusBarWrapper.Available && TableServices.StatusBar is ScreenStatusBar seam && UIController.CurrentStatusBar is { } bar)
        {
            bar.score = seam.LastScore;
            bar.SetScoreVisibility(seam.LastScoreVisible);
        }
        UIController.CurrentStatusBar?.RefreshTexts();
    }
}
