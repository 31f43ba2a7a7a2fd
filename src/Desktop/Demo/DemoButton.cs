/*
 * Builds a clickable button on its own canvas and reports its position and clicks in the log.
 * Create assembles the objects, hands the label to the component and connects the button's click
 * event to Clicked. Start later logs the centre, and Clicked keeps the count shown on the label.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Demo;

/// <summary>
/// The demo's interface button: it counts clicks on its label and in the log, and says where it is on screen
/// when it starts, so a window test can click it.
/// </summary>
public sealed class DemoButton : Behaviour
{
    private Label? _label;
    private int _clicks;

    public static DemoButton Create()
    {
        var canvas = new GameObject("Canvas", typeof(Canvas), typeof(CanvasScaler));
        var go = UiBuild.Box(canvas.Transform, "Demo Button", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(240, 72), typeof(Image), typeof(Button));
        // The plate is generated at the same 240x72 as the box, so change both sizes together.
        go.GetComponent<Image>()!.Sprite = Sprite.Create(DemoArt.Plate(240, 72, new Color(0.96f, 0.85f, 0.35f)), "button", 100f);

        var labelObject = UiBuild.Text(go.Transform, "Label", "Click me", 28, TextAnchor.MiddleCenter, new Color(0.15f, 0.1f, 0.05f));
        UiBuild.Fill(labelObject, 0);
        var label = labelObject.GetComponent<Label>()!;

        var demo = go.AddComponent<DemoButton>();
        demo._label = label;
        go.GetComponent<Button>()!.OnClick.AddListener(demo.Clicked);
        return demo;
    }

    protected override void Start()
    {
        var corners = new Vector3[4];
        ((RectTransform)Transform).GetWorldCorners(corners);
        // Averaging two opposite corners gives the centre.
        var center = (corners[0] + corners[2]) / 2;
        int height = Engine.App.Screen.Height;
        // Subtracting from the screen height turns the upward Y into one counted from the top: at
        // height 720, a centre at Y 100 is logged as 620.
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Demo button ready at {center.X:0},{height - center.Y:0}"));
    }

    private void Clicked()
    {
        _clicks++;
        // Without a label the click is still counted and logged.
        if (_label is not null) _label.Text = $"Clicked {_clicks}";
        Log.Info($"Demo button clicked ({_clicks})");
    }
}
