using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Builds interface objects in code: rectangles placed by anchors, texts and plain buttons. Every scene and panel
/// built in code uses these, so a rectangle means the same thing everywhere.
/// </summary>
public static class UiBuild
{
    /// <summary>An object that fills its parent.</summary>
    public static GameObject Stretch(Transform parent, string name, params Type[] components)
    {
        var go = new GameObject(name, [typeof(RectTransform), .. components]);
        var rt = go.RectTransform!;
        rt.SetParent(parent, false);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return go;
    }

    /// <summary>An object of fixed size, anchored between two anchors of its parent at a position.</summary>
    public static GameObject Box(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, params Type[] components)
    {
        var go = new GameObject(name, [typeof(RectTransform), .. components]);
        var rt = go.RectTransform!;
        rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    /// <summary>An object of fixed size anchored and pivoted at one point of its parent.</summary>
    public static GameObject Pinned(Transform parent, string name, Vector2 anchor, Vector2 size, params Type[] components)
    {
        var go = Box(parent, name, anchor, anchor, Vector2.Zero, size, components);
        go.RectTransform!.Pivot = anchor;
        return go;
    }

    /// <summary>Places an object between two anchors with edge offsets.</summary>
    public static void Anchor(GameObject go, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rt = go.RectTransform!;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
    }

    /// <summary>Fills the parent less an inset on every side.</summary>
    public static void Fill(GameObject go, float inset) => Anchor(go, Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));

    /// <summary>A text that lets the pointer through to what lies under it.</summary>
    public static GameObject Text(Transform parent, string name, string text, int size, TextAnchor alignment, Color color)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Label));
        go.RectTransform!.SetParent(parent, false);
        var label = go.GetComponent<Label>()!;
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color;
        label.RaycastTarget = false;
        return go;
    }

    /// <summary>A button with an image face; <paramref name="click"/> runs once per click.</summary>
    public static GameObject Button(Transform parent, string name, Action click, params Type[] components)
    {
        var go = new GameObject(name, [typeof(RectTransform), typeof(Image), typeof(Button), .. components]);
        go.RectTransform!.SetParent(parent, false);
        go.GetComponent<Button>()!.OnClick.AddListener(click);
        return go;
    }
}
