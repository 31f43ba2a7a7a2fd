/*
 * Fills a panel from the day selected in GameSettings. Init wires the buttons, writes the date and
 * shows one of two points blocks, depending on whether that day is today; it reads the selection
 * once, so the day must be selected beforehand. Result lines are handled apart from Init, by
 * ShowTextLineData and OnClearText.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>The day information panel with Back and Play; nothing in this game opens it.</summary>
public sealed class TournamentManager : Behaviour
{
    public Label? data, draw;
    public GameObject? pointsInfoSingleObj, pointsInfoDoubleObj;
    public GameObject? linePref;
    public RectTransform? parentListLineRT;
    public Action? OnBackCallback, OnPlayCallback;
    public ResultButtonIniter? BackRBI, PlayRBI;

    /// <param name="hasMedal">The second button reads "Play" with a medal and "Replay" without one.</param>
    public void Init(Action back, Action play, bool hasMedal)
    {
        // The buttons get OnBack and OnPlay, which read these fields when pressed, so a callback
        // replaced later needs no new Init.
        OnBackCallback = back;
        OnPlayCallback = play;
        Show(BackRBI, new ResultButtonData("Back", 2, OnBack));
        Show(PlayRBI, new ResultButtonData(hasMedal ? "Play" : "Replay", 1, OnPlay));
        var settings = GameSettings.Instance;
        int day = settings.GetGameDay(), month = settings.GetGameMonth(), year = settings.GetGameYear();
        var io = new CalendarIOManager();
        // Month 3, day 5 gives monthName[2] in capitals, then ", 5". Month 0, which the controller
        // selects on Close, would index -1, so the label keeps its old text.
        if (data is not null && month is >= 1 and <= 12) data.Text = io.monthName[month - 1].ToUpperInvariant() + ", " + day.ToString(CultureInfo.InvariantCulture);
        bool today = io.IsToday(day, month, year);
        pointsInfoDoubleObj?.SetActive(today);
        pointsInfoSingleObj?.SetActive(!today);
    }

    private static void Show(ResultButtonIniter? button, ResultButtonData buttonData)
    {
        if (button is null) return;
        button.Init(buttonData);
        button.Show();
    }

    public void OnBack() => OnBackCallback?.Invoke();

    public void OnPlay() => OnPlayCallback?.Invoke();

    public void OnClearText()
    {
        if (parentListLineRT is null) return;
        // Listed in full before the first Destroy, so removals cannot shift the indexes being
        // walked.
        var lines = Enumerable.Range(0, parentListLineRT.ChildCount).Select(i => parentListLineRT.GetChild(i).GameObject).ToList();
        foreach (var line in lines) Destroy(line);
    }

    /// <summary>
    /// Adds to the lines already there; call OnClearText first to replace them.
    /// </summary>
    public void ShowTextLineData(List<ResultTextLineData> lines)
    {
        if (linePref is null || parentListLineRT is null) return;
        foreach (var entry in lines)
        {
            var line = Instantiate(linePref, parentListLineRT, false);
            line.Transform.LocalScale = System.Numerics.Vector3.One;
            line.SetActive(true);
            if (line.GetComponent<ResultTextLineIniter>() is not { } initer) continue;
            initer.Init(entry);
            initer.Show();
        }
    }
}
