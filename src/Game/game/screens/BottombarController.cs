using Engine;
using Engine.App;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using SmartOrientation;

/// <summary>
/// One bottom bar with the table's buttons. A background tap slides the bars out of view or back in; the shown
/// state is shared by every bar. The bars start shown, and only the player moves them: a bar that comes into view
/// (the old set swaps its two bars at every reshape) takes on the shared state without changing it.
/// </summary>
public sealed class BottombarController : Behaviour
{
    public const string ShowState = "BottomBar_Show";
    public const string HideState = "BottomBar_Hide";
    public const string StatsAppearState = "StatsBar_BottomBarAppear";
    public const string StatsHiddenState = "StatsBar_BottomBarHidden";

    private static bool _isShown = true;

    public UiStateAnimator? _animator;
    public UiStateAnimator? _statsBarAnimator;
    public GameObject? _showButton, _hideButton;
    public AudioSource? _audioSource;
    public OrmselGame? _game;
    public GameObject? SettingsMenu, SettingsMenuLandscape, GamesMenu, GamesMenuLandscape, HowToPlay, buttonsBar;

    private bool _subscribed;

    static BottombarController()
    {
        EngineRuntime.Resetting += ResetStatics;
    }

    public static bool IsShown => _isShown;

    public static void ResetStatics()
    {
        _isShown = true;
    }

    /// <summary>Raised when the bar's menu button asks for the other-games menu, for the cross-promotion analytics.</summary>
    public static event Action? GamesMenuOpened;

    protected override void Start()
    {
        var e = UIController.UIElements;
        if (e is null) return;
        // A bar first shown at a rotation starts late; it must not close a menu the player has open.
        foreach (var menu in new[] { e.settingsMenu, e.settingsMenuLandscape, e.moreGamesMenu, e.moreGamesMenuLandscape })
        {
            if (menu is not null && !UIController.openPopups.Contains(menu)) menu.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        Subscribe(true);
        ShowAs(_isShown);
    }

    protected override void OnDisable()
    {
        Subscribe(false);
        // The show button sits beside the bar, not in it; the bar out of view takes it along.
        _showButton?.SetActive(false);
    }

    public void ToggleStatus()
    {
        Animate();
        _isShown = !_isShown;
    }

    /// <summary>The tap version: refused while a menu or the win window shows; plays the bar's sound.</summary>
    public void Toggle()
    {
        var e = UIController.UIElements;
        if (e is not null && e.BlockingMenus().Any(m => m.IsAlive() && m!.ActiveInHierarchy)) return;
        // The status bar's animator may be missing in a set; a tap must not fail on it.
        Animate();
        _audioSource?.Play();
        _isShown = !_isShown;
    }

    public void ScreenOrientationChanged(int screenOrientation)
    {
        var e = UIController.UIElements;
        if (e is null) return;
        GameObject? from, to;
        if (screenOrientation is 1 or 2)
        {
            from = e.moreGamesMenuLandscape;
            to = e.moreGamesMenu;
        }
        else if (screenOrientation is 3 or 4)
        {
            from = e.moreGamesMenu;
            to = e.moreGamesMenuLandscape;
        }
        else
        {
            return;
        }
        if (to is null || from is null || to.ActiveSelf || !from.ActiveSelf) return;
        from.SetActive(false);
        to.SetActive(true);
    }

    public void OpenSettingsMenu()
    {
        UIController.CloseAllWindows();
        UIController.OpenSettingsMenu();
    }

    public void OpenGamesMenu()
    {
        UIController.CloseAllWindows();
        UIController.OpenMoreGamesWindow();
        GamesMenuOpened?.Invoke();
    }

    // The bar's buttons for the table's own actions.
    public void NewGame() => UIController.OpenNewGameMenu();

    public void Undo() => Game?.undo();

    public void Hint() => Game?.hint();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Z)) OpenSettingsMenu();
    }

    private OrmselGame? Game => _game.IsAlive() ? _game : UIController.GameController;

    private void Animate()
    {
        bool wasShown = _isShown;
        _animator?.Play(wasShown ? HideState : ShowState);
        if (!UIController.IsNewUI) _statsBarAnimator?.Play(wasShown ? StatsHiddenState : StatsAppearState);
        _showButton?.SetActive(wasShown);
        _hideButton?.SetActive(!wasShown);
    }

    /// <summary>Shows this bar as the shared state says, without changing it.</summary>
    private void ShowAs(bool shown)
    {
        _animator?.Play(shown ? ShowState : HideState);
        if (!UIController.IsNewUI) _statsBarAnimator?.Play(shown ? StatsAppearState : StatsHiddenState);
        _showButton?.SetActive(!shown);
        _hideButton?.SetActive(shown);
    }

    private void Subscribe(bool on)
    {
        if (on == _subscribed || !DeviceOrientationHandler.Available) return;
        _subscribed = on;
        if (on) DeviceOrientationHandler.Instance.OnScreenOrientationChanged += OnHandlerOrientation;
        else DeviceOrientationHandler.Instance.OnScreenOrientationChanged -= OnHandlerOrientation;
    }

    private void OnHandlerOrientation(ScreenOrientation orientation) => ScreenOrientationChanged((int)orientation);
}
