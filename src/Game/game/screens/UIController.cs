using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using OrmselDuzarodez.Table;
using SmartOrientation;
using StandardModule;
using StandardModules.Scripts;

/// <summary>
/// Which interface element set is active, the list of open popups with the backdrop behind them, short prompts,
/// the table background and the daily-challenge line.
/// </summary>
public sealed class UIController : StrictSingleton<UIController>
{
    public const string PromptBusyWarning = "Prompt already showing. Ignoring this request";
    public const string DefaultBackgroundName = "BG0";

    public static List<GameObject> openPopups = new();
    private static OrmselGame? _gameController;
    private static bool _popupStateDirty;

    public GameElements? oldElements;
    private GameElements? _newElements;
    private Func<GameElements?>? _buildNewElements;

    /// <summary>The new element set; one left to be built when asked for (<see cref="BuildNewElementsWhenAsked"/>) is built by the first read.</summary>
    public GameElements? newElements
    {
        get
        {
            if (_newElements is null && _buildNewElements is { } build)
            {
                _buildNewElements = null;
                _newElements = build();
            }
            return _newElements;
        }
        set
        {
            _buildNewElements = null;
            _newElements = value;
        }
    }

    /// <summary>Whether the new set exists; reading <see cref="newElements"/> builds one that was left for later.</summary>
    public bool NewElementsBuilt => _newElements is not null;

    /// <summary>Leaves the new set to <paramref name="build"/>, called once, when something first reads it.</summary>
    public void BuildNewElementsWhenAsked(Func<GameElements?> build)
    {
        _newElements = null;
        _buildNewElements = build;
    }
    public bool isPromptShowing;

    /// <summary>Number of light haptic pulses given; a desktop has no vibration motor, so a pulse only counts.</summary>
    public static int HapticPulses { get; private set; }

    /// <summary>The saved background of the appearance catalogue and its standardized name; none until the catalogue exists.</summary>
    internal static Func<Sprite?>? SavedBackgroundSource { get; set; }

    internal static Func<Sprite, string>? StandardizedBackgroundName { get; set; }

    static UIController()
    {
        EngineRuntime.Resetting += ResetStatics;
    }

    public UIController()
    {
        autoFlagDDOL = false;
    }

    public static void ResetStatics()
    {
        openPopups = new List<GameObject>();
        _gameController = null;
        _popupStateDirty = false;
        HapticPulses = 0;
        SavedBackgroundSource = null;
        StandardizedBackgroundName = null;
    }

    public static OrmselGame? GameController => _gameController.IsAlive() ? _gameController : null;

    /// <summary>Decided on every access, so it follows the experiment value the game manager holds.</summary>
    public static GameElements? UIElements
    {
        get
        {
            if (!Available) return null;
            var c = Instance;
            if (!QVGameManager.Available) return c.oldElements ?? c.newElements;
            bool newUi = QVGameManager.Instance.CanShowNewUI;
            return newUi ? c.newElements ?? c.oldElements : c.oldElements ?? c.newElements;
        }
    }

    public static bool IsNewUI => Available && UIElements is { } e && ReferenceEquals(e, Instance._newElements);

    /// <summary>The status bar of the current orientation in the active set.</summary>
    public static StatusBar? CurrentStatusBar
    {
        get
        {
            var e = UIElements;
            if (e is null) return null;
            bool vertical = ScreenOrientationSwitcher.Available ? ScreenOrientationSwitcher.isVertical : TableDevice.IsVertical;
            var bar = vertical ? e.portraitStatusBar : e.landscapeStatusBar;
            return bar.IsAlive() ? bar : null;
        }
    }

    public static bool IsAnyPopUpOpen => openPopups.Count > 0;

    /// <summary>An open popup is on screen; the old set never prunes the list, so a popup hidden by other code may linger in it.</summary>
    public static bool IsAnyPopUpShown => openPopups.Any(p => p.IsAlive() && p.ActiveInHierarchy);

    public static void OpenPopup(GameObject? popup)
    {
        if (!popup.IsAlive()) return;
        openPopups.Add(popup!);
        popup!.SetActive(true);
        _popupStateDirty = true;
    }

    public static void ClosePopup(GameObject? popup)
    {
        if (!popup.IsAlive()) return;
        openPopups.Remove(popup!);
        if (UIElements?.usesNewPopups != true) popup!.SetActive(false);
        else if (popup!.ActiveSelf) UndoAndHide(popup);
        GameController?.VerifyCardScale();
        _popupStateDirty = true;
    }

    /// <summary>Plays the object's exit animations and hides it when they end; without a tween group it hides at once.</summary>
    private static void UndoAndHide(GameObject target)
    {
        if (target.GetComponent<TweenContainer>() is { } tweens) tweens.UndoTweens(() => target.SetActive(false));
        else target.SetActive(false);
    }

    public static void EnsurePopupTracked(GameObject popup)
    {
        if (!openPopups.Contains(popup)) openPopups.Add(popup);
        _popupStateDirty = true;
    }

    public static void CloseAllWindows(params GameObject?[] except)
    {
        foreach (var popup in openPopups.ToList())
        {
            if (Array.IndexOf(except, popup) >= 0) continue;
            ClosePopup(popup);
        }
    }

    public static void OpenSettingsMenu()
    {
        var e = UIElements;
        if (e is null) return;
        OpenPopup(TableDevice.IsVertical ? e.settingsMenu : e.settingsMenuLandscape);
    }

