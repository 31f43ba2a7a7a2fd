/*
 * Fills the demo's scene from code: camera, five cards, title and button. Each card gets a
 * DemoMover, which starts its endless tweens by itself, and the last step has DemoFirstFrameReport
 * log the first drawn frame once.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Desktop.Demo;

/// <summary>A stand-in first scene: a table, a few moving cards, a line of text and a button.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static readonly Color TableGreen = new(0.05f, 0.36f, 0.18f);

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = TableGreen;
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        // Two textures serve all five cards: even ones take the red, odd ones the blue.
        var card = DemoArt.Card(120, 168, new Color(0.75f, 0.1f, 0.12f));
        var back = DemoArt.Card(120, 168, new Color(0.12f, 0.2f, 0.6f));
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject($"Card {i}");
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Create(i % 2 == 0 ? card : back, "card", 100f);
            sr.SortingOrder = i;
            // Cards stand at x -4, -2, 0, 2 and 4. The position must be set before the mover's
            // Start, which takes it as the middle of the bobbing.
            go.Transform.LocalPosition = new Vector3(-4f + i * 2f, 0.8f, 0);
            var mover = go.AddComponent<DemoMover>();
            // Delays the tweens by 0 to 2.8, so the cards move out of step.
            mover.Phase = i * 0.7f;
        }

        var title = new GameObject("Title").AddComponent<TextRenderer>();
        title.Text = "Ormsel Duzarodez - <color=#FFD24A>demo table</color> - नमस्ते";
        title.LineHeight = 0.42f;
        title.Transform.LocalPosition = new Vector3(0, 3.0f, 0);

        DemoButton.Create();
        DemoFirstFrameReport.Watch(Engine.Hosting.EngineRuntime.Require());
    }
}
