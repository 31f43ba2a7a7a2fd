/*
 * Checks the daily challenge's texts in the shipped languages at three depths. One test compares
 * the English string table with the texts held in code, one builds the caption and month title for
 * each language on a light rig, and one boots the program in German and switches to Japanese,
 * English and German again while the calendar and a daily game are showing. The helpers find
 * labels by their place in the object tree, so renaming those objects breaks the tests.
 */
using Engine;
using Engine.App;
using Engine.UI;
using Game.Tests.Startup;
using Localization;
using OrmselDuzarodez.Table;
using Standardmodules.QVDailyChallenge;
using Standardmodules.QVDailyChallenge.Calendar;
using Xunit;
using TableDaily = global::DailyChallenge;

namespace Game.Tests.Calendar;

/// <summary>The daily challenge's texts in the shipped program as the language changes.</summary>
public sealed class CalendarLanguageTests
{
    /// <summary>
    /// Single throws when the code is unknown or listed twice, so a wrong code stops the test at
    /// once.
    /// </summary>
    private static LocalizedLanguage Language(string code)
        => LocalizationManager.Instance!.allLocalizedLanaguages.Single(l => l.languageCode == code);

    private static CalendarLayoutView Shown()
    {
        var screen = TableDaily.Instance!.dcScreen!.GetComponentInChildren<CalendarScreen>()!;
        // A screen may hold a portrait and a landscape view. OfType drops a missing one, and
        // Single insists that exactly one of the rest is active.
        return new[] { screen.portraitView, screen.landscapeView }.OfType<CalendarLayoutView>().Single(v => v.GameObject.ActiveInHierarchy);
    }

    private static string Label(GameObject parent, string path) => parent.Transform.Find(path)!.GameObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// Reads the headings from column 0 to 6; the expected lists show that the week starts on
    /// Sunday.
    /// </summary>
    private static string[] WeekDays(CalendarLayoutView view) => Enumerable.Range(0, 7).Select(c => Label(view.GameObject, "weekday_" + c)).ToArray();

    /// <summary>
    /// Many objects may be called "label", so the parent's name is what picks out the daily button.
    /// </summary>
    private static string DailyButton()
        => EngineObject.FindObjectsOfType<LocalizedText>().First(static l => l.GameObject.Name == "label" && l.Transform.Parent!.GameObject.Name == "calendar_button").Text;

    private static string Resources => Path.Combine(TestSupport.TestServices.Assets, "Resources");

    /// <summary>
    /// Builds the settings from the shipped JSON, with a callback that turns each resource name
    /// into the XML file of that name under Resources.
    /// </summary>
    private static LocalizationSettings Shipped()
        => LocalizationSettings.FromJson(File.ReadAllText(Path.Combine(Resources, "LocalizationSettings.json")),
            name => new Engine.Assets.TextAsset(name, File.ReadAllText(Path.Combine(Resources, name + ".xml"))))!;

    [Fact]
    public void The_english_table_holds_every_daily_text_exactly_as_the_code_writes_it()
    {
        var english = LanguageTable.Read(File.ReadAllText(Path.Combine(Resources, "Localization", "strings-EN.xml")));
        // A tag missing from the table gives null here, which differs from the text in code and so
        // fails like a wrong wording.
        Assert.All(CalendarTexts.All, e => Assert.Equal(e.english, english.GetValueOrDefault(e.tag)));
        // The two counts are equal only if no tag is used twice; a repeated one would leave two
        // texts sharing one table entry.
        Assert.Equal(CalendarTexts.All.Count(), CalendarTexts.All.Select(static e => e.tag).Distinct().Count());
    }

    /// <summary>The caption and the month title as the code puts them together, in each shipped language.</summary>
    [Theory]
    [InlineData("EN", "Mar. 5 / Win Streak: 0", "March 2025")]
    [InlineData("DE", "5. März / Siegesserie: 0", "März 2025")]
    [InlineData("FR", "5 mars / Série de victoires : 0", "Mars 2025")]
    [InlineData("ES", "5 mar. / Racha de victorias: 0", "Marzo 2025")]
    [InlineData("PT", "5 de mar. / Vitórias seguidas: 0", "Março 2025")]
    [InlineData("JA", "3月5日 / 連勝: 0", "2025年3月")]
    [InlineData("KO", "3월 5일 / 연승: 0", "2025년 3월")]
    [InlineData("ZH", "3月5日 / 连胜: 0", "2025年3月")]
    [InlineData("HI", "5 मार्च / लगातार जीत: 0", "मार्च 2025")]
    public void The_caption_and_the_month_title_read_naturally_in_each_language(string code, string caption, string title)
    {
        using var rig = new Localization.LanguageRig(Shipped());
        rig.Start().SetLocalizedLanguage(Language(code));
        var controller = DailyChallengeController.Instance;
        // A fixed date keeps the expected texts constant, and its one-digit day shows that no
        // leading zero is added.
        controller.currentDailyChallengeDate = new DateTime(2025, 3, 5);

        // The caller passes the English streak text, which is swapped for the language's own; the
        // check on "Run:" below shows that other text passes through.
        Assert.Equal(caption, controller.GetDailyChallengeDateString(true, "Win Streak:"));
        Assert.Equal(title, CalendarTexts.MonthTitle(3, 2025));
        // A streak text of the caller's own is kept as it is.
        Assert.EndsWith(" / Run: 0", controller.GetDailyChallengeDateString(true, "Run:"));
        // Loading and switching must also be quiet: a warning that starts with "Localization"
        // fails the case even when the texts are right.
        Assert.DoesNotContain(rig.Warnings, static w => w.StartsWith("Localization", StringComparison.Ordinal));
    }

