using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with helpers to build interface objects.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 800, int height = 600)
    {
        Host = new HeadlessHost(width, height);
    }

    public HeadlessHost Host { get; }

    public Canvas AddCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        // No explicit rect transform: an interface component implies one.
        var go = new GameObject(name, typeof(Canvas));
        var canvas = go.GetComponent<Canvas>()!;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child rectangle of fixed size whose centre sits at <paramref name="center"/> from the parent's bottom-left.</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 center, Vector2 size, params Type[] components)
        => UiBuild.Box(parent, name, Vector2.Zero, Vector2.Zero, center, size, components).RectTransform!;

    /// <summary>A full-size child covering its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name, params Type[] components)
        => UiBuild.Stretch(parent, name, components).RectTransform!;

    public void Dispose() => Host.Dispose();
}
