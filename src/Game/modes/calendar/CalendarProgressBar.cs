/*
 * Shows how many days of a month are won, as a fill, a text and milestone markers. While enabled
 * it listens to CalendarScreen.onDateChanged, and each event runs Configure. That finds the day
 * count standing for the full bar, then measures the bar, and only then draws the fill and places
 * the markers, because both drawing steps use highestDay and barSize. Marker objects are made once
 * and reused for later months.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>
/// A month's won days as a bar with milestone markers; it follows the month the calendar shows. A month without
/// milestones has no length: the bar shows no fill and places no marker.
/// </summary>
public sealed partial class CalendarProgressBar : Behaviour
{
    public bool adaptToCanvas;
    public RectTransform? ProgressBarBG;
    public RectTransform? ProgressBarFill;
    public Label? ProgressText;
    public GameObject? milestoneTemplate;
    public Transform? milestoneContainer;
    public List<ProgressMilestone> milestones = new();
    public List<RectTransform>? milestoneTransforms;
    public bool useTemplateMilestones;
    public bool isLandscape;
    public Image? barFillImage;
    public int highestDay;
    public int completedDays;
    public float canvasScaleFactor = 1;
    public List<GameObject> activeMilestoneObjs = new();
    public Vector2 barSize;

    /// <summary>
    /// Doubles the resized fill's width and the computed marker offsets in landscape, so both keep
    /// the same scale.
    /// </summary>
    private float Lengths => isLandscape ? 2 : 1;

    protected override void Start() => Measure();

    protected override void OnEnable()
    {
        // Cached before Configure runs, since Fill chooses its way of drawing from this image.
        barFillImage = ProgressBarFill?.GetComponent<Image>();
        CalendarScreen.onDateChanged += Configure;
        var (_, month, year) = DailyChallengeController.Instance.GetCurrentDailyChallengeDate();
        // DateTime.DaysInMonth throws for a month outside 1 to 12, so without a usable date the
        // bar waits for the next event.
        if (month is >= 1 and <= 12) Configure(month, year);
    }

    /// <summary>
    /// The event is static and would keep calling a disabled bar; enabling it again would also
    /// subscribe it twice.
    /// </summary>
    protected override void OnDisable() => CalendarScreen.onDateChanged -= Configure;

    public void Configure(int month, int year)
    {
        FindHighestDay(month, year);
        Measure();
        Fill();
        PlaceMarkers();
    }

    private void FindHighestDay(int month, int year)
    {
        int running = 0;
        foreach (var m in milestones)
        {
            // The starting value of 0 means the default numDays of -1 never counts.
            if (m.numDays > running) running = m.numDays;
            if (!m.isLastDay) continue;
            m.numDays = DateTime.DaysInMonth(year, month);
            // Assigned, not compared, so the length can shrink. After January the last-day
            // milestone still holds 31; in a 28-day February it becomes 28, and so does the
            // running value.
            running = m.numDays;
        }
        highestDay = running;
        completedDays = DailyChallengeController.GetCompletedDays(month, year);
    }

    private void Measure()
    {
        if (ProgressBarBG is not null) barSize = GetBarSizeParameters(ProgressBarBG);
        if (adaptToCanvas && GetComponentInParent<Canvas>() is { } canvas) canvasScaleFactor = canvas.ScaleFactor;
    }

    private void Fill()
    {
        // With 7 days won of 28 this is 0.25; the test avoids dividing by zero when no milestone
        // gives a length.
        float f = highestDay > 0 ? completedDays / (float)highestDay : 0;
        // A filled image takes the fraction itself. Any other is resized: 0.25 of a 400-wide bar
        // is 100, or 200 in landscape, with its height unchanged.
        if (barFillImage is { Type: ImageType.Filled }) barFillImage.FillAmount = f;
        else if (ProgressBarFill is not null) ProgressBarFill.SizeDelta = new Vector2(f * barSize.X * Lengths, ProgressBarFill.SizeDelta.Y);
        if (ProgressText is not null) ProgressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", completedDays, highestDay);
    }

    private void PlaceMarkers()
    {
        if (useTemplateMilestones) return;
        // Equal counts mean the markers already exist, so they are updated in place instead of
        // being created again at each month change.
        if (activeMilestoneObjs.Count == milestones.Count)
        {
            // The last day's marker moves with the month, so its number is shown again too.
            for (int i = 0; i < milestones.Count; i++)
            {
                activeMilestoneObjs[i].GetComponent<CalendarProgressMilestone>()?.Display(milestones[i]);
                Place(i, activeMilestoneObjs[i], milestones[i]);
            }
            return;
        }
        if (milestoneTemplate is null) return;
        for (int i = 0; i < milestones.Count; i++)
        {
            var marker = Instantiate(milestoneTemplate, milestoneContainer, false);
            marker.GetComponent<CalendarProgressMilestone>()?.Display(milestones[i]);
            activeMilestoneObjs.Add(marker);
            Place(activeMilestoneObjs.Count - 1, marker, milestones[i]);
        }
    }

    private void Place(int index, GameObject marker, ProgressMilestone milestone)
    {
        // A prepared place with the same index wins over the computed one; markers beyond the end
        // of that list fall through to the calculation.
        if (milestoneTransforms is { } fixedPlaces && index < fixedPlaces.Count && marker.RectTransform is { } rt)
        {
            var from = fixedPlaces[index];
            rt.Pivot = from.Pivot;
            rt.AnchorMin = from.AnchorMin;
            rt.AnchorMax = from.AnchorMax;
            rt.AnchoredPosition = from.AnchoredPosition;
        }
        else if (highestDay > 0)
        {
            var p = marker.Transform.LocalPosition;
            // Day 7 of 28 on a 400-wide bar at scale 1 gives x = 100, or 200 in landscape.
            float x = milestone.numDays / (float)highestDay * barSize.X * canvasScaleFactor * Lengths;
            marker.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
        // Runs in every case, so a marker that got no new position is still shown where it is.
        marker.SetActive(true);
    }

    /// <summary>
    /// The rectangle's size, or, when it has no width of its own, the first parent's with a width, narrowed by the
    /// anchor margins of every parent on the way (that parent's own included).
    /// </summary>
    public static Vector2 GetBarSizeParameters(RectTransform rect)
    {
        if (rect.Rect.Width > 0) return new Vector2(rect.Rect.Width, rect.Rect.Height);
        float x = 1, y = 1;
        for (var parent = rect.Parent as RectTransform; parent is not null; parent = parent.Parent as RectTransform)
        {
            float h = parent.AnchorMin.X + (1 - parent.AnchorMax.X);
            float v = parent.AnchorMin.Y + (1 - parent.AnchorMax.Y);
            // Anchors from 0.1 to 0.9 leave margins of 0.2, so x becomes 0.8, and a parent 500
            // wide then gives 400. Anchors meeting in one point give exactly 1 and are ignored, as
            // they would reduce the size to zero.
            if (h > 0 && h < 1) x *= 1 - h;
            if (v > 0 && v < 1) y *= 1 - v;
            if (parent.Rect.Width > 0) return new Vector2(x * parent.Rect.Width, y * parent.Rect.Height);
        }
        // Reached when no parent in the unbroken chain of RectTransforms has a width; a resized
        // fill then gets width 0.
        return Vector2.Zero;
    }
}
