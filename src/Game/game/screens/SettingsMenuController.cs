/*
 * Keeps a settings screen's toggles in step with the stored preferences and passes the player's
 * choices on to the running game. OnEnable refills the toggles at each showing; Start, which runs
 * after the first OnEnable, adds the suit count, the previews and the listeners of the three-way
 * rows; OnDisable repaints the table's cards. The handlers of the plain switches are bound by
 * SettingsScreens when it builds the screen. Live screens register in a static list, so one picker
 * choice can refresh the previews of both orientations, and ResetStatics clears the static state
 * they share.
 */
using Engine;
using Engine.App;
using Engine.Assets;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using Localization;
using OrmselDuzarodez.Table;
using Platform.Settings;
using SmartOrientation;
using StandardModules.SaveSystem;
using standardmodules.Utils;

/// <summary>
/// A settings screen (one per orientation in each element set): suit count, orientation, scoring, sound, music,
/// tap to move, left hand, statistics, the appearance pickers, the rules, rating, contact and privacy. Every choice
/// is stored at once; each showing sets the screen from the store, so a screen never shows what the other one
/// changed meanwhile.
/// </summary>
public sealed class SettingsMenuController : Behaviour
{
    public const string MusicOnKey = "music_on";
    public const string SupportEmailKey = "supportEmail";
    public const string PrivacyPolicyUrlKey = "privacyPolicyUrl";
    public const string ContactSubject = "Ormsel Duzarodez Feedback/Suggestion";
    public const string ContactTitle = "We appreciate your feedback";
    public const string ContactMessage = "Your feedback is very important to us!\n\nTap 'Write Email' to launch the Mail app to send us feedback";
    public const string ContactButton = "Write Email";
    public const string PrivacyTitle = "Privacy Policy";
    public const string PrivacyMessage = "Continue to view Privacy Policy?\n\nTap 'Privacy Policy' to launch the Browser app and view.";
    public const string CancelButton = "Cancel";

    /// <summary>
    /// Filled by Awake and emptied by OnDestroy, so a hidden screen stays listed and still has its
    /// previews refreshed.
    /// </summary>
    private static readonly List<SettingsMenuController> Screens = new();

    public OrmselGame? _game;
    public GameObject? Suits1, Suits2, Suits4;
    public Toggle? screenAutoRotationToggle, screenPortraitToggle, screenLandscapeToggle;
    public GameObject? btnCardFront, btnCardBack, btnBackground;
    public Toggle? soundToggle, musicToggle, statsToggle, tapToMoveToggle, LeftHandMode;
    public GameObject? ScoreOff, ScoreStandard, ScoreWindows;
    public List<AudioToggle> audio = new();
    public GameObject? menuCardFront, menuCardBack, menuBackground;
    public GameObject? howToPlay;
    public GameObject? PromptSuitChangeDialog;
    public SpriteRenderer? Background;
    public Image? backgroundImage;
    public GameObject? parentPoker;
    public GameObject? CardFaceIcon, CardBackIcon, BgIcon;
    /// <summary>
    /// True only while SuitToggleCallback is storing and showing a new count.
    /// </summary>
    public bool SuitNumChanged;

    static SettingsMenuController()
    {
        // Static fields outlive the scene objects, so the runtime's reset has to clear them. The
        // static constructor runs once per process, which keeps this to a single subscription.
        EngineRuntime.Resetting += ResetStatics;
    }

    public static bool MenuOpened { get; private set; }

    /// <summary>
    /// A plain settable delegate, called with true from OnEnable and false from OnDisable.
    /// Assigning it replaces the previous listener, and ResetStatics drops it.
    /// </summary>
    public static MenuStatusListener? menuStatusListener;

    public static event Action<bool>? OnLeftHandModeChanged;

    public static void ResetStatics()
    {
        MenuOpened = false;
        menuStatusListener = null;
        // Subscribers are dropped as well, so whoever listens must subscribe again after a reset.
        OnLeftHandModeChanged = null;
        Screens.Clear();
    }

    /// <summary>
    /// Anything but 2 or 4 becomes "OneCard", which matches the fallback to one suit in
    /// StoredSuitCount and Start.
    /// </summary>
    public static string GameModeOf(int suits) => suits switch
    {
        2 => "TwoCard",
        4 => "FourCard",
        _ => "OneCard",
    };

    /// <summary>
    /// Null until the table services are installed; callers test for that and then leave the picker
    /// hooks unset.
    /// </summary>
    private static IAppearancePickers? Pickers => TableServices.IsInstalled ? TableServices.Current.Pickers : null;

