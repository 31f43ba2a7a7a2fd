/*
 * Builds a fixed scene whose contents depend on the loop index alone, so separate runs measure the
 * same work. Needs a running engine host, since it creates game objects.
 */
using System.Numerics;
using Desktop.Demo;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>The measured scene: a table camera, 300 moving sprites, and 100 interface elements.</summary>
public static class BenchScene
{
    public const int Sprites = 300;
    public const int UiElements = 100;

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = DemoScene.TableGreen;
        var faces = new[] { DemoArt.Card(120, 168, new Color(0.75f, 0.1f, 0.12f)), DemoArt.Card(120, 168, new Color(0.12f, 0.2f, 0.6f)) };
        // Sprite 57, for example, gets the second face, order 57, column 7 and row 5, which puts
        // it at x 3.0 and y 2.0.
        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject($"Sprite {i}");
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Create(faces[i % 2], "card");
            sr.SortingOrder = i;
            // Ten columns of thirty, overlapping like a dealt table.
            go.Transform.LocalPosition = new Vector3(-5.4f + i % 10 * 1.2f, 3f - i / 10 * 0.2f, 0);
            go.AddComponent<BenchWobble>().Phase = i * 0.1f;
        }
        BenchUi.Build(UiElements);
    }
}
