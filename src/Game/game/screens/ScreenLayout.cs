using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using OrmselDuzarodez.Table;
using SmartOrientation;

/// <summary>
/// Fits the screens to the window: the canvas keeps 1280 units of height in portrait (more in a portrait window so
/// narrow that the canvas would be less than 600 wide, which the popups and the bar's labels need) and 720 in
/// landscape, where the landscape bar's buttons keep within the canvas's width; the status bars of the current
/// orientation show, and the bar that comes into view takes the last score.
/// </summary>
public sealed class ScreenLayout : Behaviour
{
    public const float PortraitHeight = 1280, LandscapeHeight = 720;

    /// <summary>The narrowest canvas, in canvas units, that the screens are laid out for.</summary>
    public const float MinimumWidth = 600;

    /// <summary>Canvas units between the landscape bar's buttons and the window's sides.</summary>
    private const float RowMargin = 8;

    public CanvasScaler? scaler;
    public GameElements? oldSet, newSet;
    public GameObject? quitPanel;

    private bool? _vertical;
    private float _rowWidth;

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

    /// <summary>The landscape bar keeps its buttons to a row in the middle; in a squarish window the row narrows to fit.</summary>
    private void FitLandscapeRow(float canvasWidth)
    {
        if (oldSet?.Transform.Find("bottom_bar_landscape/buttons")?.GameObject.RectTransform is not { } row) return;
        if (_rowWidth <= 0) _rowWidth = row.SizeDelta.X;
        if (_rowWidth <= 0) return;
        row.SizeDelta = new Vector2(Math.Min(_rowWidth, canvasWidth - 2 * RowMargin), row.SizeDelta.Y);
    }

    /// <summary>A set built after the first layout: it takes its place here with the status bars of the window's shape.</summary>
    public void AddSet(GameElements set)
    {
        newSet = set;
        ShowBars(set, _vertical ?? TableDevice.IsVertical);
    }

    private static void ShowBars(GameElements? set, bool vertical)
    {
        set?.portraitStatusBar?.GameObject.SetActive(vertical);
        set?.landscapeStatusBar?.GameObject.SetActive(!vertical);
    }

    public void Apply(bool force)
    {
        bool v = TableDevice.IsVertical;
        if (scaler is not null)
        {
            float w = Math.Max(1, TableDevice.Width), h = Math.Max(1, TableDevice.Height);
            scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.MatchWidthOrHeight = 1;
            scaler.ReferenceResolution = v ? new Vector2(720, Math.Max(PortraitHeight, MinimumWidth * h / w)) : new Vector2(1280, LandscapeHeight);
            FitLandscapeRow(w / scaler.ComputeScaleFactor((int)w, (int)h));
        }
        if (!force && _vertical == v) return;
        bool changed = _vertical is not null;
        _vertical = v;
        ShowBars(oldSet, v);
        ShowBars(newSet, v);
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