    protected override void Awake() => Screens.Add(this);

    protected override void OnDestroy() => Screens.Remove(this);

    protected override void OnEnable()
    {
        MenuOpened = true;
        menuStatusListener?.Invoke(true);
        // The second argument is the value used when nothing is stored yet: sound, tap to move and
        // statistics start on, music starts off.
        Set(soundToggle, QVPrefs.GetInt(AudioToggle.SoundOnKey, 1) != 0);
        Set(musicToggle, QVPrefs.GetInt(MusicOnKey, 0) != 0);
        Set(tapToMoveToggle, QVPrefs.GetInt(OrmselGame.TapOnKey, 1) != 0);
        Set(statsToggle, QVPrefs.GetInt(StatusBar.StatsOnKey, 1) != 0);
        Set(LeftHandMode, OrmselGame.leftHandMode);
        UpdateScoreSetting();
        ToggleOrientation(ScreenOrientationSwitcher.currentOrientationSettings);
        // On the first showing Start has not run yet, and it sets the suits and previews itself
        // after checking the stored count. From the second showing on, Start does not run again,
        // so the refresh has to happen here.
        if (!_started) return;
        // The other orientation's screen may have changed these since this one was last shown.
        ToggleSuit(StoredSuitCount());
        initSettingsIcons();
    }

    private bool _started;

    protected override void Start()
    {
        _started = true;
        int count = PlayerPrefAPI.Instance.NumSuit;
        // A stored count such as 3 is overwritten with 1, so later readers of the preference get a
        // usable value. StoredSuitCount makes the same substitution but leaves the store alone.
        if (count is not (1 or 2 or 4))
        {
            count = 1;
            PlayerPrefAPI.Instance.NumSuit = 1;
        }
        // The toggles are set before their listeners are added, so showing the stored count does
        // not pass through SuitToggleCallback and cannot bring up the suit-change prompt. The
        // score row below keeps the same order.
        ToggleSuit(count);
        initializeSuitToggleCallback();
        initializeScreenOrientationCallback();
        UpdateScoreSetting();
        initializeScoreToggleCallback();
        initSettingsIcons();
        // One hook for every screen, so a choice refreshes the previews of both orientations.
        if (Pickers is { } p)
        {
            // Assigned rather than added: the second screen's Start puts the same static method in
            // place again, so a choice does not refresh the icons twice.
            p.CardBack.onAppearanceSelected = RefreshAllIcons;
            p.CardFace.onAppearanceSelected = RefreshAllIcons;
            p.Background.onAppearanceSelected = RefreshAllIcons;
        }
    }

    protected override void OnDisable()
    {
        MenuOpened = false;
        menuStatusListener?.Invoke(false);
        // Pickers change the saved back and faces, and the table takes them over when the settings
        // screen is hidden.
        UpdateAppearance();
    }

    private static void Set(Toggle? toggle, bool on)
    {
        // A toggle that was not wired up is skipped, so a screen may lack some of the controls.
        if (toggle is not null) toggle.IsOn = on;
    }

    /// <summary>
    /// Looks on the holder first, then among its children, inactive ones included. Gives null for a
    /// null holder or when there is no toggle.
    /// </summary>
    private static Toggle? ToggleOf(GameObject? holder) => holder?.GetComponent<Toggle>() ?? holder?.GetComponentInChildren<Toggle>(true);

    private static int StoredSuitCount() => PlayerPrefAPI.Instance.NumSuit is var n && n is 1 or 2 or 4 ? n : 1;

    public static void RefreshAllIcons()
    {
        // Walks a copy, so a screen that is added or removed during the refresh does not break the
        // loop.
        foreach (var s in Screens.ToArray())
            if (s.IsAlive()) s.initSettingsIcons();
    }

    // ---- suits ----

    public void ToggleSuit(int count)
    {
        // An unsupported count changes neither the toggles nor the game mode. For 2, the middle
        // toggle goes on, the others go off and gameMode becomes "TwoCard".
        if (count is not (1 or 2 or 4)) return;
        Set(ToggleOf(Suits1), count == 1);
        Set(ToggleOf(Suits2), count == 2);
        Set(ToggleOf(Suits4), count == 4);
        OrmselGame.gameMode = GameModeOf(count);
    }