    [Fact]
    public void The_open_calendar_the_daily_button_and_the_caption_follow_a_language_switch_and_english_stays_exact()
    {
        using var run = new StartupRun();
        // The system language has to be set before the boot, since the program is expected to come
        // up in German without any switch by the test.
        Application.Configure(new AppInfo { Language = SystemLanguage.German });
        run.BootShipped();
        Assert.True(run.RunToTable());
        run.Host.RunFrames(3);
        var today = CalendarScreen.Today;
        var controller = DailyChallengeController.Instance;
        controller.currentDailyChallengeDate = new DateTime(2025, 3, 5);
        // The streak is read from the controller, not assumed to be 0, and reused in each expected
        // caption below.
        int streak = controller.GetDailyChallengeWinStreak();
        TableDaily.OpenCalendar();
        run.Host.RunFrames(3);
        var view = Shown();

        string[] german = ["Januar", "Februar", "März", "April", "Mai", "Juni", "Juli", "August", "September", "Oktober", "November", "Dezember"];
        // The array starts at 0 and months at 1, so March, month 3, is taken from index 2.
        Assert.Equal(german[today.Month - 1] + " " + today.Year, view.infoMonthYearText!.Text);
        Assert.Equal(new[] { "So", "Mo", "Di", "Mi", "Do", "Fr", "Sa" }, WeekDays(view));
        Assert.Equal(("Spielen", "Schließen"), (Label(view.GameObject, "play_button/label"), Label(view.GameObject, "close_button/label")));
        Assert.StartsWith("Gewinne das Spiel dieses Tages", Label(view.GameObject, "unsolved"));
        Assert.Equal("Medaillen diesen Monat", Label(view.GameObject, "progress_title"));
        Assert.Equal("Täglich", DailyButton());
        Assert.Equal("5. März / Siegesserie: " + streak, controller.GetDailyChallengeDateString(true, "Win Streak:"));

        // A month drawn after the switch comes in the new language too.
        LocalizationManager.Instance!.SetLocalizedLanguage(Language("JA"));
        // One frame is run after each switch before the labels are read. The view is the one
        // opened in German, so its texts must change in place.
        run.Host.RunFrame();
        Assert.Equal($"{today.Year}年{today.Month}月", view.infoMonthYearText.Text);
        Assert.Equal(new[] { "日", "月", "火", "水", "木", "金", "土" }, WeekDays(view));
        Assert.Equal("プレイ", Label(view.GameObject, "play_button/label"));
        Assert.Equal("デイリー", DailyButton());
        Assert.Equal("3月5日 / 連勝: " + streak, controller.GetDailyChallengeDateString(true, "Win Streak:"));
        // AddMonths also carries the year: from January 2026 it gives December 2025, and the
        // expected title follows.
        var before = today.AddMonths(-1);
        TableDaily.Instance!.dcScreen!.GetComponentInChildren<CalendarScreen>()!.OnPrevMonthClick();
        run.Host.RunFrame();
        Assert.Equal($"{before.Year}年{before.Month}月", view.infoMonthYearText.Text);

        LocalizationManager.Instance.SetLocalizedLanguage(Language("EN"));
        run.Host.RunFrame();
        // The screen still shows the previous month, so the switch to English must redraw that
        // month and not jump back to today's.
        Assert.Equal(new CalendarIOManager().monthName[before.Month - 1] + " " + before.Year, view.infoMonthYearText.Text);
        Assert.Equal(new[] { "S", "M", "T", "W", "T", "F", "S" }, WeekDays(view));
        Assert.Equal(("Play", "Close", "Daily"), (Label(view.GameObject, "play_button/label"), Label(view.GameObject, "close_button/label"), DailyButton()));
        Assert.Equal("Mar. 5 / Win Streak: " + streak, controller.GetDailyChallengeDateString(true, "Win Streak:"));

        // A daily game's caption over the table is written again when the language changes.
        TableDaily.Instance.dcScreen!.GetComponentInChildren<CalendarScreen>()!.OnPlay();
        run.Host.RunFrames(3);
        var caption = UIController.UIElements!.dcTextPortrait!;
        Assert.StartsWith(CalendarTexts.MonthShort[controller.currentDailyChallengeDate.Month - 1].english + " ", caption.Text);
        LocalizationManager.Instance.SetLocalizedLanguage(Language("DE"));
        run.Host.RunFrame();
        // The expected text comes from the controller, because pressing Play changed the date in
        // play; the next line makes sure that it really is German.
        Assert.Equal(controller.GetDailyChallengeDateString(true, "Win Streak:"), caption.Text);
        Assert.Contains(" / Siegesserie: ", caption.Text);
        Assert.DoesNotContain(run.Lines, static l => l.message.StartsWith("Localization", StringComparison.Ordinal));
    }
}
