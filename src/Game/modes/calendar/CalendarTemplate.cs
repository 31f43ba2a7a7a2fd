using System.Numerics;
using Calendar;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Localization;

namespace Standardmodules.QVDailyChallenge.Calendar;

/// <summary>
/// Builds the calendar template of an interface element set: a dimmed layer over the table holding the screen, which
/// draws to a portrait and a landscape layout at once through one view collection. Each layout is drawn at its own
/// design size and scaled to fit the window, so whichever one a phone opened with reads in either window shape.
/// The template stays hidden; the table's calendar button makes a copy of it.
/// </summary>
public static class CalendarTemplate
{
    public static readonly Vector2 PortraitSize = new(680, 1024);
    public static readonly Vector2 LandscapeSize = new(1200, 640);

    private const int Columns = 7, Rows = 6;
    private static readonly Color Ink = new(0.12f, 0.14f, 0.16f);
    private static readonly Color Muted = new(0.42f, 0.45f, 0.44f);
    private static readonly Color Face = new(0.98f, 0.97f, 0.93f);
    private static readonly Color Track = new(0.84f, 0.83f, 0.78f);
    private static readonly Color CloseColor = new(0.45f, 0.47f, 0.5f);
    private static readonly Color CheckColor = new(0.78f, 0.56f, 0.12f);

    /// <summary>The hidden template under <paramref name="parent"/>, its buttons in <paramref name="buttonColor"/>.</summary>
    public static GameObject Build(Transform parent, Color buttonColor)
    {
        var root = UiBuild.Stretch(parent, "calendar_template", typeof(Image));
        root.SetActive(false);
        // The layer takes every press that misses the calendar, so the table under it stays still.
        root.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.6f);