    public void SuitToggleCallback(bool on, int count)
    {
        // Choosing an option also turns its neighbour off; that notification carries false and
        // must not store anything.
        if (!on) return;
        SuitNumChanged = true;
        // The old count is read before it is overwritten, since the prompt depends on the
        // difference. With 1 stored, choosing 4 stores 4 and shows the prompt; choosing 1 again
        // shows nothing. Because the store is written before ToggleSuit sets the toggles, a nested
        // call for the same count finds no difference and does not prompt again.
        int stored = PlayerPrefAPI.Instance.NumSuit;
        PlayerPrefAPI.Instance.NumSuit = count;
        if (count != stored) PromptSuitChangeDialog?.SetActive(true);
        ToggleSuit(count);
        SuitNumChanged = false;
    }

    private void initializeSuitToggleCallback()
    {
        // The loop variables are fresh in each pass, so each listener keeps its own count.
        foreach (var (holder, count) in new[] { (Suits1, 1), (Suits2, 2), (Suits4, 4) })
            ToggleOf(holder)?.OnValueChanged.AddListener(on => SuitToggleCallback(on, count));
    }

    // ---- orientation ----

    public void ToggleOrientation(int setting)
    {
        // Stored values are 0 for auto, 1 for portrait and 2 for landscape. Any other number also
        // shows as landscape, so one of the three is chosen whatever is stored.
        Set(screenPortraitToggle, setting == 1);
        Set(screenAutoRotationToggle, setting == 0);
        Set(screenLandscapeToggle, setting is not (0 or 1));
    }

    public void OnLandscapeToggle(bool on)
    {
        if (!on) return;
        ScreenOrientationSwitcher.currentOrientationSettings = 2;
        SetScreenOrientation(ScreenOrientation.LandscapeLeft);
        ToggleOrientation(ScreenOrientationSwitcher.currentOrientationSettings);
    }

    public void OnPortraitToggle(bool on)
    {
        if (!on) return;
        SetScreenOrientation(ScreenOrientation.Portrait);
        ScreenOrientationSwitcher.currentOrientationSettings = 1;
        ToggleOrientation(ScreenOrientationSwitcher.currentOrientationSettings);
    }

    public void OnAutoRotationToggle(bool on)
    {
        if (!on) return;
        SetScreenOrientation(ScreenOrientation.AutoRotation);
        ScreenOrientationSwitcher.currentOrientationSettings = 0;
        ToggleOrientation(ScreenOrientationSwitcher.currentOrientationSettings);
    }

    private static void SetScreenOrientation(ScreenOrientation orientation)
    {
        // The switcher is preferred when there is one and receives the enum as its number;
        // otherwise the screen is set directly.
        if (ScreenOrientationSwitcher.Available) ScreenOrientationSwitcher.Instance.SetOrientation((int)orientation);
        else Screen.Orientation = orientation;
    }

    private void initializeScreenOrientationCallback()
    {
        screenLandscapeToggle?.OnValueChanged.AddListener(OnLandscapeToggle);
        screenPortraitToggle?.OnValueChanged.AddListener(OnPortraitToggle);
        screenAutoRotationToggle?.OnValueChanged.AddListener(OnAutoRotationToggle);
    }

    // ---- scoring ----

    public void ToggleScore(int setting)
    {
        // 0 is off, 1 standard and 2 Windows scoring. Outside that range the row stays as it was.
        if (setting is < 0 or > 2) return;
        Set(ToggleOf(ScoreOff), setting == 0);
        Set(ToggleOf(ScoreStandard), setting == 1);
        Set(ToggleOf(ScoreWindows), setting == 2);
    }

    public void ScoreToggleCallback(bool on, int setting)
    {
        if (!on) return;
        // Stored first, so the choice lasts even when no ScoreManager exists to take it at once.
        QVPrefs.SetInt(ScoreManager.ScoreSettingKey, setting);
        ScoreManager.instance?.SelectScoreSetting(setting);
        ToggleScore(setting);
    }

    public void UpdateScoreSetting()
    {
        // Standard scoring applies when nothing is stored. The value also goes to the live
        // ScoreManager, so showing the screen brings the two into line.
        int setting = QVPrefs.GetInt(ScoreManager.ScoreSettingKey, 1);
        ScoreManager.instance?.SelectScoreSetting(setting);
        ToggleScore(setting);
    }

    private void initializeScoreToggleCallback()
    {
        foreach (var (holder, setting) in new[] { (ScoreOff, 0), (ScoreStandard, 1), (ScoreWindows, 2) })
            ToggleOf(holder)?.OnValueChanged.AddListener(on => ScoreToggleCallback(on, setting));
    }

    // ---- the plain toggles ----

