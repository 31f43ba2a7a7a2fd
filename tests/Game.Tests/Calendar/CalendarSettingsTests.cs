/*
 * Checks the calendar's settings, month records, rank arithmetic, progress bar, medal collection,
 * solution texts and day panel without opening a screen. A CalendarRig fixes the clock at 5 March
 * 2025 and stores won days through Won; the code under test then reads both, along with the shared
 * GameSettings instance. Several tests overwrite fields of that instance, such as the rank
 * thresholds or a text asset, and must do so before the object that uses them is asked. Dispose
 * takes the rig down and resets Resources after each test.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Standardmodules.QVDailyChallenge.Calendar;
using Xunit;
using static Game.Tests.DailyChallenge.DailyRig;
using Milestone = Standardmodules.QVDailyChallenge.Calendar.CalendarProgressBar.ProgressMilestone;

namespace Game.Tests.Calendar;

/// <summary>The calendar's settings asset, month records and ranks, progress bar and the panels no screen opens.</summary>
public sealed class CalendarSettingsTests : IDisposable
{
    /// <summary>
    /// Today is 5 March 2025 in every test here. The expected dates, the IsToday checks and the
    /// double points case all rest on this value.
    /// </summary>
    private readonly CalendarRig _rig = new(Utc(2025, 3, 5, 10));

    public void Dispose()
    {
        _rig.Dispose();
        // One test points Resources.Root at the temp folder; without this reset later tests would
        // look for their assets there.
        Resources.Reset();
    }

    /// <summary>
    /// A property, not a field, so each use asks for the current instance, even after
    /// ResetForTests.
    /// </summary>
    private static GameSettings Settings => GameSettings.Instance;

    /// <summary>
    /// Only the row with three zeros falls back to the clock's date. A month alone already counts
    /// as a selection, so 0, 3, 0 comes back as it was, with its zero day and year.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 5, 3, 2025)]
    [InlineData(0, 3, 0, 0, 3, 0)]
    [InlineData(12, 11, 2025, 12, 11, 2025)]
    public void WithNoDaySelectedTheGettersGiveTheDateInPlay(int day, int month, int year, int d, int m, int y)
    {
        Settings.Select(day, month, year);
        Assert.Equal((d, m, y), (Settings.GetGameDay(), Settings.GetGameMonth(), Settings.GetGameYear()));
    }

    /// <summary>
    /// The year is not padded: year 0 gives "0", month and day give "00" each, hence five zeros.
    /// Unlike the getters above, the text does not fall back to today when nothing is selected.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 2025, "20250305")]
    [InlineData(12, 11, 2025, "20251112")]
    [InlineData(0, 0, 0, "00000")]
    public void TheSelectedDayAsTextHasTwoDigitMonthAndDay(int day, int month, int year, string text)
    {
        Settings.SetGameDay(day);
        Settings.SetGameMonth(month);
        Settings.SetGameYear(year);
        Assert.Equal(text, Settings.GetCurrentDailyChallengeDate());
    }

    [Fact]
    public void TheShippedSettingsStartIn2025WithRisingThresholdsAndTwoTexts()
    {
        Assert.Equal((1, 1, 2025), (Settings.startDay, Settings.startMonth, Settings.startYear));
        // Comparing the array with its own sorted copy proves the order. Equal neighbours would
        // pass, and so would an empty array, which is why the next line rules that out.
        Assert.Equal(Settings.calendarRankLevelUp.Order(), Settings.calendarRankLevelUp);
        Assert.NotEmpty(Settings.calendarRankLevelUp);
        foreach (var text in new[] { Settings.textAssetOneCard, Settings.textAssetThreeCards })
        {
            Assert.NotNull(text);
            Assert.Contains("\r\n", text.Text);
            // Three pieces mean at least two line ends, so there is room for one whole pair of
            // lines.
            Assert.True(text.Text.Split('\n').Length >= 3);
        }
    }

    [Fact]
    public void AMissingSettingsAssetRaisesAtItsFirstUse()
    {
        // The instance has to be dropped first, or the getter could answer with one loaded earlier
        // and never look in the folder set on the next line.
        GameSettings.ResetForTests();
        Resources.Root = Path.GetTempPath();
        var e = Assert.Throws<InvalidOperationException>(() => GameSettings.Instance);
        Assert.Equal("Asset can't found", e.Message);
    }

    /// <summary>The first unbroken run of recorded months from October 2019: a month without a record ends it.</summary>
    [Fact]
    public void TheMonthRecordsAreTheFirstUnbrokenRunFromOctober2019()
    {
        var io = new CalendarIOManager();
        Assert.Empty(io.InitTournament());
        // February 2020 is left out on purpose: March 2020 has a record but lies behind the gap,
        // so the list must stop at January.
        foreach (var (m, y) in new[] { (10, 2019), (11, 2019), (12, 2019), (1, 2020), (3, 2020) }) _rig.Won(m, y);
        // December 2019 is recorded a second time, now with three won days. It must still appear
        // once, as item 2 of the list, with 3 earned out of 31.
        _rig.Won(12, 2019, 1, 2, 3);

        var list = io.InitTournament();

        Assert.Equal(new[] { (10, 2019), (11, 2019), (12, 2019), (1, 2020) }, list.Select(r => (r.Month, r.Year)));
        Assert.Equal((3, 31), (list[2].Earn, list[2].Total));
        // A month without a record can still be created directly; 2020 is a leap year, so its
        // February has 29 days.
        Assert.Equal(29, io.CreateTournamentData(2, 2020).Total);
    }

    /// <summary>
    /// The answer is the distance to the first threshold above the days earned, each threshold
    /// being multiplied by the number of months. With 10, 20, 28 and three months the steps are 30,
    /// 60 and 84, so 45 days need 15 more. At or past the last step the answer is 0, not a negative
    /// number.
    /// </summary>
    [Theory]
    [InlineData(15, 1, 5)]
    [InlineData(28, 1, 0)]
    [InlineData(40, 1, 0)]
    [InlineData(0, 1, 10)]
    [InlineData(45, 3, 15)]
    public void TheDaysToTheNextRankCountAgainstThresholdsTimesMonths(int earn, int months, int needed)
    {
        Settings.calendarRankLevelUp = [10, 20, 28];
        Assert.Equal(needed, new CalendarIOManager().MedalToNextType(earn, months));
    }

    [Fact]
    public void MonthAndOverallRanksAnswerFromTheRecords()
    {
        Settings.calendarRankLevelUp = [10, 20, 28];
        var io = new CalendarIOManager();
        // February 2025 is listed twice with different days earned, to show which entry a month
        // query picks.
        var list = new List<CalendarMonthData> { new(2025, 1, 12, 31), new(2025, 2, 20, 28), new(2025, 2, 15, 28) };

        var month = io.GetMonthRankingData(2, 2025, list);
        var none = io.GetMonthRankingData(5, 2025, list);
        var all = io.GetGlobalRankingData(list);

        // The later entry wins: 15 days earned leave 5 to the threshold of 20. The first entry,
        // with 20 earned, would have given 8.
        Assert.Equal((5, 15, 28), (month.NeedToNext, month.Earn, month.Total));
        // A month not in the list answers with -1 for earned and total. That -1 also goes into the
        // rank sum, so the need is 10 - (-1) = 11.
        Assert.Equal((11, -1, -1), (none.NeedToNext, none.Earn, none.Total));
        // All three entries count, the doubled month included: 12 + 20 + 15 = 47 earned of 31 + 28
        // + 28 = 87. Three months raise the second threshold to 60, which leaves 13.
        Assert.Equal((13, 47, 87), (all.NeedToNext, all.Earn, all.Total));
        Assert.Equal("March 2025.txt", io.CreateFileName(3, 2025));
        Assert.True(io.IsToday(5, 3, 2025));
        Assert.False(io.IsToday(6, 3, 2025));
    }

    /// <summary>
    /// Builds a bar 280 wide in a panel 300 wide, with a marker template and the given milestones.
    /// The bar comes back switched off; the caller activates it once the won days are stored.
    /// </summary>
    private CalendarProgressBar Bar(params Milestone[] milestones)
    {
        var canvas = new GameObject("canvas", typeof(RectTransform), typeof(Canvas));
        var parent = UiBuild.Box(canvas.Transform, "panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 40));
        var bg = UiBuild.Box(parent.Transform, "bg", new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(280, 0));
        var fill = UiBuild.Box(bg.Transform, "fill", new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(0, 0), typeof(Image));
        var template = GameObject.CreateTemplate("marker");
        var marker = template.AddComponent<CalendarProgressMilestone>();
        marker.numDisplay = UiBuild.Text(template.Transform, "n", "", 12, TextAnchor.MiddleCenter, Color.White).GetComponent<Label>();
        var barGo = new GameObject("bar");
        barGo.Transform.SetParent(bg.Transform, false);
        // Switched off before the component is added, so that the bar does not start working while
        // its fields below are still empty.
        barGo.SetActive(false);
        var bar = barGo.AddComponent<CalendarProgressBar>();
        bar.ProgressBarBG = bg.RectTransform;
        bar.ProgressBarFill = fill.RectTransform;
        bar.ProgressText = UiBuild.Text(bg.Transform, "text", "", 12, TextAnchor.MiddleCenter, Color.White).GetComponent<Label>();
        bar.milestoneTemplate = template;
        bar.milestoneContainer = bg.Transform;
        bar.milestones = milestones.ToList();
        return bar;
    }

    /// <summary>February 2025 with milestones at 7, 14, 21 and the month's last day, twelve days won.</summary>
    [Fact]
    public void TheBarRunsToTheLastMilestoneDayAndFollowsTheMonthShown()
    {
        _rig.Won(2, 2025, Enumerable.Range(1, 12).ToArray());
        // The last milestone gives no day number; the bar must fill it in from the length of the
        // month shown, which is 28 here and 31 in March.
        var bar = Bar(new Milestone { numDays = 7 }, new Milestone { numDays = 14 }, new Milestone { numDays = 21 }, new Milestone { isLastDay = true });
        bar.GameObject.SetActive(true);

        CalendarScreen.InvokeDateChanged(2025, 2);

        Assert.Equal((28, 12, "12/28"), (bar.highestDay, bar.completedDays, bar.ProgressText!.Text));
        Assert.Equal(28, bar.milestones[3].numDays);
        // The fill is the won share of the background's width: 12 / 28 * 280 = 120.
        Assert.Equal(12 / 28f * 280, bar.ProgressBarFill!.SizeDelta.X, 3);
        Assert.Equal(new[] { "7", "14", "21", "28" }, bar.activeMilestoneObjs.Select(m => m.GetComponent<CalendarProgressMilestone>()!.numDisplay!.Text));
        // Markers use the same scale as the fill, so day 7 stands at 7 / 28 * 280 = 70 and the
        // last day at the right end.
        Assert.Equal(new[] { 70f, 140f, 210f, 280f }, bar.activeMilestoneObjs.Select(m => MathF.Round(m.Transform.LocalPosition.X)));

        // Another month places the same markers again; March of 2025 has no won day yet.
        CalendarScreen.InvokeDateChanged(2025, 3);
        // The count stays at 4: a change of month must not add a second set of markers to the
        // first.
        Assert.Equal((31, "0/31", 4), (bar.highestDay, bar.ProgressText.Text, bar.activeMilestoneObjs.Count));
        bar.GameObject.SetActive(false);
        // A bar that is switched off must not react to the date event, so it keeps March's 31
        // instead of going back to 28.
        CalendarScreen.InvokeDateChanged(2025, 2);
        Assert.Equal(31, bar.highestDay);
    }

    [Fact]
    public void ABarWithoutMilestonesShowsNoFillAndNoNumberThatIsNot()
    {
        _rig.Won(3, 2025, 1, 2);
        var bar = Bar();
        bar.isLandscape = true;
        // No date event is raised here. Switching the bar on is enough for it to count the two
        // days won in the current month.
        bar.GameObject.SetActive(true);

        Assert.Equal((0, 2, "2/0"), (bar.highestDay, bar.completedDays, bar.ProgressText!.Text));
        // With no milestones the highest day is 0, and 2 / 0 as a float would be infinite. The
        // width must be a plain 0 instead.
        Assert.Equal(0f, bar.ProgressBarFill!.SizeDelta.X);
        var filled = new GameObject("filled").AddComponent<Image>();
        filled.Type = ImageType.Filled;
        bar.barFillImage = filled;
        // The image was assigned after the bar had drawn itself, so it has to be configured again.
        // A Filled image shows progress by its fill amount, which must also be 0 here.
        bar.Configure(3, 2025);
        Assert.Equal(0f, filled.FillAmount);
    }

    [Fact]
    public void ABarOfNoWidthIsMeasuredInItsParentLessTheParentsAnchorMargins()
    {
        var canvas = new GameObject("canvas", typeof(RectTransform), typeof(Canvas));
        var root = UiBuild.Box(canvas.Transform, "root", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 50));
        root.RectTransform!.AnchorMin = new Vector2(0.1f, 0.5f);
        root.RectTransform.AnchorMax = new Vector2(0.9f, 0.5f);
        // A stretched rectangle is as wide as its anchor span times the parent's width, plus
        // SizeDelta. Taking 0.8 of the canvas width off 300 makes the root exactly 300 wide
        // whatever the canvas measures.
        root.RectTransform.SizeDelta = new Vector2(300 - 0.8f * canvas.RectTransform!.Rect.Width, 50);
        var bg = UiBuild.Box(root.Transform, "bg", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);

        Assert.Equal(300f, root.RectTransform.Rect.Width, 3);
        // The background has no width of its own, so the parent's is used, scaled by its anchor
        // span: 300 * (0.9 - 0.1) = 240.
        Assert.Equal(240f, CalendarProgressBar.GetBarSizeParameters(bg.RectTransform!).X, 3);
        var alone = new GameObject("alone", typeof(RectTransform));
        alone.RectTransform!.SizeDelta = Vector2.Zero;
        // With neither a width nor a parent to measure there is nothing to fall back on, and the
        // size is zero.
        Assert.Equal(Vector2.Zero, CalendarProgressBar.GetBarSizeParameters(alone.RectTransform));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    public void ACollectionOfOtherThanSixMonthsIsARangeError(int months)
    {
        var window = new GameObject("collection").AddComponent<CollectionWindowScreen>();
        // Six images are always supplied; only the number of months varies, one below and one
        // above.
        window.medalImage = Enumerable.Range(0, 6).Select(i => new GameObject("m" + i).AddComponent<Image>()).ToArray();
        window.Init("Medals", Enumerable.Range(0, months).Select(i => new CollectionData(Sprite.Create(new Texture2D(1, 1, new byte[4]), "medal", 1), "MAR 2025")).ToList(), new List<ResultButtonData>());

        var e = Assert.Throws<ArgumentException>(window.Build);
        Assert.Equal("range error.", e.Message);
        // No picture may be set before the error, so the count has to be checked ahead of any
        // drawing.
        Assert.All(window.medalImage, i => Assert.Null(i.Sprite));
    }

    /// <summary>Line pairs: a trailing part that is not a whole pair is not read; only a carriage return is cut.</summary>
    [Theory]
    [InlineData("a\r\nb\r\nc\r\nd\r\ne", 2)]
    [InlineData("a\nb\nc\nd\ne", 2)]
    [InlineData("a\r\nb\r\n", 1)]
    [InlineData("a", 0)]
    [InlineData("", 0)]
    public void LinePairsComeFromTheSettingsTextWithoutTheirLineEnds(string text, int pairs)
    {
        Settings.textAssetOneCard = new TextAsset("one", text);
        var solutions = new SolutionAsset(isOneCard: true);

        Assert.Equal(pairs, solutions.Count);
        // Get is drawn many times because one draw shows only one pair. If two pairs are equally
        // likely on each draw, fifty draws miss one of them with a chance of about 2 to the power
        // of -49.
        var seen = Enumerable.Range(0, 50).Select(_ => solutions.Get()).ToList();
        // Without pairs Get answers null rather than raising. The test must leave here, since
        // fifty nulls count as one distinct value, not zero, and reading Value of a null would
        // throw.
        if (pairs == 0)
        {
            Assert.All(seen, p => Assert.Null(p));
            return;
        }
        Assert.All(seen, p => Assert.Contains(p!.Value, new[] { ("a", "b"), ("c", "d") }.Take(pairs)));
        Assert.Equal(pairs, seen.Distinct().Count());
    }

    [Fact]
    public void TheShippedTextsGivePairsOfWholeLines()
    {
        var solutions = new SolutionAsset(isOneCard: false);
        Assert.Equal(5, solutions.Count);
        // Which pair comes back is not fixed, so the checks below must hold for any of the five.
        var (first, second) = solutions.Get()!.Value;
        Assert.StartsWith("Deal ", first);
        Assert.DoesNotContain('\r', first + second);
        Assert.EndsWith(".", second);
    }

    /// <summary>
    /// The 5th is the rig's today and gets double points; the 4th is an earlier day and gets single
    /// points. Exactly one of the two info objects may be on.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void TheDayPanelNamesTheSelectedDayAndShowsTodaysDoublePoints(int day, bool today)
    {
        var panel = new GameObject("panel").AddComponent<TournamentManager>();
        var data = new GameObject("data", typeof(RectTransform), typeof(Label)).GetComponent<Label>()!;
        panel.data = data;
        panel.pointsInfoSingleObj = new GameObject("single");
        panel.pointsInfoDoubleObj = new GameObject("double");
        Settings.Select(day, 3, 2025);
        string pressed = "";

        panel.Init(() => pressed = "back", () => pressed = "play", hasMedal: true);

        // The month is written in capitals and the day without padding, as in "MARCH, 5".
        Assert.Equal("MARCH, " + day, data.Text);
        Assert.Equal((today, !today), (panel.pointsInfoDoubleObj.ActiveSelf, panel.pointsInfoSingleObj.ActiveSelf));
        panel.OnPlay();
        Assert.Equal("play", pressed);
        panel.OnBack();
        Assert.Equal("back", pressed);
    }
}
