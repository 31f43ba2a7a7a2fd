using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;

namespace Desktop.Demo;

/// <summary>
/// The demo's button: a plate with a label that counts clicks. It says where it is on screen when it starts, so
/// a window test can click it.
/// </summary>
public sealed class DemoButton : Behaviour
{
    private TextRenderer? _label;
    private int _clicks;

    public static DemoButton Create()
    {
        var go = new GameObject("Demo Button");
        go.Transform.LocalPosition = new Vector3(0, -2.4f, 0);
        var plate = go.AddComponent<SpriteRenderer>();
        plate.Sprite = Sprite.Create(DemoArt.Plate(240, 72, new Color(0.96f, 0.85f, 0.35f)), "button", 100f);
        plate.SortingOrder = 10;
        go.AddComponent<BoxCollider>().Size = new Vector2(2.4f, 0.72f);
        var labelObject = new GameObject("Label");
        labelObject.Transform.SetParent(go.Transform, false);
        var label = labelObject.AddComponent<TextRenderer>();
        label.Text = "Click me";
        label.Color = new Color(0.15f, 0.1f, 0.05f);
        label.LineHeight = 0.3f;
        label.SortingOrder = 11;
        var button = go.AddComponent<DemoButton>();
        button._label = label;
        return button;
    }

    protected override void Start()
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var p = cam.WorldToScreenPoint(Transform.Position);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Demo button ready at {p.X:0},{cam.PixelHeight - p.Y:0}"));
    }

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam is null || !Input.GetMouseButtonDown(0)) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition), out var hit) || hit.GameObject != GameObject) return;
        _clicks++;
        if (_label is not null) _label.Text = $"Clicked {_clicks}";
        Log.Info($"Demo button clicked ({_clicks})");
    }
}
