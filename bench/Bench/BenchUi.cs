/*
 * Fills a canvas with a ten-column grid in which even indices become images and odd ones labels,
 * so the columns alternate between the two.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>The interface half of the scene: a scaled canvas with a grid of images and labels, half and half.</summary>
public static class BenchUi
{
    public static void Build(int count)
    {
        var canvas = new GameObject("Canvas", typeof(Canvas), typeof(CanvasScaler));
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        // One sprite serves all the images.
        var chip = Sprite.Create(Texture2D.Solid(new Color(0.9f, 0.85f, 0.7f), 8), "chip");
        for (int i = 0; i < count; i++)
        {
            bool text = i % 2 == 1;
            // Element 57 lies in column 7 and row 5, so it is a label at x 70 + 840 = 910 and y 30
            // + 170 = 200.
            var go = UiBuild.Box(canvas.Transform, $"Element {i}", Vector2.Zero, Vector2.Zero, new Vector2(70 + i % 10 * 120, 30 + i / 10 * 34), new Vector2(110, 28),
                text ? typeof(Label) : typeof(Image));
            if (text)
            {
                var label = go.GetComponent<Label>()!;
                // Every other label carries a colour tag (1, 5, 9), so both tagged and plain text
                // are measured.
                label.Text = i % 4 == 1 ? $"<color=#FFD24A>Score</color> {i * 10}" : $"Label {i}";
                label.FontSize = 18;
                label.Alignment = TextAnchor.MiddleCenter;
            }
            else
            {
                var image = go.GetComponent<Image>()!;
                image.Sprite = chip;
                image.Color = new Color(1, 1, 1, 0.8f);
            }
        }
    }
}
