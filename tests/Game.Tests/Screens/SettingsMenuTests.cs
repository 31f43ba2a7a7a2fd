/*
 * Works the settings screens as a player would: OpenSettings brings in the bottom bar and presses
 * its button, Control finds an object under the screen's panel, and the fixture's Press clicks it
 * through the hit test. The tests then read the stored preference, the table and the status bar to
 * see what the press did and when. Dialogs and opened addresses are caught by substitutes
 * installed in static places, and log lines are collected in a list; Dispose puts the static
 * places back after each test. Stored values persist within a test, so the order of storing,
 * opening and closing matters throughout.
 */
using System.Diagnostics;
using Engine;
using Engine.App;
using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Localization;
using OrmselDuzarodez.Table;
using Platform.Settings;
using SmartOrientation;
using TestSupport;
using Xunit;

namespace Game.Tests.Screens;

/// <summary>The settings screens opened by the bottom bar's button and worked through the interface hit test.</summary>
public sealed class SettingsMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the list starts empty every time.
    /// </summary>
    private readonly List<string> _lines = new();

    public SettingsMenuTests() => Log.MessageReceived += OnLog;

    /// <summary>
    /// The log event, opener, settings and dialog are static and outlive the instance; left as they
    /// are, they would leak into the tests that run next.
    /// </summary>
    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        UrlOpener.Reset();
        AppSettings.ResetForTests();
        NativeDialog.Install(null);
    }

    private void OnLog(string text, string stack, LogType type) => _lines.Add(text);

    /// <summary>
    /// Opens the settings by pressing the bar button and returns the screen that fits the current
    /// orientation. The table should be settled before the call, and the half second lets the
    /// opening finish before the caller presses anything.
    /// </summary>
    private static GameObject OpenSettings(ScreensFixture t)
    {
        t.ShowBar();
        t.Press(t.BarButton("settings"));
        t.Host.RunSeconds(0.5);
        var screen = TableDevice.IsVertical ? t.Set.settingsMenu! : t.Set.settingsMenuLandscape!;
        Assert.True(screen.ActiveInHierarchy);
        Assert.True(SettingsMenuController.MenuOpened);
        return screen;
    }

    private static GameObject Control(GameObject screen, string path) => screen.Transform.Find("panel/" + path)!.GameObject;

    private static bool IsOn(GameObject screen, string path) => Control(screen, path).GetComponent<Toggle>()!.IsOn;

    /// <summary>
    /// Turns the columns into one string, with bars between columns and commas between cards in
    /// list order, so two snapshots can be compared with a plain equality.
    /// </summary>
    private static string Columns(OrmselGame game) =>
        string.Join("|", game.groupObjectArr.Select(g => string.Join(",", g.GetComponent<Group>()!.pokerArr.Select(c => c.GetComponent<Poker>()!._type + c.GetComponent<Poker>()!.num))));

    /// <summary>Each control: what it stores and what the table does at once.</summary>
    [Theory]
    [InlineData("tap_to_move_toggle", 720, 1280)]
    [InlineData("statistics_toggle", 720, 1280)]
    [InlineData("score/score_2", 1280, 720)]
    [InlineData("sound_toggle", 720, 1280)]
    [InlineData("left_hand_toggle", 1280, 720)]
    [InlineData("screen/screen_1", 1280, 720)]
    [InlineData("suits/suits_1", 720, 1280)]
    [InlineData("suits/suits_0", 720, 1280)]
    public void EachControlStoresItsValueAndActsAtOnce(string control, int width, int height)
    {
        using var t = new ScreensFixture(width, height, seed: 1);
        t.Settle();
        int relayouts = 0;
        SettingsMenuController.OnLeftHandModeChanged += _ => relayouts++;
        var screen = OpenSettings(t);
        var controller = screen.GetComponent<SettingsMenuController>()!;
        var bar = UIController.CurrentStatusBar!;
        // These values are taken before the control is pressed, because each case below compares
        // against the state it started from.
        string dealt = Columns(t.Game);
        float stockX = OrmselGame.backArr.First().Transform.Position.X;
        var volumes = controller.audio.Select(a => a.originalVolume).ToArray();
        Assert.NotEmpty(volumes);

        t.Press(Control(screen, control));
        t.Host.RunSeconds(0.5);

        switch (control)
        {
            case "tap_to_move_toggle":
                Assert.Equal(0, PlatformPrefs.GetInt(OrmselGame.TapOnKey));
                Assert.False(OrmselGame.tapToMoveOn);
                // The screen must be closed first, or the click below would land on it and not on
                // the card.
                t.Press(Control(screen, "close_button"));
                t.Settle();
                var top = t.Game.groupObjectArr[0].GetComponent<Group>()!.pokerArr.Last();
                var at = Camera.Main!.WorldToScreenPoint(top.Transform.Position);
                t.Host.Click(at.X, at.Y);
                t.Settle();
                // With tap to move off, a click on the last card of the first column must leave
                // the columns exactly as dealt.
                Assert.Equal(dealt, Columns(t.Game));
                break;
            case "statistics_toggle":
                Assert.Equal(0, PlatformPrefs.GetInt(StatusBar.StatsOnKey));
                Assert.False(bar.moveTextContainer!.ActiveSelf);
                Assert.False(bar.timeTextContainer!.ActiveSelf);
                // Only the bar in use hides its counters. ActiveSelf reads the object's own
                // switch, so it can be checked on the landscape bar even while that bar is not
                // displayed.
                Assert.True(t.Set.landscapeStatusBar!.moveTextContainer!.ActiveSelf);
                break;
            case "score/score_2":
                Assert.Equal(2, PlatformPrefs.GetInt(ScoreManager.ScoreSettingKey));
                Assert.True(bar.scoreTextContainer!.ActiveSelf);
                Assert.Contains("500", bar.scoreText!.Text);
                break;
            case "sound_toggle":
                Assert.Equal(0, PlatformPrefs.GetInt(AudioToggle.SoundOnKey));
                Assert.All(controller.audio, a => Assert.Equal(0, a.source!.Volume));
                // A second press turns the sound on again, and each source must return to the
                // volume noted before the first press, not to a common level.
                t.Press(Control(screen, control));
                Assert.Equal(1, PlatformPrefs.GetInt(AudioToggle.SoundOnKey));
                Assert.Equal(volumes, controller.audio.Select(a => a.source!.Volume).ToArray());
                break;
            case "left_hand_toggle":
                Assert.True(PlatformPrefs.GetInt(OrmselGame.LeftHandModeKey) == 1);
                Assert.Contains("Left hand mode: True", _lines);
                // One press must raise the event once, although there is a settings screen for
                // each orientation.
                Assert.Equal(1, relayouts);
                t.Settle();
                // Only the side is compared: a stock that stood at a positive x must now stand at
                // a negative one, at whatever distance.
                Assert.Equal(-Math.Sign(stockX), Math.Sign(OrmselGame.backArr.First().Transform.Position.X));
                break;
            case "screen/screen_1":
                Assert.Equal(1, PlatformPrefs.GetInt("ScreenOrientation"));
                // The case starts in a 1280x720 window, so a taller window proves that choosing
                // portrait reshaped it.
                Assert.True(t.Host.Height > t.Host.Width, $"window {t.Host.Width}x{t.Host.Height}");
                Assert.True(TableDevice.IsVertical);
                t.Settle();
                foreach (var g in t.Game.groupObjectArr)
                {
                    var p = Camera.Main!.WorldToScreenPoint(g.Transform.Position);
                    Assert.InRange(p.X, 0, t.Host.Width);
                }
                // Automatic keeps the window as it is.
                // The screen that was open stays open across the reshape.
                Assert.True(screen.ActiveInHierarchy);
                t.Press(Control(screen, "screen/screen_0"));
                t.Host.RunSeconds(0.5);
                Assert.Equal(0, PlatformPrefs.GetInt("ScreenOrientation"));
                // Returning to automatic stores 0 but must not turn the window back to landscape.
                Assert.True(t.Host.Height > t.Host.Width);
                break;
            case "suits/suits_1":
                Assert.True(t.Set.settingsMenu!.Transform.Find("suit_change_prompt")!.GameObject.ActiveSelf);
                Assert.Equal(2, PlatformPrefs.GetInt(OrmselGame.SuitCountKey));
                Assert.Equal("TwoCard", OrmselGame.gameMode);
                // The new count is stored and the game mode changes at once, but the cards on the
                // table stay until the next deal.
                Assert.Equal(dealt, Columns(t.Game));
                t.Press(t.Set.settingsMenu.Transform.Find("suit_change_prompt/panel/ok_button")!.GameObject);
                t.Press(Control(screen, "close_button"));
                t.Host.RunSeconds(0.5);
                // Only this new deal uses the stored count, so the suits are counted after it.
                t.Game.button_random_click();
                t.Settle();
                var suits = t.Game.groupObjectArr.SelectMany(g => g.GetComponent<Group>()!.pokerArr).Select(c => c.GetComponent<Poker>()!._type).Distinct().ToList();
                Assert.Equal(2, suits.Count);
                break;
            default:
                // The count already stored: no prompt, nothing changes.
                Assert.False(screen.Transform.Find("suit_change_prompt")!.GameObject.ActiveSelf);
                Assert.Equal(1, PlatformPrefs.GetInt(OrmselGame.SuitCountKey));
                Assert.True(IsOn(screen, "suits/suits_0"));
                Assert.Equal("OneCard", OrmselGame.gameMode);
                Assert.Equal(dealt, Columns(t.Game));
                break;
        }
    }

    /// <summary>
    /// A suit count of 3 is no choice, so the one-suit toggle is lit and 1 is written back. An
    /// orientation of 5 lights the same toggle as 2. The last row holds valid values and must come
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "suits/suits_0", "screen/screen_0")]
    [InlineData(1, 5, "suits/suits_0", "screen/screen_2")]
    [InlineData(4, 2, "suits/suits_2", "screen/screen_2")]
    public void StoredValuesOutsideTheChoicesShowAsTheirFallbacks(int suits, int orientation, string suitToggle, string screenToggle)
    {
        // The orientation is stored before the first frame, so the table already starts with it;
        // the suit count follows only after the deal.
        using var t = new ScreensFixture(1280, 720, beforeStart: () => PlatformPrefs.SetInt("ScreenOrientation", orientation));
        t.Settle();
        // Stored by some other build; the table in front was dealt before.
        PlatformPrefs.SetInt(OrmselGame.SuitCountKey, suits);
        var screen = OpenSettings(t);
        t.Host.RunFrame();
        Assert.True(IsOn(screen, suitToggle));
        Assert.True(IsOn(screen, screenToggle));
        // Only the invalid 3 is replaced in storage; 1 and 4 stay as they were stored.
        Assert.Equal(suits == 3 ? 1 : suits, PlatformPrefs.GetInt(OrmselGame.SuitCountKey));
    }

    /// <summary>The counters of a game dealt with four suits go to "FourCard" before any settings screen shows.</summary>
    [Fact]
    public void TheGameModeFollowsTheStoredSuitCountFromTheTablesStart()
    {
        // The fixture itself stores a count of 1, and beforeStart runs after that but before the
        // first frame, so the table starts with 4.
        using var t = new ScreensFixture(720, 1280, beforeStart: () => PlatformPrefs.SetInt(OrmselGame.SuitCountKey, 4));
        t.Settle();
        Assert.Equal("FourCard", OrmselGame.gameMode);
        // The mode's name is part of the counter's key. A mode set too late would have counted
        // this game under "OneCard".
        Assert.Equal(1, PlatformPrefs.GetInt(OrmselGame.GamesPlayedKey + "FourCard"));
        Assert.Equal(0, PlatformPrefs.GetInt(OrmselGame.GamesPlayedKey + "OneCard"));
    }

    /// <summary>A new back shows in the preview at once and on the table's cards when the screen closes.</summary>
    [Fact]
    public void ANewBackShowsInThePreviewAtOnceAndOnTheTableOnClose()
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        var stock = OrmselGame.backArr.First().GetComponent<Poker>()!;
        Assert.Equal("card-back-01-updated", stock.textureSprite!.Name);
        var screen = OpenSettings(t);
        var preview = Control(screen, "card_back_button/preview").GetComponent<Image>()!;
        Assert.Equal("card-back-01-updated", preview.Sprite!.Name);

        // What a picker does on a choice: store the name, then its hook.
        PlatformPrefs.SetString(PlayerPrefAPI.CardBackKey, "Cover");
        // The hook takes no argument, so the name has to be in storage before it is called.
        TableServices.Current.Pickers.CardBack.onAppearanceSelected!();
        Assert.Equal("Cover", preview.Sprite!.Name);
        // The stock still has the old back here; only closing the screen passes the new one on to
        // the cards.
        Assert.Equal("card-back-01-updated", stock.textureSprite!.Name);
        t.Press(Control(screen, "close_button"));
        t.Host.RunSeconds(0.5);
        Assert.Equal("Cover", stock.textureSprite!.Name);
        // Cards with isOpen set are left out, since they do not show a back.
        Assert.All(OrmselGame.cardsCreatedArr.Select(c => c.GetComponent<Poker>()!).Where(p => !p.isOpen), p => Assert.Equal("Cover", p.textureSprite!.Name));
    }

    /// <summary>The other orientation's screen shows the suit count and previews chosen on this one.</summary>
    [Fact]
    public void TheOtherOrientationsScreenIsNeverStale()
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        // Both screens are opened and closed once before anything changes. Each has then already
        // shown the old values, so the landscape screen must refresh on its second opening to
        // pass.
        var portrait = OpenSettings(t);
        t.Press(Control(portrait, "close_button"));
        t.Host.RunSeconds(0.5);
        t.Host.Resize(1280, 720);
        t.Settle();
        var landscape = OpenSettings(t);
        t.Press(Control(landscape, "close_button"));
        t.Host.RunSeconds(0.5);

        t.Host.Resize(720, 1280);
        t.Settle();
        portrait = OpenSettings(t);
        t.Press(Control(portrait, "suits/suits_2"));
        // The prompt lies over the screen and has to be confirmed before the close button can be
        // reached.
        t.Press(portrait.Transform.Find("suit_change_prompt/panel/ok_button")!.GameObject);
        PlatformPrefs.SetString(PlayerPrefAPI.CardBackKey, "Cover");
        TableServices.Current.Pickers.CardBack.onAppearanceSelected!();
        t.Press(Control(portrait, "close_button"));
        t.Host.RunSeconds(0.5);

        t.Host.Resize(1280, 720);
        t.Settle();
        landscape = OpenSettings(t);
        // The old choice is checked as well as the new one, since a screen that only switched the
        // new toggle on would show two choices.
        Assert.True(IsOn(landscape, "suits/suits_2"));
        Assert.False(IsOn(landscape, "suits/suits_0"));
        Assert.Equal("Cover", Control(landscape, "card_back_button/preview").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("FourCard", OrmselGame.gameMode);
    }

    /// <summary>Contact and privacy confirm through the two-button dialog; the addresses are settings, empty by default.</summary>
    [Theory]
    [InlineData("help@example.org", "https://example.org/privacy")]
    [InlineData("", "")]
    public void ContactAndPrivacyOpenTheirAddressesOnlyWhenSet(string email, string privacy)
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        var settings = new AppSettings();
        settings.Set(SettingsMenuController.SupportEmailKey, email);
        settings.Set(SettingsMenuController.PrivacyPolicyUrlKey, privacy);
        AppSettings.Current = settings;
        var dialogs = new FakeDialogs();
        NativeDialog.Install(dialogs);
        var opened = new List<string>();
        // Catches each launch before a program starts and reports success. Single also requires
        // the address to be the only argument.
        UrlOpener.LaunchOverride = psi =>
        {
            opened.Add(psi.ArgumentList.Single());
            return true;
        };
        var screen = OpenSettings(t);

        t.Press(Control(screen, "contact_us_button"));
        Assert.Equal(SettingsMenuController.ContactTitle, dialogs.Newest!.Request.Title);
        // Cancelling must open nothing even when an address is set, so the dialog is opened twice:
        // once to cancel and once to confirm.
        dialogs.Press(SettingsMenuController.CancelButton);
        Assert.Empty(opened);
        t.Press(Control(screen, "contact_us_button"));
        dialogs.Press(SettingsMenuController.ContactButton);
        t.Press(Control(screen, "privacy_policy_button"));
        Assert.Equal(SettingsMenuController.PrivacyMessage, dialogs.Newest!.Request.Message);
        // The confirm button of the privacy dialog has the same text as its title, which is why
        // the title constant is pressed here.
        dialogs.Press(SettingsMenuController.PrivacyTitle);

        // With empty settings both dialogs still appear and can be confirmed, but no launch may
        // follow.
        if (email.Length == 0)
        {
            Assert.Empty(opened);
            return;
        }
        Assert.Equal(2, opened.Count);
        // The hex digits of an escape may be written in either case, so the comparison ignores
        // case.
        Assert.StartsWith("mailto:help@example.org?subject=Ormsel%20Duzarodez%20Feedback%2fSuggestion", opened[0], StringComparison.OrdinalIgnoreCase);
        Assert.Equal("https://example.org/privacy", opened[1]);
    }

    [Fact]
    public void RateUsShowsTheRatePopupAndTheRulesOpenAndClose()
    {
        using var t = new ScreensFixture(1280, 720);
        t.Settle();
        var screen = OpenSettings(t);
        t.Press(Control(screen, "support_us_button"));
        Assert.Contains("Support us", _lines);
        var rate = (WindowRatePopup)TableServices.Current.RatePopup;
        Assert.NotNull(rate.Shown);
        t.Press(rate.Shown!.Transform.Find("panel/rate_button")!.GameObject);
        t.Host.RunFrame();
        // Pressing the rate button closes the popup, and Shown becomes null with it; the settings
        // screen beneath is then free for the next press.
        Assert.Null(rate.Shown);
        Assert.Contains(WindowRatePopup.RateLog, _lines);

        t.Press(Control(screen, "how_to_play_button"));
        t.Host.RunSeconds(0.5);
        // The rules take the place of the settings screen, so the screen is hidden and MenuOpened
        // is false while they show.
        Assert.False(screen.ActiveSelf);
        Assert.False(SettingsMenuController.MenuOpened);
        var rules = t.Set.howToPlayMenu!;
        Assert.True(rules.ActiveInHierarchy);
        Assert.NotNull(rules.Transform.Find("panel/picture/card_0")!.GameObject.GetComponent<Image>()!.Sprite);
        t.Press(rules.Transform.Find("panel/close_button")!.GameObject);
        t.Host.RunSeconds(0.5);
        // Closing the rules leaves no popup open, unlike the appearance pickers, whose close
        // button leads back to the settings.
        Assert.False(UIController.IsAnyPopUpShown);
    }

    /// <summary>The table stops a running hint when a settings screen opens.</summary>
    [Fact]
    public void OpeningTheSettingsStopsARunningHint()
    {
        using var t = new ScreensFixture(720, 1280, seed: 1);
        t.Settle();
        t.Game.hint();
        t.Host.RunFrames(2);
        // Makes sure a hint is really running; without it the last check would pass even if
        // opening the settings stopped nothing.
        Assert.True(t.Game.isHintting, "the deal has no move to hint");
        OpenSettings(t);
        Assert.False(t.Game.isHintting);
    }

    /// <summary>
    /// Form encoding writes a space as a plus and a real plus as %2b, so a plus left after encoding
    /// can only mean a space and can become %20. Thus "a b+c" gives "a%20b%2bc". The hex digits are
    /// lower case, and empty text stays empty.
    /// </summary>
    [Theory]
    [InlineData("a b+c", "a%20b%2bc")]
    [InlineData("Feedback/Suggestion", "Feedback%2fSuggestion")]
    [InlineData("", "")]
    public void EscapedUrlsUseFormEncodingWithSpacesAsPercent20(string text, string escaped) =>
        Assert.Equal(escaped, SettingsMenuController.MyEscapeURL(text));

    /// <summary>Each appearance button opens its picker in the settings screen's place, and the picker's Close leads back.</summary>
    [Theory]
    [InlineData("card_front_button", "customize_card_front", typeof(CardPicker))]
    [InlineData("card_back_button", "customize_card_back", typeof(CardBackPicker))]
    [InlineData("background_button", "customize_background", typeof(BackgroundPicker))]
    public void TheAppearanceButtonsOpenTheirPickerWhichLeadsBackToTheSettings(string button, string popupName, Type picker)
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        var screen = OpenSettings(t);
        t.Press(Control(screen, button));
        t.Host.RunSeconds(0.5);
        Assert.False(screen.ActiveSelf);
        // The filter ignores hidden entries in openPopups, and Single requires exactly one popup
        // to be visible.
        var opened = UIController.openPopups.Single(p => p.ActiveInHierarchy);
        Assert.Equal(popupName, opened.Name);
        // The exact type is compared, so a class derived from the expected picker would not pass.
        Assert.Contains(opened.GetComponents<Behaviour>(), c => c.GetType() == picker);
        if (button == "background_button") Assert.NotNull(TableServices.Current.Pickers.Background.onClick);
        t.Press(opened.Transform.Find("panel/close_button")!.GameObject);
        t.Host.RunSeconds(0.5);
        Assert.True(screen.ActiveInHierarchy);
    }

    /// <summary>
    /// Makes a plain picture of 27 by 48 pixels at four bytes each, 5184 bytes in all. Only its
    /// name matters here, because the tests recognise pictures by name.
    /// </summary>
    private static Sprite Pic(string name) => Sprite.Create(new Texture2D(27, 48, Enumerable.Repeat((byte)200, 27 * 48 * 4).ToArray()), name, 100);

    /// <summary>
    /// A choice pressed in the real pickers reaches the settings screens through their hooks: the back shows in both
    /// orientations' previews and on the table on close, a background on the table at once.
    /// </summary>
    [Fact]
    public void AChoiceInThePickersRefreshesBothScreensAndTheTable()
    {
        using var t = new ScreensFixture(720, 1280);
        t.Settle();
        var c = CardGameModules.CardAppearances.Instance!;
        // The lists are replaced before a picker opens, since the grid entries pressed below are
        // found under the names of these pictures.
        c.CardBacks = [Pic("card-back-01-updated"), Pic("Cover"), Pic("Cover_QV")];
        c.Backgrounds = [Pic("BG0_Portrait"), Pic("Back_1_Portrait")];
        c.BackgroundsLandscape = [Pic("BG0_Landscape"), Pic("Back_1_Landscape")];

        var portrait = OpenSettings(t);
        t.Press(Control(portrait, "card_back_button"));
        t.Host.RunSeconds(0.5);
        var backs = UIController.UIElements!.customizeCardBack!;
        t.Press(backs.Transform.Find("panel/grid/Cover")!.GameObject);
        t.Host.RunFrame();
        // The screen is hidden behind the picker; the choice's hook has already refreshed it.
        Assert.Equal("Cover", Control(portrait, "card_back_button/preview").GetComponent<Image>()!.Sprite!.Name);
        t.Press(backs.Transform.Find("panel/choose_button")!.GameObject);
        t.Host.RunSeconds(0.5);
        Assert.True(portrait.ActiveInHierarchy);

        t.Press(Control(portrait, "background_button"));
        t.Host.RunSeconds(0.5);
        var backgrounds = UIController.UIElements!.customizeBackground!;
        t.Press(backgrounds.Transform.Find("panel/grid/Back_1_Portrait")!.GameObject);
        t.Host.RunFrame();
        // The background changes on the table as soon as it is pressed, before the choice is
        // confirmed.
        Assert.Equal("Back_1_Portrait", UIController.UIElements!.backgroundNormal!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        t.Press(backgrounds.Transform.Find("panel/choose_button")!.GameObject);
        t.Host.RunSeconds(0.5);
        Assert.Equal("Back_1_Portrait", Control(portrait, "background_button/preview").GetComponent<Image>()!.Sprite!.Name);
        t.Press(Control(portrait, "close_button"));
        t.Host.RunSeconds(0.5);
        // The back was chosen earlier but is checked on the stock only now, after the settings
        // screen has closed.
        Assert.Equal("Cover", OrmselGame.backArr.First().GetComponent<Poker>()!.textureSprite!.Name);

        t.Host.Resize(1280, 720);
        t.Settle();
        var landscape = OpenSettings(t);
        // The landscape screen was never opened before this point, and its background preview
        // shows the portrait picture's name even though the window is wide.
        Assert.Equal(("Cover", "Back_1_Portrait"), (Control(landscape, "card_back_button/preview").GetComponent<Image>()!.Sprite!.Name,
            Control(landscape, "background_button/preview").GetComponent<Image>()!.Sprite!.Name));
    }
}
