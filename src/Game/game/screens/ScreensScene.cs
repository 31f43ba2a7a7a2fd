/*
 * Builds the table's screen layer in code and connects it to the running game. Build creates the
 * canvas, the controller object, the old element set and the quit panel, and leaves a callback
 * that makes the new set on demand. BuildSet fills one GameElements by calling the bar, window and
 * popup builders, most of which start from Popup or the ScreenWidgets helpers. Both sets share the
 * table's containers, the tap detector and the waterfall. Order matters: the controller object and
 * the set roots are switched off before their components are added, and child order decides what
 * covers what.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Localization;
using OrmselDuzarodez.Table;
using SmartOrientation;
using StandardModule;

/// <summary>
/// Builds the table's screens around a built table: the two interface element sets (status bars, bottom bars,
/// popups, prompts; the new one when first asked for), the background button, the quit panel and the sounds, and
/// wires them into the table's seams.
/// </summary>
public static class ScreensScene
{
    /// <summary>
    /// Height in canvas units. ApplyTableInsets turns it into world units as well, so a change here
    /// moves the completed runs and the columns along with the bar.
    /// </summary>
    public const float TopBarHeight = 64;
    /// <summary>
    /// Height in canvas units. It also sets how far the bar slides when hidden and, through
    /// ApplyTableInsets, where the portrait stock rests.
    /// </summary>
    public const float BottomBarHeight = 112;

    private static readonly Color Ink = ScreenWidgets.Ink;
    private static readonly Color Gold = new(1f, 0.84f, 0.35f);
    /// <summary>
    /// The bar colours keep an alpha a little under one, so the table shows faintly through them.
    /// </summary>
    private static readonly Color OldBar = new(0.03f, 0.2f, 0.11f, 0.92f);
    private static readonly Color NewBar = new(0.07f, 0.11f, 0.22f, 0.94f);
    private static readonly Color OldButton = new(0.16f, 0.5f, 0.3f);
    private static readonly Color NewButton = new(0.22f, 0.38f, 0.72f);
    private static readonly Color PanelFace = new(0.98f, 0.97f, 0.93f);
    private static readonly Color PanelInk = new(0.12f, 0.14f, 0.16f);
    /// <summary>
    /// Shared by the old set's popups, the new set's single backdrop and the quit background.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// The game must already have its elements filled, because BuildSet copies the table's
    /// templates and containers from them. The old set is always built here; the new one is built
    /// only when the controller runs the callback.
    /// </summary>
    public static UIController Build(OrmselGame game)
    {
        var canvasGo = new GameObject("Screens", typeof(Canvas), typeof(CanvasScaler));
        canvasGo.GetComponent<Canvas>()!.SortingOrder = 10;
        var root = canvasGo.Transform;
        // The win windows of both sets hang under this canvas and not under a set's root, which is
        // why the callback further down checks that both canvases are still alive.
        var winCanvas = CelebrationScene.BuildWinCanvas(canvasGo.GetComponent<CanvasScaler>()!);

        // Added to the root ahead of the sets, so bars and popups lie over it and it gets only the
        // presses they leave. Its image is fully transparent because it is there to be pressed,
        // not seen.
        var bgButton = UiBuild.Stretch(root, "background_button", typeof(Image), typeof(Button), typeof(BgTapDetection));
        bgButton.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0);
        var tap = bgButton.GetComponent<BgTapDetection>()!;
        tap.ormselGame = game;
        bgButton.GetComponent<Button>()!.OnClick.AddListener(tap.background_ui_button_pressed);

        var controllerGo = new GameObject("UIController");
        // Off while it is put together, so that its components wake only at the end of Build, when
        // their fields, the old set and the callback are in place.
        controllerGo.SetActive(false);
        var controller = controllerGo.AddComponent<UIController>();
        // One source serves the audio toggle, the audio manager and the table sound player, so
        // switching it off through the toggle silences all three.
        var audio = controllerGo.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        controllerGo.AddComponent<AudioToggle>().source = audio;
        var manager = controllerGo.AddComponent<AudioManager>();
        manager.source = audio;
        manager.buttonSound = UiSounds.Click;
        var daily = controllerGo.AddComponent<DailyChallenge>();
        // The game and the daily challenge each hold the other, so both references have to be set.
        daily.ormselGame = game;
        game.dailyChallenge = daily;
        var sounds = controllerGo.AddComponent<TableSoundPlayer>();
        sounds.game = game;
        sounds.source = audio;
        game.sounds = UiSounds.TableClips();

        var orientation = new GameObject("orientation");
        orientation.AddComponent<ScreenOrientationSwitcher>();
        orientation.AddComponent<DeviceOrientationHandler>();
        var wrapper = orientation.AddComponent<StatusBarWrapper>();
        // Both sources are functions, not values, so the wrapper sees the element set and the
        // score manager of the moment it asks. The score readout is null as long as there is no
        // score manager.
        wrapper.UIElementsSource = () => UIController.UIElements;
        wrapper.ScoreSource = () => ScoreManager.instance is { } s ? new ScoreReadout(s) : null;

        var oldSet = BuildSet(root, winCanvas, game, isNew: false, out var oldPortraitBar, out var oldLandscapeBar);
        // The old set has a bar for each orientation and needs this switcher; the new set has a
        // single bar and gets none. The set starts with the portrait bar on and the landscape bar
        // off.
        var switcher = oldSet.GameObject.AddComponent<BottomBarSwitcher>();
        switcher.bottomBarVertical = oldPortraitBar?.GameObject;
        switcher.bottomBarHorizontal = oldLandscapeBar?.GameObject;
        oldLandscapeBar?.GameObject.SetActive(false);
        // Built once and kept on the old set; the callback below hands the same waterfall to the
        // new set.
        oldSet.waterfallController = CelebrationScene.Build(game, canvasGo.GetComponent<CanvasScaler>()!).GameObject;
        controller.oldElements = oldSet;
        tap._bottomBarController = oldPortraitBar;
        tap.bottomBarHorizontal = oldLandscapeBar;

        // Built after the old set, so its background and panel come later among the root's
        // children and cover the set.
        var quit = BuildQuitPanel(root, controllerGo);

        var layout = canvasGo.AddComponent<ScreenLayout>();
        layout.scaler = canvasGo.GetComponent<CanvasScaler>();
        layout.oldSet = oldSet;
        layout.quitPanel = quit;
        layout.Apply(force: true);

        // Only one set shows in a run, and most runs show the old one: the new one is built when first asked for,
        // in the place among the screens and wired as it would have been at the start.
        controller.BuildNewElementsWhenAsked(() =>
        {
            // The request may come after the screens were destroyed. Returning null then avoids
            // building a set under a dead parent.
            if (!canvasGo.IsAlive() || !winCanvas.IsAlive()) return null;
            var newSet = BuildSet(root, winCanvas, game, isNew: true, out var newBar, out _);
            // BuildSet appends its root as the last child, which would put it over the quit panel.
            // Moving it to the place right after the old set, for example from the end to index 2
            // when the old set is at 1, puts it back under the panel.
            newSet.Transform.SetSiblingIndex(oldSet.Transform.GetSiblingIndex() + 1);
            newSet.waterfallController = oldSet.waterfallController;
            // The tap detector has a separate field for this bar, so the two old bars stay
            // assigned beside it.
            tap.newUIBottomBarAnimator = newBar;
            layout.AddSet(newSet);
            // The lists given out during Build were gathered before this set existed. Gathering
            // them again adds the new set's toggles and reaches its settings screens.
            ShareAudioToggles(canvasGo, controllerGo);
            return newSet;
        });

        // The scene being built may not have woken its objects yet, so the table's references are taken from its object.
        ApplyTableInsets(game.GetComponent<TransformRefs>());
        // Done before the controller wakes, so the old set's settings screens already have their
        // toggles by then.
        ShareAudioToggles(canvasGo, controllerGo);
        // By now the fields that the controller's components read are filled. The table is then
        // filled from the set the controller has chosen, or from the old set if it has chosen
        // none.
        controllerGo.SetActive(true);
        // The set chosen now gives the table its templates and designer values before the table's first layout.
        (UIController.UIElements ?? oldSet).FillTable(game.elements);
        return controller;
    }

    /// <summary>Every settings screen switches the sound of all the screens' toggles and the controller's.</summary>
    private static void ShareAudioToggles(GameObject canvas, GameObject controller)
    {
        // The search includes inactive objects, because sets and popups are built switched off and
        // would otherwise be missed. The controller's toggle is appended by hand, since its object
        // is not under the canvas.
        var toggled = canvas.GetComponentsInChildren<AudioToggle>(true).Append(controller.GetComponent<AudioToggle>()!).ToList();
        foreach (var settings in canvas.GetComponentsInChildren<SettingsMenuController>(true)) settings.audio = toggled;
    }

    /// <summary>
    /// The table's reference offsets, so that the completed-run slots and the columns start below the status bar
    /// and the stock rests above the bottom bar, and the bars' heights, which the table keeps its cards clear of
    /// (world units of the 7.5-unit view; the canvas is at least this high per orientation, so the bars are never
    /// taller in the world than this).
    /// </summary>
    public static void ApplyTableInsets(TransformRefs? refs)
    {
        // A table without the component keeps the offsets it has.
        if (refs is null) return;
        // The bar's share of the canvas height, times the 7.5 units of the view. On a canvas 1000
        // units high, a bar of 64 would take 64 / 1000 * 7.5 = 0.48 world units.
        float top = TopBarHeight / ScreenLayout.PortraitHeight * 7.5f;
        float bottom = BottomBarHeight / ScreenLayout.PortraitHeight * 7.5f;
        // The card's height in world units. The offsets point at card centres, so half of it is
        // added wherever an edge has to clear something.
        const float portraitCard = 0.64f;
        // Offsets run downwards from the top of the view, hence the minus sign. The completed
        // run's upper edge lies 0.08 below the status bar.
        refs.completeOffsetPortrait = refs.completeOffsetPortraitTablet = new Vector2(0, -(top + 0.08f + portraitCard / 2));
        // One and a half cards leave room for the row of completed runs above. That row ends at
        // top + 0.08 + 0.64 = top + 0.72, and the first column card begins at top + 0.2 + 0.64 =
        // top + 0.84, which leaves a gap of 0.12.
        refs.groupOffsetPortrait = refs.groupOffsetPortraitTablet = new Vector2(0, -(top + 0.2f + portraitCard * 1.5f));
        // Counted up from the lower edge of the view at -7.5: the bar, a gap of 0.12, then half a
        // card to reach the centre. This comes to bottom - 7.06.
        float stockY = -7.5f + bottom + 0.12f + portraitCard / 2;
        refs.dealOffsetPortrait = refs.dealOffsetPortraitTablet = new Vector2(-0.45f, stockY);
        refs.topInsetPortrait = top;
        refs.bottomInsetPortrait = bottom;

        float ltop = TopBarHeight / ScreenLayout.LandscapeHeight * 7.5f;
        // The tallest landscape card the columns' row leaves room for below the status bar.
        const float landscapeCard = 1.35f;
        // In landscape the completed runs and the columns get the same height, ltop + 0.1 + 0.675
        // below the top, because the runs have no row of their own above the columns.
        refs.completeOffsetLandscape = refs.completeOffsetLandscapePhone = new Vector2(0, -(ltop + 0.1f + landscapeCard / 2));
        refs.groupOffsetLandscape = refs.groupOffsetLandscapePhone = new Vector2(0, -(ltop + 0.1f + landscapeCard / 2));
        // These landscape stock positions are fixed numbers, so a change of BottomBarHeight does
        // not move them as it does in portrait.
        refs.dealOffsetLandscape = new Vector2(1.06f, -3.25f);
        refs.dealOffsetLandscapePhone = new Vector2(0, -3.25f);
        refs.topInsetLandscape = ltop;
        refs.bottomInsetLandscape = BottomBarHeight / ScreenLayout.LandscapeHeight * 7.5f;
    }

    /// <summary>
    /// Builds one complete set and returns it with its root still off. The old set gives back two
    /// bars; the new one gives its only bar as the portrait bar and null for landscape. Child order
    /// counts here: whatever is added later covers what came before.
    /// </summary>
    private static GameElements BuildSet(Transform canvas, Transform winCanvas, OrmselGame game, bool isNew,
        out BottombarController? portraitBar, out BottombarController? landscapeBar)
    {
        var setRoot = UiBuild.Stretch(canvas, isNew ? "new_ui" : "old_ui");
        // Switched off before any component is added, so nothing in the set wakes until its root
        // is first shown.
        setRoot.SetActive(false);
        var e = setRoot.AddComponent<GameElements>();
        e.rootObjects.Add(setRoot);
        e.usesNewPopups = isNew;
        var t = game.elements;
        // These are the table's own objects, not new ones, so both sets refer to the same
        // templates and containers. FillTable later passes the chosen set's values back to the
        // table.
        e.cardTemplate = t.cardTemplate;
        e.groupTemplate = t.groupTemplate;
        e.completeGlowTemplate = t.slotTemplate;
        e.mainContainer = t.mainContainer;
        e.backCardsContainer = t.backCardsContainer;
        e.tapTempContainer = t.tapContainer;
        e.hintContainer = t.hintContainer;
        e.undoTempContainer = t.undoContainer;
        e.dockContainer = t.dockContainer;
        e.cardContainer = t.cardContainer;
        // The background sprite behind the cards is where the saved background shows.
        e.backgroundNormal = t.cardContainer;
        if (isNew) e.bgImagePattern = t.patternOverlay;
        // The new set shows the default background "tiled"; one sprite serves both ways here.
        if (isNew) e.backgroundTiled = t.cardContainer;

        Color barColor = isNew ? NewBar : OldBar, buttonColor = isNew ? NewButton : OldButton;
        e.portraitStatusBar = BuildStatusBar(setRoot.Transform, "status_bar_portrait", barColor);
        e.landscapeStatusBar = BuildStatusBar(setRoot.Transform, "status_bar_landscape", barColor);

        if (isNew)
        {
            portraitBar = BuildBottomBar(setRoot.Transform, "bottom_bar", e, game, barColor, buttonColor);
            landscapeBar = null;
            var divider = UiBuild.Box(setRoot.Transform, "left_most_divider", new Vector2(0, 0), new Vector2(0, 1), new Vector2(3, 0), new Vector2(18, 0), typeof(Image));
            divider.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.25f);
            // The offsets replace the position and size given to Box. The line ends up 3 units
            // wide, from x 16 to 19, and stops 10 units short of the bars at both ends.
            divider.RectTransform!.OffsetMin = new Vector2(16, BottomBarHeight + 10);
            divider.RectTransform!.OffsetMax = new Vector2(19, -TopBarHeight - 10);
            e.leftMostDivider = divider;
        }
        else
        {
            portraitBar = BuildBottomBar(setRoot.Transform, "bottom_bar_portrait", e, game, barColor, buttonColor);
            // Built after the portrait bar, so the set's button fields already point at the
            // portrait buttons and stay there. The 940 units give each of the six buttons a cell
            // of about 157.
            landscapeBar = BuildBottomBar(setRoot.Transform, "bottom_bar_landscape", e, game, barColor, buttonColor, rowWidth: 940);
        }

        var dc = UiBuild.Text(setRoot.Transform, "dc_text", "", 22, TextAnchor.MiddleCenter, Gold);
        // A band 32 units high, starting 4 below the status bar. One label serves both
        // orientations, because the band is anchored to the top edge at full width.
        UiBuild.Anchor(dc, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -TopBarHeight - 36), new Vector2(0, -TopBarHeight - 4));
        e.dcTextPortrait = e.dcTextLandscape = dc.GetComponent<Label>();

        var windows = UiBuild.Stretch(setRoot.Transform, "window_container");
        e.windowContainer = windows;
        if (isNew)
        {
            // The first child of the window container, so the popups added after it appear in
            // front of the dimming.
            var blur = UiBuild.Stretch(windows.Transform, "blur", typeof(Image), typeof(CanvasGroup));
            blur.SetActive(false);
            blur.GetComponent<Image>()!.Color = Dim;
            // The fade does not start by itself when the backdrop is switched on; other code has
            // to play it.
            FadeTweens(blur, playOnEnable: false);
            e.blurElement = blur;
        }
        // Its parent is the win canvas, so switching this set's root on or off does not show or
        // hide the window.
        e.youWinWindow = BuildWinWindow(winCanvas, game, isNew);
        e.newGameMenu = BuildNewGameMenu(windows.Transform, game, isNew);
        e.moreGamesMenu = BuildInfoPopup(windows.Transform, "more_games_menu", "More Games", "No other games to show.", isNew);
        e.moreGamesMenuLandscape = BuildInfoPopup(windows.Transform, "more_games_menu_landscape", "More Games", "No other games to show.", isNew);
        e.languageMenu = BuildLanguageMenu(windows.Transform, isNew);
        SettingsScreens.Build(e, windows.Transform, game, isNew);
        e.customizeCardFront = AppearancePickerScreens.CardFaces(windows.Transform, isNew);
        e.customizeCardBack = AppearancePickerScreens.CardBacks(windows.Transform, isNew);
        e.customizeBackground = AppearancePickerScreens.Backgrounds(windows.Transform, isNew, game);

        // Over the open table, clear of the columns' usual length and of the stock.
        var prompt = UiBuild.Box(setRoot.Transform, "fill_empty_column_prompt", new Vector2(0.5f, 0.35f), new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(620, 84), typeof(Image));
        ScreenWidgets.Skin(prompt, new Color(0, 0, 0, 0.8f));
        // One text at a time of three; recognised again each time it shows.
        var promptText = LocalizedUi.Text(prompt.Transform, "text", "", 26, TextAnchor.MiddleCenter, Ink, ScreenTexts.Prompts[0].tag,
            ScreenTexts.Prompts, static s => s.formatOnEnable = true, english: ScreenTexts.Prompts[0].english);
        UiBuild.Fill(promptText, 14);
        promptText.GetComponent<Label>()!.WrapText = true;
        // A passing message: presses go through it to the table and the popups under it.
        prompt.GetComponent<Image>()!.RaycastTarget = false;
        promptText.GetComponent<Label>()!.RaycastTarget = false;
        // Only the old set's prompt gets this component. The set root is still off, so adding it
        // does not wake it here.
        if (!isNew) prompt.AddComponent<PromptSelfHide>();
        prompt.SetActive(false);
        e.FillEmptyColumnPrompt = prompt;
        e.ShuffleFromStockPrompt = null;
        // Added after the window container and the prompt, so a calendar shown in it covers them
        // both.
        e.calendarHolder = UiBuild.Stretch(setRoot.Transform, "calendar_holder");
        e.calendarTemplate = Standardmodules.QVDailyChallenge.Calendar.CalendarTemplate.Build(setRoot.Transform, buttonColor);
        return e;
    }

    private static StatusBar BuildStatusBar(Transform parent, string name, Color color)
    {
        // The centre lies half a bar below the top edge, so the bar touches the edge and spans the
        // full width.
        var go = UiBuild.Box(parent, name, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -TopBarHeight / 2), new Vector2(0, TopBarHeight), typeof(Image));
        var img = go.GetComponent<Image>()!;
        img.Color = color;
        // The bar takes the presses on it, so they do not reach the background button underneath.
        img.RaycastTarget = true;
        var bar = go.AddComponent<StatusBar>();
        bar.textColor = Gold;
        // Each field takes a third of the bar's width: index 1 runs from 1/3 to 2/3. The same
        // index picks the field's title in StatusText, so moves, time and score must keep the
        // numbers 0, 1 and 2.
        Label Field(string field, int index, out GameObject container)
        {
            container = UiBuild.Box(go.Transform, field, new Vector2(index / 3f, 0), new Vector2((index + 1) / 3f, 1), Vector2.Zero, Vector2.Zero);
            var label = StatusText(container.Transform, "text", index, 28, bar.textColor);
            UiBuild.Fill(label, 4);
            var l = label.GetComponent<Label>()!;
            l.RichText = true;
            l.FontStyle = FontStyle.Bold;
            return l;
        }
        bar.moveText = Field("moves", 0, out var moves);
        bar.timeText = Field("time", 1, out var time);
        bar.scoreText = Field("score", 2, out var score);
        bar.moveTextContainer = moves;
        bar.timeTextContainer = time;
        bar.scoreTextContainer = score;
        // Comes last because the three labels have to be assigned before their texts can be
        // refreshed.
        bar.RefreshTexts();
        return bar;
    }

    /// <summary>A bar across the bottom; with a row width the buttons keep to that width in the middle of a wide screen.</summary>
    private static BottombarController BuildBottomBar(Transform parent, string name, GameElements e, OrmselGame game, Color barColor, Color buttonColor, float rowWidth = 0)
    {
        var go = UiBuild.Box(parent, name, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, BottomBarHeight), typeof(Image));
        // With the pivot on the lower edge, position zero rests the bar on the bottom of the
        // screen. The two animator states below are offsets from that place.
        go.RectTransform!.Pivot = new Vector2(0.5f, 0);
        go.GetComponent<Image>()!.Color = barColor;
        var anim = go.AddComponent<UiStateAnimator>();
        anim.states[BottombarController.ShowState] = Vector2.Zero;
        // Moves the bar down by 112 + 8 = 120 units, so its upper edge ends 8 units below the
        // screen.
        anim.states[BottombarController.HideState] = new Vector2(0, -BottomBarHeight - 8);
        var bar = go.AddComponent<BottombarController>();
        bar._animator = anim;
        bar._game = game;
        // The bar has its own source for the sound of sliding in and out. The AudioToggle beside
        // it lets ShareAudioToggles find it, so the settings screens can switch it too.
        var toggleSound = go.AddComponent<AudioSource>();
        toggleSound.PlayOnAwake = false;
        toggleSound.Clip = UiSounds.ToggleClick;
        go.AddComponent<AudioToggle>().source = toggleSound;
        bar._audioSource = toggleSound;
        bar.buttonsBar = go;

        var buttons = rowWidth > 0
            ? UiBuild.Box(go.Transform, "buttons", new Vector2(0.5f, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(rowWidth, 0))
            : UiBuild.Stretch(go.Transform, "buttons");
        // The buttons run left to right in this order. The label is looked up by its English
        // wording in ScreenWidgets.Text, so a wording the catalogue lacks is shown untranslated.
        // The key names the object and decides which field of the set it fills, so it is
        // independent of the label.
        var row = new (string label, Sprite icon, Action click, string key)[]
        {
            ("Settings", UiArt.Gear, bar.OpenSettingsMenu, "settings"),
            ("Games", UiArt.Grid, bar.OpenGamesMenu, "games"),
            (Standardmodules.QVDailyChallenge.Calendar.CalendarTexts.Daily.english, Standardmodules.QVDailyChallenge.Calendar.CalendarArt.Icon, DailyChallenge.OpenCalendar, "calendar"),
            ("New Game", UiArt.Plus, bar.NewGame, "new_game"),
            ("Hint", UiArt.Bulb, bar.Hint, "hint"),
            ("Undo", UiArt.UndoArrow, bar.Undo, "undo"),
        };
        for (int i = 0; i < row.Length; i++)
        {
            var (label, icon, click, key) = row[i];
            var b = ScreenWidgets.IconButton(buttons.Transform, key + "_button", label, icon, buttonColor, click);
            // Each button takes an equal share of the row, so the second of six runs from 1/6 to
            // 2/6. The cast prevents integer division, which would give 0 for the left edges. The
            // insets leave 14 units between neighbours and a height of 112 - 20 = 92.
            UiBuild.Anchor(b, new Vector2(i / (float)row.Length, 0), new Vector2((i + 1) / (float)row.Length, 1), new Vector2(7, 10), new Vector2(-7, -10));
            // The first bar built keeps these fields: a second bar in the same set finds them
            // filled and leaves them alone.
            if (key == "settings") e.settingsButton ??= b;
            if (key == "new_game") e.newGameButton ??= b;
            if (key == "hint") e.hintButton ??= b;
            if (key == "undo") e.undoButton ??= b;
        }

        // A tab on the bar's upper edge, reaching 33 units above it. As a child of the bar it
        // slides along with it.
        var hide = UiBuild.Box(go.Transform, "hide_button", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, 16), new Vector2(96, 34), typeof(Image), typeof(Button));
        ScreenWidgets.Skin(hide, barColor);
        var hideIcon = UiBuild.Box(hide.Transform, "icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30), typeof(Image));
        hideIcon.GetComponent<Image>()!.Sprite = UiArt.ChevronDown;
        hideIcon.GetComponent<Image>()!.RaycastTarget = false;
        hide.GetComponent<Button>()!.OnClick.AddListener(bar.Toggle);
        bar._hideButton = hide;

        // Placed beside the bar and not inside it, so it stays put when the bar slides away. It
        // starts off because the bar starts in view.
        var show = UiBuild.Box(parent, name + "_show_button", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(180, 56), typeof(Image), typeof(Button));
        ScreenWidgets.Skin(show, buttonColor);
        var showIcon = UiBuild.Box(show.Transform, "icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(30, 30), typeof(Image));
        showIcon.GetComponent<Image>()!.Sprite = UiArt.ChevronUp;
        showIcon.GetComponent<Image>()!.RaycastTarget = false;
        var showText = ScreenWidgets.Text(show.Transform, "label", "Menu", 26, TextAnchor.MiddleCenter, Ink);
        UiBuild.Fill(showText, 0);
        // Must follow Fill, which sets all the edges and would undo this wider left margin for the
        // icon.
        showText.RectTransform!.OffsetMin = new Vector2(40, 0);
        showText.GetComponent<Label>()!.FontStyle = FontStyle.Bold;
        show.GetComponent<Button>()!.OnClick.AddListener(bar.Toggle);
        show.SetActive(false);
        bar._showButton = show;
        return bar;
    }

    private static GameObject BuildWinWindow(Transform parent, OrmselGame game, bool isNew)
    {
        var (popup, panel) = Popup(parent, "you_win_window", "You Win!", 460, isNew);
        // The bar's texts come with its gold titles, which want a dark face.
        panel.GetComponent<Image>()!.Color = isNew ? new Color(0.12f, 0.2f, 0.4f) : new Color(0.08f, 0.34f, 0.2f);
        // Depends on Popup naming its heading "title". Under another name the lookup would find
        // nothing and the build would fail here.
        panel.Transform.Find("title")!.GameObject.GetComponent<Label>()!.Color = Gold;
        var win = popup.AddComponent<YouWinWindow>();
        win.ormselGame = game;
        var trophy = UiBuild.Box(panel.Transform, "trophy", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(84, 84), typeof(Image));
        trophy.GetComponent<Image>()!.Sprite = UiArt.Trophy;
        trophy.GetComponent<Image>()!.Color = Gold;
        // Counts the calls of Line and picks the status field for each, so the calls below must
        // stay in the order moves, time, score. The name passed in does not choose the text.
        int line = 0;
        Label Line(string n, float y)
        {
            var t = StatusText(panel.Transform, n, line++, 30, Gold);
            // Each line is 44 units high around y. The callers step by 45, so neighbouring lines
            // do not overlap.
            UiBuild.Anchor(t, new Vector2(0, 1), new Vector2(1, 1), new Vector2(20, y - 22), new Vector2(-20, y + 22));
            t.GetComponent<Label>()!.RichText = true;
            return t.GetComponent<Label>()!;
        }
        win.moveText = Line("moves", -215);
        win.timeText = Line("time", -260);
        win.scoreText = Line("score", -305);
        var b = ScreenWidgets.TextButton(panel.Transform, "new_game_button", "New Game", isNew ? NewButton : OldButton, win.OnNewGame);
        UiBuild.Anchor(b, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-150, 24), new Vector2(150, 94));
        popup.SetActive(false);
        return popup;
    }

    private static GameObject BuildNewGameMenu(Transform parent, OrmselGame game, bool isNew)
    {
        var (popup, panel) = Popup(parent, "new_game_menu", "New Game", 470, isNew);
        var menu = popup.AddComponent<NewGamePopup>();
        // The menu shows this line at every opening, from the win window or in the middle of a game.
        var question = ScreenWidgets.Text(panel.Transform, "from_win_text", "Start a new game?", 24, TextAnchor.MiddleCenter, PanelInk);
        UiBuild.Anchor(question, new Vector2(0, 1), new Vector2(1, 1), new Vector2(20, -118), new Vector2(-20, -88));
        menu.fromYouWinElements.Add(question);
        Color c = isNew ? NewButton : OldButton;
        // The three deal buttons close the menu before they call the game, so the popup is already
        // asked to close when the new deal begins. Cancel only closes.
        void Close() => UIController.ClosePopup(popup);
        var rows = new (string, Action, Color)[]
        {
            ("Random Deal", () => { Close(); game.button_random_click(); }, c),
            ("Winnable Deal", () => { Close(); game.button_winning_click(); }, c),
            ("Replay This Deal", () => { Close(); game.replay(); }, c),
            ("Cancel", Close, new Color(0.45f, 0.47f, 0.5f)),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var (text, click, color) = rows[i];
            // The object's name comes from the English caption: "Random Deal" becomes
            // "random_deal_button". Rewording a caption therefore renames its object.
            var b = ScreenWidgets.TextButton(panel.Transform, text.ToLowerInvariant().Replace(' ', '_') + "_button", text, color, click);
            // The upper edges fall at -130, -210, -290 and -370. The last button ends at -436,
            // inside the 470-unit panel, so a fifth row would need a taller one.
            float y = -130 - i * 80;
            UiBuild.Anchor(b, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-170, y - 66), new Vector2(170, y));
        }
        popup.SetActive(false);
        return popup;
    }

    private static GameObject BuildInfoPopup(Transform parent, string name, string title, string body, bool isNew)
    {
        var (popup, panel) = Popup(parent, name, title, 340, isNew);
        var text = ScreenWidgets.Text(panel.Transform, "body", body, 26, TextAnchor.MiddleCenter, PanelInk);
        // The body fills the space between the title and the button: 340 - 90 - 110 = 140 units
        // high, with 30 free at each side.
        UiBuild.Anchor(text, new Vector2(0, 0), new Vector2(1, 1), new Vector2(30, 110), new Vector2(-30, -90));
        text.GetComponent<Label>()!.WrapText = true;
        var b = ScreenWidgets.TextButton(panel.Transform, "close_button", "Close", isNew ? NewButton : OldButton, () => UIController.ClosePopup(popup));
        UiBuild.Anchor(b, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-120, 24), new Vector2(120, 90));
        popup.SetActive(false);
        return popup;
    }

    /// <summary>The language picker: the usable languages in two columns, each in its own name, the current one marked.</summary>
    private static GameObject BuildLanguageMenu(Transform parent, bool isNew)
    {
        // Five rows of two columns hold ten languages. The grid fixes only its columns, so an
        // eleventh language would start a row outside the planned height.
        const int rows = 5;
        const float cellHeight = 58, gap = 10;
        // Title space, list and button space: 100 + 5 * 68 + 110 = 550.
        float height = 100 + rows * (cellHeight + gap) + 110;
        var (popup, panel) = Popup(parent, "language_menu", "Language", height, isNew);
        Color face = isNew ? NewButton : OldButton;
        var list = UiBuild.Box(panel.Transform, "languages", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(500, rows * (cellHeight + gap)), typeof(GridLayoutGroup));
        // The list hangs from its upper edge, so it grows downwards from 100 units below the
        // panel's top.
        list.RectTransform!.Pivot = new Vector2(0.5f, 1);
        var grid = list.GetComponent<GridLayoutGroup>()!;
        grid.CellSize = new Vector2(240, cellHeight);
        grid.Spacing = new Vector2(gap, gap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;

        var template = UiBuild.Box(panel.Transform, "language_template", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(240, cellHeight), typeof(Image), typeof(Button));
        // A pattern for the picker and not an entry itself, so it stays off.
        template.SetActive(false);
        ScreenWidgets.Skin(template, face);
        var entry = template.AddComponent<LanguageButton>();
        var mark = UiBuild.Box(template.Transform, "selected", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(18, 18), typeof(Image));
        mark.GetComponent<Image>()!.Sprite = UiArt.Panel;
        mark.GetComponent<Image>()!.Color = Gold;
        mark.GetComponent<Image>()!.RaycastTarget = false;
        entry.imgSelected = mark.GetComponent<Image>();
        var name = new GameObject("label", typeof(RectTransform));
        // Off while the text component is added and styled, so that it does not wake half set up.
        name.SetActive(false);
        var label = name.AddComponent<LocalizedTMPro>();
        label.FontSize = 26;
        label.FontStyle = FontStyle.Bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Ink;
        label.RaycastTarget = false;
        name.RectTransform!.SetParent(template.Transform, false);
        UiBuild.Fill(name, 4);
        // Leaves room for the mark, which spans 15 to 33 units from the left edge. It has to come
        // after Fill, which sets this edge as well.
        name.RectTransform!.OffsetMin = new Vector2(40, 4);
        // The label is on again, but its parent template is still off, so it does not show until
        // an entry made from the template is switched on.
        name.SetActive(true);
        entry.txtLangaugeName = label;
        template.GetComponent<Button>()!.OnClick.AddListener(entry.OnLanagueButtonPressed);

        // The popup is still off, so the picker does not wake before the template and the list
        // below are assigned.
        var picker = popup.AddComponent<LanguageSelection>();
        picker.languageButtonTemplate = template;
        picker.languageListContent = list.Transform;
        var close = ScreenWidgets.TextButton(panel.Transform, "close_button", "Close", face, () => UIController.ClosePopup(popup));
        UiBuild.Anchor(close, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-120, 24), new Vector2(120, 90));
        return popup;
    }

    private static GameObject BuildQuitPanel(Transform canvas, GameObject controller)
    {
        // The background is added before the panel, so it dims the screens while the panel stays
        // in front of it.
        var background = UiBuild.Stretch(canvas, "quit_background", typeof(Image));
        background.GetComponent<Image>()!.Color = Dim;
        var panel = UiBuild.Box(canvas, "quit_panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 230), typeof(Image));
        ScreenWidgets.Skin(panel, PanelFace);
        // Tall enough for the question and the buttons, with no empty band between them.
        var title = ScreenWidgets.Text(panel.Transform, "title", "Quit the game?", 36, TextAnchor.MiddleCenter, PanelInk);
        UiBuild.Anchor(title, new Vector2(0, 1), new Vector2(1, 1), new Vector2(20, -100), new Vector2(-20, -25));
        title.GetComponent<Label>()!.FontStyle = FontStyle.Bold;
        // Lives on the controller object, not on the panel, because the panel is off until the
        // question is asked.
        var quit = controller.AddComponent<AndroidQuitScreen>();
        quit.androidQuitScreenUI = panel;
        quit.background = background;
        var stay = ScreenWidgets.TextButton(panel.Transform, "stay_button", "Keep Playing", OldButton, quit.Stay);
        // The two buttons mirror each other around the centre: each is 220 units wide, with a gap
        // of 30 between them.
        UiBuild.Anchor(stay, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-235, 30), new Vector2(-15, 100));
        var leave = ScreenWidgets.TextButton(panel.Transform, "quit_button", "Quit", new Color(0.72f, 0.2f, 0.18f), quit.QuitAndroidGame);
        UiBuild.Anchor(leave, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(15, 30), new Vector2(235, 100));
        background.SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A text of a status field (moves, time, score), as the bar writes it: the coloured title, then the value and a
    /// blank; its language's text keeps the value and the blank.
    /// </summary>
    private static GameObject StatusText(Transform parent, string name, int field, int size, Color titleColor)
    {
        var (tag, title) = ScreenTexts.StatusFields[field];
        // The placeholder is in a plain string, so it stays as "{0}" for the localized text to
        // fill in. With the starting value the field reads as its coloured title, then 0 and a
        // blank.
        string english = StatusBar.ColorText(title, titleColor) + "{0}";
        return LocalizedUi.Text(parent, name, "", size, TextAnchor.MiddleCenter, Ink, tag, setup: static s =>
        {
            s.formattedValues = ["0"];
            s.punctuation = " ";
            s.formatOnEnable = true;
        }, english: english);
    }

    /// <summary>A popup: a full-screen layer that keeps the pointer from the table, with a panel and a title.</summary>
    internal static (GameObject popup, GameObject panel) Popup(Transform parent, string name, string title, float height, bool isNew)
    {
        // The full-screen image catches the pointer, and the canvas group is what FadeTweens works
        // on. Callers add their own components and content to the returned pair.
        var popup = UiBuild.Stretch(parent, name, typeof(Image), typeof(CanvasGroup));
        // Built hidden, so that its parts wake when it first opens.
        popup.SetActive(false);
        // The new set dims the table with its backdrop; the old set dims it with each popup.
        popup.GetComponent<Image>()!.Color = isNew ? new Color(0, 0, 0, 0.01f) : Dim;
        popup.AddComponent<PopupAssistant>();
        // Only the new set's popups fade in; the old set's get no tween from here.
        if (isNew) FadeTweens(popup, playOnEnable: true);
        var panel = UiBuild.Box(popup.Transform, "panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, height), typeof(Image));
        ScreenWidgets.Skin(panel, PanelFace);
        var head = ScreenWidgets.Text(panel.Transform, "title", title, 40, TextAnchor.MiddleCenter, isNew ? NewButton : OldButton);
        // The title takes the band from 20 to 84 units below the panel's top, so callers place
        // their content lower than that.
        UiBuild.Anchor(head, new Vector2(0, 1), new Vector2(1, 1), new Vector2(20, -84), new Vector2(-20, -20));
        head.GetComponent<Label>()!.FontStyle = FontStyle.Bold;
        return (popup, panel);
    }

    /// <summary>A tween group of one fade of the object's canvas group: in when shown, out before it hides.</summary>
    internal static void FadeTweens(GameObject go, bool playOnEnable)
    {
        var fade = go.AddComponent<UITween>();
        fade.AssignComponents();
        fade.animType = AnimType.Fade;
        fade.useCanvasGroup = true;
        fade.useImage = false;
        fade.globalAnimTime = 0.2f;
        fade.playOnEnable = playOnEnable;
        go.AddComponent<TweenContainer>()._tweens.Add(fade);
    }
}