    /// <summary>The pickers take the settings screen's place; the background picker shows each choice on the table at once.</summary>
    public static void OpenCardFacePicker() => OpenPicker(UIElements?.customizeCardFront);

    public static void OpenCardBackPicker() => OpenPicker(UIElements?.customizeCardBack);

    public static void OpenBackgroundPicker()
    {
        if (UIElements?.customizeBackground?.GetComponent<BackgroundPicker>() is { } picker) picker.onClick = SetSavedBackground;
        OpenPicker(UIElements?.customizeBackground);
    }

    private static void OpenPicker(GameObject? picker)
    {
        if (!picker.IsAlive()) return;
        CloseAllWindows();
        OpenPopup(picker);
    }

    public static void OpenMoreGamesWindow()
    {
        var e = UIElements;
        if (e is null) return;
        OpenPopup(TableDevice.IsVertical ? e.moreGamesMenu : e.moreGamesMenuLandscape);
    }

    /// <summary>The bottom bar's New Game: the new-game menu, with any running hint stopped.</summary>
    public static void OpenNewGameMenu()
    {
        GameController?.show_new_game_window();
        OpenPopup(UIElements?.newGameMenu);
    }

    /// <summary>Starts a prompt on the controller; without one it is dropped.</summary>
    public static void Prompt(string text)
    {
        if (Available) Instance.StartCoroutine(Instance.ShowPrompt(text));
    }

    public IEnumerator ShowPrompt(string text)
    {
        if (isPromptShowing)
        {
            Log.Warning(PromptBusyWarning);
            yield break;
        }
        var prompt = UIElements?.FillEmptyColumnPrompt;
        if (prompt is null) yield break;
        isPromptShowing = true;
        var label = prompt.GetComponentInChildren<Label>(true);
        if (label is not null) label.Text = text;
        prompt.SetActive(true);
        if (IsNewUI)
        {
            for (int i = 0; i < 4; i++)
            {
                yield return new WaitForSeconds(0.1f);
                GiveTapticFeedback();
            }
            yield return new WaitForSeconds(0.11f);
            prompt.SetActive(false);
            isPromptShowing = false;
        }
        else
        {
            yield return new WaitForSeconds(1.5f);
            isPromptShowing = false;
        }
    }

    public static void GiveTapticFeedback() => HapticPulses++;

    public static void SetSavedBackground()
    {
        var e = UIElements;
        if (e is null) return;
        var sprite = SavedBackgroundSource?.Invoke();
        if (sprite is not null)
        {
            string name = StandardizedBackgroundName?.Invoke(sprite) ?? sprite.Name;
            if (name != DefaultBackgroundName)
            {
                SetBackground(false, sprite);
                return;
            }
            SetBackground(IsNewUI, e.defaultBackgroundOverride ?? sprite);
            return;
        }
        if (e.defaultBackgroundOverride is not null) SetBackground(IsNewUI, e.defaultBackgroundOverride);
    }

    public static void SetBackground(bool tiled, Sprite? background)
    {
        var e = UIElements;
        if (e is null) return;
        var shown = tiled ? e.backgroundTiled : e.backgroundNormal;
        var hidden = tiled ? e.backgroundNormal : e.backgroundTiled;
        hidden?.SetActive(false);
        if (shown is null) return;
        shown.SetActive(true);
        if (e.backgroundIsCanvasUI)
        {
            if (shown.GetComponent<Image>() is { } img) img.Sprite = background;
        }
        else if (shown.GetComponent<SpriteRenderer>() is { } sr)
        {
            sr.Sprite = background;
        }
    }

    public static void UpdateDailyChallengeOnScreenInfo(string str)
    {
        var e = UIElements;
        if (e is null) return;
        var label = IsNewUI || TableDevice.IsVertical ? e.dcTextPortrait : e.dcTextLandscape;
        if (label is not null) label.Text = str;
    }

    public void OnOrientationUpdate(bool isVertical)
    {
        if (IsNewUI) UIElements?.leftMostDivider?.SetActive(!isVertical);
    }

    protected override void Start()
    {
        var active = UIElements;
        // A new set not built yet has nothing to hide.
        var other = ReferenceEquals(active, _newElements) ? oldElements : _newElements;
        if (other is not null && !ReferenceEquals(other, active))
        {
            foreach (var o in other.rootObjects) o.SetActive(false);
        }
        if (active is not null)
        {
            foreach (var o in active.rootObjects) o.SetActive(true);
        }
        _gameController = FindObjectOfType<OrmselGame>();
    }

    protected override void OnEnable()
    {
        if (ScreenOrientationSwitcher.Available) OnOrientationUpdate(ScreenOrientationSwitcher.isVertical);
        ScreenOrientationSwitcher.OnOrientationChange += OnOrientationUpdate;
    }

    protected override void OnDisable() => ScreenOrientationSwitcher.OnOrientationChange -= OnOrientationUpdate;

    /// <summary>The game timer runs here, once per frame for the game, whichever bars are in view.</summary>
    protected override void Update() => StatusBar.AdvanceTimer();

    protected override void LateUpdate()
    {
        var e = UIElements;
        if (e?.blurElement is not { } blur || !_popupStateDirty) return;
        openPopups.RemoveAll(p => !p.IsAlive() || !p.ActiveInHierarchy);
        if (openPopups.Count == 0 && blur.ActiveSelf) UndoAndHide(blur);
        else if (openPopups.Count > 0 && !blur.ActiveSelf)
        {
            blur.SetActive(true);
            blur.GetComponent<TweenContainer>()?.PlayTweens(null);
        }
        _popupStateDirty = false;
    }
}
