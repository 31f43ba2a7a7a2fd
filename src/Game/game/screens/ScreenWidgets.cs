using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Localization;

/// <summary>
/// The game's own look on top of the engine's interface builder: faces cut from the panel art, and buttons that
/// click audibly before they act.
/// </summary>
public static class ScreenWidgets
{
    /// <summary>The colour of text on the bars and buttons.</summary>
    public static readonly Color Ink = new(1f, 1f, 1f);

    /// <summary>Gives the object's image the panel art, stretched by its border, tinted.</summary>
    public static void Skin(GameObject go, Color color)
    {
        var img = go.GetComponent<Image>()!;
        img.Sprite = UiArt.Panel;
        img.Type = ImageType.Sliced;
        img.Color = color;
    }

    /// <summary>A bottom-bar button: an icon over a short label.</summary>
    public static GameObject IconButton(Transform parent, string name, string label, Sprite icon, Color color, Action click)
    {
        var go = Button(parent, name, color, click);
        var iconGo = UiBuild.Box(go.Transform, "icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(40, 40), typeof(Image));
        var img = iconGo.GetComponent<Image>()!;
        img.Sprite = icon;
        img.RaycastTarget = false;
        var text = Text(go.Transform, "label", label, 20, TextAnchor.MiddleCenter, Ink);
        UiBuild.Anchor(text, new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 6), new Vector2(-2, 34));
        text.GetComponent<Label>()!.FontStyle = FontStyle.Bold;
        return go;
    }

    /// <summary>A popup button: a bold label filling the face.</summary>
    public static GameObject TextButton(Transform parent, string name, string label, Color color, Action click)
    {
        var go = Button(parent, name, color, click);
        var text = Text(go.Transform, "label", label, 28, TextAnchor.MiddleCenter, Ink);
        UiBuild.Fill(text, 4);
        text.GetComponent<Label>()!.FontStyle = FontStyle.Bold;
        return go;
    }

    /// <summary>A text of the screens: localized when the catalogue has its English text, else plain.</summary>
    public static GameObject Text(Transform parent, string name, string text, int size, TextAnchor alignment, Color color)
        => ScreenTexts.TagOf(text) is { } tag
            ? LocalizedUi.Text(parent, name, text, size, alignment, color, tag)
            : UiBuild.Text(parent, name, text, size, alignment, color);

    private static GameObject Button(Transform parent, string name, Color color, Action click)
    {
        var go = UiBuild.Button(parent, name, () =>
        {
            AudioManager.PlayButton();
            click();
        });
        Skin(go, color);
        return go;
    }
}
