/*
 * Builds the rating prompt from scratch on its own canvas each time it is asked for. ShowRatePopup
 * keeps the canvas in Shown, and both buttons end in Close, which destroys that canvas and clears
 * the reference; Rate also writes RateLog first. No answer is stored here.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The rating prompt drawn in the window: five stars, "Rate" and "Later". A desktop has no store review, so Rate
/// thanks the player and closes; the game manager still counts the prompt when it runs.
/// </summary>
[OfflineStandIn("the rate module's prompt")]
public sealed class WindowRatePopup : IRatePopup
{
    public const string RateLog = "Rate popup: rated";

    private static readonly Color Face = new(0.98f, 0.97f, 0.93f);
    private static readonly Color Ink = new(0.12f, 0.14f, 0.16f);

    public GameObject? Shown { get; private set; }

    /// <summary>
    /// The parent is only passed on to the game manager; the prompt's own canvas is created without
    /// one.
    /// </summary>
    public void ShowRatePopup(GameObject? parent)
    {
        if (QVGameManager.Available) QVGameManager.Instance.ShowRatePopup(parent);
        // A prompt still up is replaced, so repeated calls do not stack canvases.
        if (Shown.IsAlive()) EngineObject.Destroy(Shown);
        var canvas = new GameObject("rate_popup", typeof(Canvas), typeof(CanvasScaler));
        canvas.GetComponent<Canvas>()!.SortingOrder = 40;
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        var dim = UiBuild.Stretch(canvas.Transform, "dim", typeof(Image));
        dim.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.55f);
        var panel = UiBuild.Box(canvas.Transform, "panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 300), typeof(Image));
        ScreenWidgets.Skin(panel, Face);
        var title = ScreenWidgets.Text(panel.Transform, "title", "Enjoying the game?", 34, TextAnchor.MiddleCenter, Ink);
        // Anchored to the panel's top edge: in the 520 by 300 panel the title is 480 wide and 60
        // high.
        UiBuild.Anchor(title, new Vector2(0, 1), new Vector2(1, 1), new Vector2(20, -80), new Vector2(-20, -20));
        title.GetComponent<Label>()!.FontStyle = FontStyle.Bold;
        SettingsScreens.FitText(title, 34, 20);
        var stars = UiBuild.Text(panel.Transform, "stars", "\u2605\u2605\u2605\u2605\u2605", 48, TextAnchor.MiddleCenter, new Color(0.95f, 0.7f, 0.15f));
        UiBuild.Anchor(stars, new Vector2(0, 1), new Vector2(1, 1), new Vector2(20, -160), new Vector2(-20, -90));
        Shown = canvas;
        var later = ScreenWidgets.TextButton(panel.Transform, "later_button", "Later", new Color(0.45f, 0.47f, 0.5f), Close);
        // Both buttons are 220 by 70, with a gap of 30 centred on the panel (-15 to 15).
        UiBuild.Anchor(later, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-235, 24), new Vector2(-15, 94));
        var rate = ScreenWidgets.TextButton(panel.Transform, "rate_button", "Rate", new Color(0.16f, 0.5f, 0.3f), () =>
        {
            Log.Info(RateLog);
            Close();
        });
        UiBuild.Anchor(rate, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(15, 24), new Vector2(235, 94));
    }

    /// <summary>
    /// Clears Shown even if the canvas was already destroyed elsewhere, so a dead object is not
    /// left in it.
    /// </summary>
    private void Close()
    {
        if (Shown.IsAlive()) EngineObject.Destroy(Shown);
        Shown = null;
    }
}
