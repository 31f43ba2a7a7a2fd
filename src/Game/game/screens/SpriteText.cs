using Engine;
using Engine.Rendering;

/// <summary>A world text drawn on the same sorting layer and order as its parent's renderer.</summary>
public sealed class SpriteText : Behaviour
{
    public string DisplayText = "1";

    protected override void Start() => UpdateText(DisplayText);

    public void UpdateText(string text)
    {
        DisplayText = text;
        var own = GetComponent<TextRenderer>();
        if (own is null) return;
        if (Transform.Parent?.GameObject.GetComponent<Renderer>() is { } parent)
        {
            own.SortingLayer = parent.SortingLayer;
            own.SortingOrder = parent.SortingOrder;
        }
        own.Text = text;
    }
}