    public void OnSoundToggleChanged(bool on)
    {
        // Written before the audio components are told, so one that reads the key in SetAudio
        // meets the new value.
        QVPrefs.SetInt(AudioToggle.SoundOnKey, on ? 1 : 0);
        foreach (var a in audio)
            if (a.IsAlive()) a.SetAudio();
    }

    public void OnMusicToggleChanged(bool on) => QVPrefs.SetInt(MusicOnKey, on ? 1 : 0);

    public void OnTapToMoveToggleChanged(bool on)
    {
        QVPrefs.SetInt(OrmselGame.TapOnKey, on ? 1 : 0);
        // The preference serves later sessions and the static field the game in progress; both
        // must change together.
        OrmselGame.tapToMoveOn = on;
    }

    public void OnTapLefthandToggleChanged(bool on)
    {
        OrmselGame.leftHandMode = on;
        Log.Info(string.Format("Left hand mode: {0}", OrmselGame.leftHandMode));
        // Listeners receive the value read back from OrmselGame, not the toggle's argument.
        OnLeftHandModeChanged?.Invoke(OrmselGame.leftHandMode);
    }

    public void OnStatsToggleChanged(bool on)
    {
        QVPrefs.SetInt(StatusBar.StatsOnKey, on ? 1 : 0);
        // Without a status bar only the preference changes.
        var bar = UIController.CurrentStatusBar;
        bar?.SetMoveVisibility(on);
        bar?.SetTimeVisibility(on);
    }

    // ---- pickers, rules and the rest ----

    public void OpenCardFrontMenu() => OpenPicker(UIController.UIElements?.customizeCardFront, menuCardFront);

    public void OpenCardBackMenu() => OpenPicker(UIController.UIElements?.customizeCardBack, menuCardBack);

    public void OpenBackgroundMenu()
    {
        // The picker's own sound is suppressed because this method plays the button sound last,
        // after the click hook is in place; otherwise it would play twice.
        OpenPicker(UIController.UIElements?.customizeBackground, menuBackground, sound: false);
        if (Pickers is { } p) p.Background.onClick = UpdateBackgroundImage;
        AudioManager.PlayButton();
    }

    private static void OpenPicker(GameObject? newSetPopup, GameObject? oldSetMenu, bool sound = true)
    {
        if (UIController.IsNewUI)
        {
            UIController.CloseAllWindows();
            UIController.OpenPopup(newSetPopup);
        }
        else
        {
            // The old set's pickers are screens of their own, tracked as popups so they own the pointer.
            UIController.CloseAllWindows();
            // If this screen has no picker of its own for the old set, the element set's popup is
            // opened instead.
            UIController.OpenPopup(oldSetMenu ?? newSetPopup);
        }
        if (sound) AudioManager.PlayButton();
    }

    public void UpdateBackgroundImage() => UIController.SetSavedBackground();

    public void CloseSettingsMenu()
    {
        UIController.ClosePopup(GameObject);
        AudioManager.PlayButton();
        // The game given at build time may have been destroyed since, in which case the current
        // controller is used.
        var game = _game.IsAlive() ? _game : UIController.GameController;
        game?.VerifyCardScale();
    }

    public void OpenHowToPlay()
    {
        UIController.CloseAllWindows();
        UIController.OpenPopup(UIController.UIElements?.howToPlayMenu);
        AudioManager.PlayButton();
    }

    public void CloseHowToPlay()
    {
        UIController.ClosePopup(UIController.UIElements?.howToPlayMenu);
        AudioManager.PlayButton();
    }

    public void CloseAll()
    {
        UIController.CloseAllWindows();
        AudioManager.PlayButton();
    }

    public void SupportUs()
    {
        Log.Error("Support us");
        if (TableServices.IsInstalled) TableServices.Current.RatePopup.ShowRatePopup(GameObject);
    }

    public void ContactUs()
    {
        NativeDialog.OpenDialog(ContactTitle, ContactMessage, ContactButton, CancelButton, () =>
        {
            // The address is read when the player confirms, not when the dialog opens. A setting
            // of blanks trims to nothing and ends in the warning.
            string address = AppSettings.Current.GetString(SupportEmailKey, "").Trim();
            if (address.Length == 0)
            {
                Log.Warning("No support e-mail address is set (setting \"supportEmail\"); no mail was opened.");
                return;
            }
            // Without the game manager the mail goes out as a mailto link. The subject must be
            // escaped there, with spaces as "%20", since mail programs may show a "+" literally.
            if (QVGameManager.Available) QVGameManager.Instance.OpenContactEmail(ContactSubject, address);
            else Engine.App.Application.OpenURL("mailto:" + address + "?subject=" + MyEscapeURL(ContactSubject));
        }, null, true);
    }