        var screenGo = UiBuild.Stretch(root.Transform, "calendar_screen", typeof(ViewCollection), typeof(CalendarScreen));
        var screen = screenGo.GetComponent<CalendarScreen>()!;
        var portrait = Layout(screenGo.Transform, screen, "portrait", PortraitSize, buttonColor, landscape: false);
        var landscape = Layout(screenGo.Transform, screen, "landscape", LandscapeSize, buttonColor, landscape: true);
        landscape.GameObject.SetActive(false);
        screenGo.GetComponent<ViewCollection>()!.collection = [portrait, landscape];
        screen.view = screenGo.GetComponent<ViewCollection>();
        screen.portraitView = portrait;
        screen.landscapeView = landscape;
        // The game's cells draw a won day by its completed picture.
        screen.useSolvedSprite = false;
        return root;
    }

    private static CalendarLayoutView Layout(Transform parent, CalendarScreen screen, string name, Vector2 size, Color buttonColor, bool landscape)
    {
        var go = UiBuild.Box(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size, typeof(Image), typeof(CalendarPanelFit), typeof(CalendarLayoutView));
        ScreenWidgets.Skin(go, Face);
        go.GetComponent<CalendarPanelFit>()!.designSize = size;
        var view = go.GetComponent<CalendarLayoutView>()!;
        view.calendarObj = go;
        var t = go.Transform;

        // The month's grid with its title and arrows: the top of a portrait page, the left of a landscape one.
        float cell = landscape ? 78 : 86, gap = 6, gridWidth = Columns * (cell + gap) - gap;
        float gridX = landscape ? 28 : (size.X - gridWidth) / 2, titleY = landscape ? 18 : 24;
        view.arrowPrev = Arrow(t, "prev_arrow", CalendarArt.ArrowLeft, buttonColor, screen.OnPrevMonthClick, gridX, titleY);
        view.arrowNext = Arrow(t, "next_arrow", CalendarArt.ArrowRight, buttonColor, screen.OnNextMonthClick, gridX + gridWidth - 76, titleY);
        // The screen writes the title in the current language itself.
        var title = Text(t, "month_year", "", 42, Ink, gridX + 80, titleY, gridWidth - 160, 76, TextAnchor.MiddleCenter);
        title.FontStyle = FontStyle.Bold;
        view.infoMonthYearText = title;

        float headY = titleY + (landscape ? 84 : 92);
        for (int c = 0; c < Columns; c++) Text(t, "weekday_" + c, CalendarTexts.WeekDays[c], 24, Muted, gridX + c * (cell + gap), headY, cell, 30, TextAnchor.MiddleCenter).FontStyle = FontStyle.Bold;
        float gridY = headY + 36;
        view.cellObj = new GameObject[Columns * Rows];
        for (int i = 0; i < view.cellObj.Length; i++)
        {
            view.cellObj[i] = Cell(t, screen, i, gridX + i % Columns * (cell + gap), gridY + i / Columns * (cell + gap), cell);
        }
        float gridBottom = gridY + Rows * (cell + gap) - gap;

        // The day's state, the month's medals and the buttons: below the grid, or to its right.
        float x = landscape ? gridX + gridWidth + 40 : gridX, w = landscape ? size.X - x - 36 : gridWidth;
        float y = landscape ? 130 : gridBottom + 22;
        view.solvedIcon = Text(t, "solved", CalendarTexts.DayWon, 26, new Color(0.62f, 0.44f, 0.05f), x, y, w, 64, TextAnchor.MiddleCenter).GameObject;
        view.unsolvedIcon = Text(t, "unsolved", CalendarTexts.DayOpen, 26, Muted, x, y, w, 64, TextAnchor.MiddleCenter).GameObject;
        foreach (var status in new[] { view.solvedIcon, view.unsolvedIcon }) status.GetComponent<Label>()!.WrapText = true;
        view.solvedIcon.SetActive(false);
        y += landscape ? 110 : 72;
        ProgressBar(t, x, y, w);
        y += landscape ? 130 : 116;

        float buttonHeight = landscape ? 92 : 84;
        float playWidth = landscape ? w : w * 0.58f;
        view.playButton = Button(t, "play_button", CalendarTexts.Play, buttonColor, screen.OnPlay, x, y, playWidth, buttonHeight);
        view.checkButton = Button(t, "check_button", CalendarTexts.Check, CheckColor, screen.OnCheck, x, y, playWidth, buttonHeight);
        view.checkButton.SetActive(false);
        if (landscape) Button(t, "close_button", CalendarTexts.Close, CloseColor, screen.Close, x, y + buttonHeight + 24, w, 76);
        else Button(t, "close_button", CalendarTexts.Close, CloseColor, screen.Close, x + playWidth + 20, y, w - playWidth - 20, buttonHeight);
        view.playButtonText = view.playButton.Transform.Find("label")!.GameObject.GetComponent<Label>();
        return view;
    }

    /// <summary>A day cell: a plate behind, a medal ring over it, the day's number on top; presses go to the screen.</summary>
    private static GameObject Cell(Transform parent, CalendarScreen screen, int index, float x, float y, float size)
    {
        var go = At(parent, "cell_" + index, x, y, size, size, typeof(Image), typeof(Button), typeof(CanvasGroup), typeof(CellView_Ormsel), typeof(CalendarCellButton));
        // A clear face the pointer can hit.
        go.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0);
        var press = go.GetComponent<CalendarCellButton>()!;
        press.index = index;
        press.screen = screen;
        go.GetComponent<Button>()!.OnClick.AddListener(press.Press);
        var cell = go.GetComponent<CellView_Ormsel>()!;
        cell.backgroundImage = Layer(go, "background", 2);
        cell.foregroundImage = Layer(go, "foreground", 7);
        // Dark numbers on the light plates and medal rings; days that cannot be played stay quiet on the page.
        cell.textColor_default = new Color(0.16f, 0.27f, 0.21f);
        cell.textColor_inactive = new Color(0.68f, 0.69f, 0.66f);
        var day = UiBuild.Text(go.Transform, "day", "", (int)(size * 0.42f), TextAnchor.MiddleCenter, cell.textColor_default);
        UiBuild.Fill(day, 0);
        var label = day.GetComponent<Label>()!;
        label.FontStyle = FontStyle.Bold;
        cell.dayNumText = label;
        cell.selectedSprite = CalendarArt.Selected;
        cell.inactiveSprite = CalendarArt.Plate;
        cell.completedSprite = CalendarArt.Medal;
        cell.completedSprite_inactive = CalendarArt.MedalInactive;
        return go;
    }

    private static Image Layer(GameObject cell, string name, float inset)
    {
        var layer = UiBuild.Stretch(cell.Transform, name, typeof(Image));
        UiBuild.Fill(layer, inset);
        var image = layer.GetComponent<Image>()!;
        image.RaycastTarget = false;
        layer.SetActive(false);
        return image;
    }

    /// <summary>"Medals this month" over a bar with a dot at each milestone and the count beside it.</summary>
    private static void ProgressBar(Transform parent, float x, float y, float width)
    {
        Text(parent, "progress_title", CalendarTexts.MedalsThisMonth, 24, Muted, x, y, width - 110, 30, TextAnchor.MiddleLeft);
        var count = Text(parent, "progress_count", "", 26, Ink, x + width - 110, y, 110, 30, TextAnchor.MiddleRight);
        count.FontStyle = FontStyle.Bold;
        var bg = At(parent, "progress_bar", x + 10, y + 48, width - 20, 18, typeof(Image));
        ScreenWidgets.Skin(bg, Track);
        bg.RectTransform!.Pivot = new Vector2(0, 0.5f);
        bg.RectTransform.AnchoredPosition = new Vector2(x + 10, -(y + 57));
        var fill = UiBuild.Box(bg.Transform, "fill", new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, Vector2.Zero, typeof(Image));
        fill.RectTransform!.Pivot = new Vector2(0, 0.5f);
        ScreenWidgets.Skin(fill, CalendarArt.Gold);

        var marker = UiBuild.Box(bg.Transform, "milestone", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(26, 26), typeof(Image), typeof(CalendarProgressMilestone));
        var dot = marker.GetComponent<Image>()!;
        dot.Sprite = CalendarArt.Dot;
        dot.Color = Ink;
        dot.RaycastTarget = false;
        var number = UiBuild.Text(marker.Transform, "days", "", 18, TextAnchor.MiddleCenter, Muted);
        UiBuild.Anchor(number, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-30, -30), new Vector2(30, -4));
        marker.GetComponent<CalendarProgressMilestone>()!.numDisplay = number.GetComponent<Label>();
        marker.SetActive(false);

        var bar = bg.AddComponent<CalendarProgressBar>();
        bar.ProgressBarBG = bg.RectTransform;
        bar.ProgressBarFill = fill.RectTransform;
        bar.ProgressText = count;
        bar.milestoneTemplate = marker;
        bar.milestoneContainer = bg.Transform;
        bar.milestones =
        [
            new CalendarProgressBar.ProgressMilestone { numDays = 7 },
            new CalendarProgressBar.ProgressMilestone { numDays = 14 },
            new CalendarProgressBar.ProgressMilestone { numDays = 21 },
            new CalendarProgressBar.ProgressMilestone { isLastDay = true },
        ];
    }

    private static GameObject Arrow(Transform parent, string name, Engine.Rendering.Sprite picture, Color color, Action press, float x, float y)
    {
        var go = At(parent, name, x, y, 76, 76, typeof(Image), typeof(Button), typeof(CanvasGroup));
        var image = go.GetComponent<Image>()!;
        image.Sprite = picture;
        image.Color = color;
        go.GetComponent<Button>()!.OnClick.AddListener(AudioManager.PlayButton);
        go.GetComponent<Button>()!.OnClick.AddListener(press);
        return go;
    }

    /// <summary>
    /// A button in the game's look. Its presses are the screen's own methods, which a copy of the template points at
    /// its own screen; the click sound comes first, as on every button of the game.
    /// </summary>
    private static GameObject Button(Transform parent, string name, (string tag, string english) label, Color color, Action press, float x, float y, float w, float h)
    {
        var go = At(parent, name, x, y, w, h, typeof(Image), typeof(Button));
        ScreenWidgets.Skin(go, color);
        var button = go.GetComponent<Button>()!;
        button.OnClick.AddListener(AudioManager.PlayButton);
        button.OnClick.AddListener(press);
        var text = LocalizedUi.Text(go.Transform, "label", label.english, 32, TextAnchor.MiddleCenter, ScreenWidgets.Ink, label.tag);
        UiBuild.Fill(text, 4);
        text.GetComponent<Label>()!.FontStyle = FontStyle.Bold;
        return go;
    }

    private static Label Text(Transform parent, string name, string text, int size, Color color, float x, float y, float w, float h, TextAnchor alignment)
    {
        var go = UiBuild.Text(parent, name, text, size, alignment, color);
        Place(go, x, y, w, h);
        return go.GetComponent<Label>()!;
    }

    private static Label Text(Transform parent, string name, (string tag, string english) entry, int size, Color color, float x, float y, float w, float h, TextAnchor alignment)
    {
        var go = LocalizedUi.Text(parent, name, entry.english, size, alignment, color, entry.tag);
        Place(go, x, y, w, h);
        return go.GetComponent<Label>()!;
    }

    /// <summary>A rectangle placed from the top-left corner of its parent, y growing downwards.</summary>
    private static GameObject At(Transform parent, string name, float x, float y, float w, float h, params Type[] components)
    {
        var go = UiBuild.Box(parent, name, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(w, h), components);
        Place(go, x, y, w, h);
        return go;
    }

    private static void Place(GameObject go, float x, float y, float w, float h)
    {
        var rt = go.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, -y);
    }
}
