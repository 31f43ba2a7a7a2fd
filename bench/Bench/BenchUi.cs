using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// The interface half of the scene. Until the interface toolkit is in, world-space labels stand in for it so the
/// text path is still measured.
/// </summary>
public static class BenchUi
{
    public static void Build(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var label = new GameObject($"Label {i}").AddComponent<TextRenderer>();
            label.Text = i % 4 == 0 ? $"<color=#FFD24A>Score</color> {i * 10}" : $"Label {i}";
            label.LineHeight = 0.18f;
            label.SortingOrder = 1000 + i;
            label.Transform.LocalPosition = new Vector3(-6f + i % 10 * 1.3f, -1.5f - i / 10 * 0.22f, 0);
        }
    }
}