    public void PrivacyPolicy()
    {
        NativeDialog.OpenDialog(PrivacyTitle, PrivacyMessage, PrivacyTitle, CancelButton, () =>
        {
            string url = AppSettings.Current.GetString(PrivacyPolicyUrlKey, "").Trim();
            if (url.Length == 0)
            {
                Log.Warning("No privacy policy address is set (setting \"privacyPolicyUrl\"); nothing was opened.");
                return;
            }
            Engine.App.Application.OpenURL(url);
        }, null, true);
    }

    /// <summary>Form-encoded, with spaces as "%20".</summary>
    public static string MyEscapeURL(string url) => StringUtils.EscapeUrl(url);

    // ---- appearance ----

    public void initSettingsIcons()
    {
        // The first card of clubs stands as the sample for the chosen face style.
        SetIcon(CardFaceIcon, loadCardFaceSprite("Club", 1));
        SetIcon(CardBackIcon, loadCardBackSprite());
        // A full-screen background in a preview a few dozen pixels wide.
        if (BgIcon?.GetComponent<Image>() is { } bg && loadBgSprite() is { } picture) FittedPicture.Show(bg, picture);
    }

    private static void SetIcon(GameObject? icon, Sprite? sprite)
    {
        // A missing sprite leaves the present preview in place rather than blanking it.
        if (icon?.GetComponent<Image>() is { } image && sprite is not null) image.Sprite = sprite;
    }

    public static Sprite? loadCardBackSprite() => TableServices.IsInstalled ? TableServices.Pictures.GetBack() : null;

    public static Sprite? loadCardFaceSprite(string suit, int rank) => TableServices.IsInstalled ? TableServices.Pictures.GetFace(suit, rank) : null;

    public static Sprite? loadCardFaceSprite(GameObject card) => OrmselGame.GetCardFaceSprite(card);

    /// <summary>The saved portrait background, or the built-in one.</summary>
    public static Sprite? loadBgSprite()
    {
        // Tried in order: the saved source, the stored name, then BG0. A stored "BG3" loads
        // "BG3_Portrait"; a name such as "../x" fails IsPlainName because of its dots and slash,
        // and the default name takes its place.
        if (UIController.SavedBackgroundSource?.Invoke() is { } saved) return saved;
        string name = QVPrefs.GetString(PlayerPrefAPI.BackgroundKey, UIController.DefaultBackgroundName);
        if (!IsPlainName(name)) name = UIController.DefaultBackgroundName;
        return Resources.Load<Sprite>("CardgameModules/Images/BGImages/" + name + "_Portrait")
               ?? Resources.Load<Sprite>("CardgameModules/Images/BGImages/BG0_Portrait");
    }

    /// <summary>Stored names are looked up only as plain names, never as paths.</summary>
    private static bool IsPlainName(string name) => name.Length > 0 && name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>The saved back and faces onto the table: the template card, the stock's backs, then every card made.</summary>
    public void UpdateAppearance()
    {
        var back = loadCardBackSprite();
        // With no back picture, which includes the table services not being installed, the table
        // is left untouched.
        if (back is null) return;
        SetCardSprite(parentPoker, back);
        foreach (var b in OrmselGame.backArr)
            if (b.IsAlive()) SetCardSprite(b, back);
        foreach (var card in OrmselGame.cardsCreatedArr)
        {
            if (!card.IsAlive()) continue;
            // A card without a Poker component counts as closed. An open card whose face cannot be
            // found is given the back, so it does not keep a picture of the old style.
            bool open = card.GetComponent<Poker>()?.isOpen ?? false;
            SetCardSprite(card, open ? loadCardFaceSprite(card) ?? back : back);
        }
    }

    private static void SetCardSprite(GameObject? card, Sprite sprite)
    {
        if (card is null) return;
        // A Poker redraws itself from its own field, so the sprite is handed over and UpdateSprite
        // called. Other objects, such as plain backs, are painted through their "textureSprite"
        // child, or skipped if they have none.
        if (card.GetComponent<Poker>() is { } poker)
        {
            poker.textureSprite = sprite;
            poker.UpdateSprite();
            return;
        }
        if (card.Transform.Find("textureSprite")?.GameObject.GetComponent<SpriteRenderer>() is { } r) r.Sprite = sprite;
    }
}
