/*
 * Lays out the settings popups in code and wires their controls to a SettingsMenuController. Build
 * makes the how-to-play popup first, then calls BuildScreen once per orientation; both
 * orientations use the same helpers for option rows, switches and prompt, and differ in column
 * positions. Positions count down from the panel's top left, so a running y grows more negative as
 * rows are added. Switches are bound to their handlers here, while the option rows are left for
 * the controller's Start to bind. Finished popups are left inactive until something opens them.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds one element set's settings screens (portrait and landscape), the how-to-play screen and the suit-change
/// prompt.
/// </summary>
public static class SettingsScreens
{
    /// <summary>
    /// The fixed offsets in BuildScreen are measured against these sizes. Portrait has one column
    /// from 30 to 650 of 680; landscape has two, from 30 to 590 and from 610 to 1170 of 1200. A
    /// changed size needs the column figures changed with it.
    /// </summary>
    public const float PortraitWidth = 680, PortraitHeight = 1180;
    public const float LandscapeWidth = 1200, LandscapeHeight = 690;

    private static readonly Color PanelInk = new(0.12f, 0.14f, 0.16f);
    private static readonly Color OffFace = new(0.56f, 0.58f, 0.6f);
    private static readonly Color OldButton = new(0.16f, 0.5f, 0.3f);
    private static readonly Color NewButton = new(0.22f, 0.38f, 0.72f);

    public static void Build(GameElements e, Transform windows, OrmselGame game, bool isNew)
    {
        // Stored on the element set because the controller's OpenHowToPlay finds the popup through
        // UIController.UIElements.
        e.howToPlayMenu = BuildHowToPlay(windows, isNew);
        void OpenLanguages()
        {
            UIController.CloseAllWindows();
            // The language menu is read from the element set at the click, not while building, so
            // it may be assigned after this method has run.
            UIController.OpenPopup(e.languageMenu);
        }
        e.settingsMenu = BuildScreen(windows, "settings_menu", game, isNew, landscape: false, OpenLanguages);
        e.settingsMenuLandscape = BuildScreen(windows, "settings_menu_landscape", game, isNew, landscape: true, OpenLanguages);
    }

    private static Color Accent(bool isNew) => isNew ? NewButton : OldButton;

    private static GameObject BuildScreen(Transform windows, string name, OrmselGame game, bool isNew, bool landscape, Action openLanguages)
    {
        var (popup, panel) = ScreensScene.Popup(windows, name, "Settings", landscape ? LandscapeHeight : PortraitHeight, isNew);
        // Popup takes only a height, so the width is decided here. FitInParent is then added for
        // parents that the fixed size does not suit.
        panel.RectTransform!.SizeDelta = landscape ? new Vector2(LandscapeWidth, LandscapeHeight) : new Vector2(PortraitWidth, PortraitHeight);
        panel.AddComponent<FitInParent>();
        var s = popup.AddComponent<SettingsMenuController>();
        s._game = game;
        var accent = Accent(isNew);
        var p = panel.Transform;

        // Left column (or the whole width in portrait): the three choices of three.
        float colW = landscape ? 560 : 620, leftX = landscape ? 30 : 30, rightX = landscape ? 610 : 30;
        // Both orientations start the option rows at -100, -196 and -292, which leaves y at -402.
        // In portrait the switches go on from there; in landscape the appearance buttons do.
        float y = -100;
        (s.Suits1, s.Suits2, s.Suits4) = Options(p, "suits", "Suits", ["1 Suit", "2 Suits", "4 Suits"], accent, leftX, y, colW);
        y -= 96;
        var (auto, portrait, land) = Options(p, "screen", "Screen", ["Auto", "Portrait", "Landscape"], accent, leftX, y, colW);
        // The controller keeps this row as toggles, while the suit and score rows are kept as
        // objects whose toggles it looks up later. Options puts the Toggle on the returned object
        // itself, so both ways work.
        s.screenAutoRotationToggle = auto.GetComponent<Toggle>();
        s.screenPortraitToggle = portrait.GetComponent<Toggle>();
        s.screenLandscapeToggle = land.GetComponent<Toggle>();
        y -= 96;
        (s.ScoreOff, s.ScoreStandard, s.ScoreWindows) = Options(p, "score", "Score", ["Off", "Standard", "Windows"], accent, leftX, y, colW);
        // A little more than the 96 between option rows, to set the next group apart.
        y -= 110;

        // The switches.
        float sy = landscape ? -100 : y, sx = landscape ? rightX : leftX;
        // Each call moves sy down by 62, so the order of these lines is the order on the screen.
        // Five switches take portrait from -402 to -712 and landscape from -100 to -410.
        s.soundToggle = Switch(p, "sound", "Sound", accent, sx, ref sy, colW, s.OnSoundToggleChanged);
        s.musicToggle = Switch(p, "music", "Music", accent, sx, ref sy, colW, s.OnMusicToggleChanged);
        s.tapToMoveToggle = Switch(p, "tap_to_move", "Tap to move", accent, sx, ref sy, colW, s.OnTapToMoveToggleChanged);
        s.LeftHandMode = Switch(p, "left_hand", "Left hand", accent, sx, ref sy, colW, s.OnTapLefthandToggleChanged);
        s.statsToggle = Switch(p, "statistics", "Moves and time", accent, sx, ref sy, colW, s.OnStatsToggleChanged);
        // Portrait stacks everything in one column, so the appearance buttons start below the
        // switches, at -722. In landscape the switches stand in the right column and y stays at
        // -402.
        if (!landscape) y = sy - 10;

        // The appearance buttons with their previews.
        float ay = landscape ? y : y;
        var looks = new (string key, string label, Action open)[]
        {
            ("card_front", "Card Face", s.OpenCardFrontMenu),
            ("card_back", "Card Back", s.OpenCardBackMenu),
            ("background", "Background", s.OpenBackgroundMenu),
        };
        var previews = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var (key, label, open) = looks[i];
            // Three buttons share the column, with 6 units taken off either side. In portrait a
            // third is about 207 wide, so the first button runs from 36 to about 231.
            float w = colW / 3;
            var b = ScreenWidgets.TextButton(p, key + "_button", label, accent, open);
            UiBuild.Anchor(b, new Vector2(0, 1), new Vector2(0, 1), new Vector2(leftX + i * w + 6, ay - 170), new Vector2(leftX + (i + 1) * w - 6, ay));
            var text = b.Transform.Find("label")!.GameObject;
            FitText(text, 22, 14);
            // The label is moved to a strip 4 to 40 units above the button's lower edge, which
            // frees the rest of the 170 for the preview.
            UiBuild.Anchor(text, new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 4), new Vector2(-2, 40));
            var preview = UiBuild.Box(b.Transform, "preview", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(i == 2 ? 64 : 76, 114), typeof(Image));
            // The preview lies on top of its button and must let taps through to it.
            preview.GetComponent<Image>()!.RaycastTarget = false;
            preview.GetComponent<Image>()!.PreserveAspect = true;
            previews[i] = preview;
        }
        (s.btnCardFront, s.btnCardBack, s.btnBackground) = (previews[0].Transform.Parent!.GameObject, previews[1].Transform.Parent!.GameObject, previews[2].Transform.Parent!.GameObject);
        (s.CardFaceIcon, s.CardBackIcon, s.BgIcon) = (previews[0], previews[1], previews[2]);

        // The links, then Close.
        var links = new (string key, string label, Action click)[]
        {
            ("how_to_play", "How to Play", s.OpenHowToPlay),
            ("language", "Language", openLanguages),
            ("support_us", "Rate Us", s.SupportUs),
            ("contact_us", "Contact", s.ContactUs),
            ("privacy_policy", "Privacy", s.PrivacyPolicy),
        };
        // Two wide links that help with the game, then a full row of three about the makers.
        float lx = landscape ? rightX : leftX, ly = landscape ? sy - 12 : ay - 190;
        for (int i = 0; i < links.Length; i++)
        {
            var (key, label, click) = links[i];
            var b = ScreenWidgets.TextButton(p, key + "_button", label, new Color(0.36f, 0.4f, 0.46f), click);
            // Links 0 and 1 fill the first row as halves; 2, 3 and 4 become columns 0, 1 and 2 of
            // the second row as thirds. A sixth link would get column 3, which begins where the
            // column ends, so adding one needs a change here.
            int row = i < 2 ? 0 : 1, col = i < 2 ? i : i - 2;
            float w = colW / (row == 0 ? 2 : 3);
            // Rows are 68 apart and 62 high. In portrait they start at -912 and end at -1042,
            // above the Close button, whose top is at -1094; in landscape they end at -552, with
            // Close at -604.
            UiBuild.Anchor(b, new Vector2(0, 1), new Vector2(0, 1), new Vector2(lx + col * w + 6, ly - (row + 1) * 68 + 6), new Vector2(lx + (col + 1) * w - 6, ly - row * 68));
            FitText(b.Transform.Find("label")!.GameObject, 24, 14);
        }
        var close = ScreenWidgets.TextButton(p, "close_button", "Close", accent, s.CloseSettingsMenu);
        // Fixed to the panel's bottom edge instead of the running y, so it keeps its place when
        // rows above change, but rows that grow too far would run into it.
        UiBuild.Anchor(close, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-130, 22), new Vector2(130, 86));

        // Placed on the popup rather than the panel, so its dark cover spreads over the popup's
        // whole area.
        s.PromptSuitChangeDialog = SuitPrompt(popup.Transform, accent);
        // The template card is taken from the game at build time; the controller's
        // UpdateAppearance repaints it.
        s.parentPoker = game.poker;
        popup.SetActive(false);
        return popup;
    }

    /// <summary>A wrapped text whose size comes down, to a floor, until the language's text fits its place.</summary>
    internal static void FitText(GameObject text, int largest, int smallest)
    {
        // The text object must already carry a Label; without one this throws.
        text.GetComponent<Label>()!.WrapText = true;
        var fit = text.AddComponent<FitTextSize>();
        (fit.largest, fit.smallest) = (largest, smallest);
    }

    /// <summary>A row of three option toggles under a label; exactly one is on.</summary>
    private static (GameObject, GameObject, GameObject) Options(Transform panel, string key, string label, string[] names, Color accent, float x, float top, float width)
    {
        var title = ScreenWidgets.Text(panel, key + "_label", label, 24, TextAnchor.MiddleLeft, PanelInk);
        // Title and row together take 90 units below top. With top at -100 the title ends at -130
        // and the row runs from -134 to -190, which leaves 6 before the next row at -196.
        UiBuild.Anchor(title, new Vector2(0, 1), new Vector2(0, 1), new Vector2(x + 4, top - 30), new Vector2(x + width, top));
        title.GetComponent<Label>()!.FontStyle = FontStyle.Bold;
        var row = UiBuild.Box(panel, key, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero, typeof(ToggleGroup));
        UiBuild.Anchor(row, new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, top - 90), new Vector2(x + width, top - 34));
        var group = row.GetComponent<ToggleGroup>()!;
        var made = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Anchored by thirds of the row, so the options follow its width. The 4 units taken
            // off either side leave a gap of 8 between neighbours.
            var go = UiBuild.Box(row.Transform, key + "_" + i, new Vector2(i / 3f, 0), new Vector2((i + 1) / 3f, 1), Vector2.Zero, Vector2.Zero, typeof(Image), typeof(Toggle));
            UiBuild.Anchor(go, new Vector2(i / 3f, 0), new Vector2((i + 1) / 3f, 1), new Vector2(4, 0), new Vector2(-4, 0));
            ScreenWidgets.Skin(go, OffFace);
            var on = UiBuild.Stretch(go.Transform, "on", typeof(Image));
            ScreenWidgets.Skin(on, accent);
            // Neither the accent face nor the label may take the tap, or it would not land on the
            // toggle beneath them.
            on.GetComponent<Image>()!.RaycastTarget = false;
            var text = ScreenWidgets.Text(go.Transform, "label", names[i], 22, TextAnchor.MiddleCenter, ScreenWidgets.Ink);
            UiBuild.Fill(text, 2);
            text.GetComponent<Label>()!.RaycastTarget = false;
            text.GetComponent<Label>()!.FontStyle = FontStyle.Bold;
            var toggle = go.GetComponent<Toggle>()!;
            // The grey skin stays in place underneath; the accent picture covers it while the
            // option is on.
            toggle.Graphic = on.GetComponent<Image>();
            // The shared group is what makes the three exclude one another. No listener is added
            // here, since the controller's Start does that; a second one would run the choice
            // twice.
            toggle.Group = group;
            made[i] = go;
        }
        return (made[0], made[1], made[2]);
    }

    /// <summary>A labelled on/off switch; its handler is bound here, as the scene binds it.</summary>
    private static Toggle Switch(Transform panel, string key, string label, Color accent, float x, ref float top, float width, Action<bool> changed)
    {
        var text = ScreenWidgets.Text(panel, key + "_label", label, 26, TextAnchor.MiddleLeft, PanelInk);
        // The label stops 130 units short of the right edge and the toggle begins at 120, so a
        // long text does not reach it. In portrait that puts the toggle from 530 to 650.
        UiBuild.Anchor(text, new Vector2(0, 1), new Vector2(0, 1), new Vector2(x + 4, top - 56), new Vector2(x + width - 130, top));
        var go = UiBuild.Box(panel, key + "_toggle", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero, typeof(Image), typeof(Toggle));
        UiBuild.Anchor(go, new Vector2(0, 1), new Vector2(0, 1), new Vector2(x + width - 120, top - 50), new Vector2(x + width, top - 6));
        ScreenWidgets.Skin(go, OffFace);
        // Both states are full faces laid over the same toggle, each with its own word, so the
        // state can be read without relying on colour.
        GameObject Face(string name, string word, Color color)
        {
            var face = UiBuild.Stretch(go.Transform, name, typeof(Image));
            ScreenWidgets.Skin(face, color);
            face.GetComponent<Image>()!.RaycastTarget = false;
            var t = ScreenWidgets.Text(face.Transform, "label", word, 20, TextAnchor.MiddleCenter, ScreenWidgets.Ink);
            UiBuild.Fill(t, 2);
            t.GetComponent<Label>()!.RaycastTarget = false;
            t.GetComponent<Label>()!.FontStyle = FontStyle.Bold;
            return face;
        }
        var toggle = go.GetComponent<Toggle>()!;
        // ToggleFace gets both faces and the toggle they belong to, in place of the single Graphic
        // an option uses, because the off state has a picture of its own as well.
        var faces = go.AddComponent<ToggleFace>();
        faces.toggle = toggle;
        faces.onFace = Face("on", "ON", accent);
        faces.offFace = Face("off", "OFF", OffFace);
        toggle.OnValueChanged.AddListener(v => changed(v));
        // Passed by reference, so the caller's running position moves on to the next switch.
        top -= 62;
        return toggle;
    }

    /// <summary>Told once the suit count changed: the game on the table keeps its cards.</summary>
    private static GameObject SuitPrompt(Transform popup, Color accent)
    {
        var prompt = UiBuild.Stretch(popup, "suit_change_prompt", typeof(Image));
        // Half-transparent black over the whole popup dims the settings while the prompt is up.
        prompt.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.5f);
        var panel = UiBuild.Box(prompt.Transform, "panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 300), typeof(Image));
        ScreenWidgets.Skin(panel, new Color(0.98f, 0.97f, 0.93f));
        panel.AddComponent<FitInParent>();
        var text = ScreenWidgets.Text(panel.Transform, "text", "The new number of suits is used from the next deal. This game keeps its cards.", 26, TextAnchor.MiddleCenter, PanelInk);
        // The text ends 100 units above the panel's bottom, clear of the OK button, which reaches
        // up to 86.
        UiBuild.Anchor(text, Vector2.Zero, Vector2.One, new Vector2(30, 100), new Vector2(-30, -20));
        FitText(text, 26, 14);
        // OK hides the prompt and nothing else; SuitToggleCallback has already stored the new
        // count by the time it shows.
        var ok = ScreenWidgets.TextButton(panel.Transform, "ok_button", "OK", accent, () => prompt.SetActive(false));
        UiBuild.Anchor(ok, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-110, 22), new Vector2(110, 86));
        // Hidden until the controller finds that the chosen count differs from the stored one.
        prompt.SetActive(false);
        return prompt;
    }

    /// <summary>The rules in a few lines, with a picture of a run being built.</summary>
    private static GameObject BuildHowToPlay(Transform windows, bool isNew)
    {
        var (popup, panel) = ScreensScene.Popup(windows, "how_to_play", "How to Play", 790, isNew);
        panel.RectTransform!.SizeDelta = new Vector2(640, 790);
        panel.AddComponent<FitInParent>();
        var picture = UiBuild.Box(panel.Transform, "picture", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(420, 300));
        for (int i = 0; i < 4; i++)
        {
            // Each card sits 40 to the right of and 42 below the one before, so the earlier cards
            // show a strip at the top and left. The x positions run -60, -20, 20 and 60, which
            // centres the fan.
            var card = UiBuild.Box(picture.Transform, "card_" + i, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(-60 + i * 40, -90 - i * 42), new Vector2(120, 180), typeof(Image));
            var image = card.GetComponent<Image>()!;
            // Counts down from 13 to 10, so the cards form a descending run in one suit.
            image.Sprite = Resources.Load<Sprite>("CardgameModules/Images/CardStyles/Cards/Cards_spades_" + (13 - i));
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }
        var rules = ScreenWidgets.Text(panel.Transform, "rules", ScreenTexts.HowToPlay, 26, TextAnchor.UpperCenter, PanelInk);
        // Stretched with the panel between the picture above and the Close button below, whose top
        // is at 90; FitText then shrinks longer rules from 26 down to 14 at the least.
        UiBuild.Anchor(rules, new Vector2(0, 0), new Vector2(1, 1), new Vector2(34, 104), new Vector2(-34, -418));
        FitText(rules, 26, 14);
        // Closes through UIController instead of just hiding the object, because OpenHowToPlay
        // opened it as a popup there.
        var close = ScreenWidgets.TextButton(panel.Transform, "close_button", "Close", Accent(isNew), () => UIController.ClosePopup(popup));
        UiBuild.Anchor(close, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-120, 24), new Vector2(120, 90));
        popup.SetActive(false);
        return popup;
    }
}
