using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace StandardModules.SaveSystem;

/// <summary>
/// The save problem as a small banner on its own canvas, kept across scenes, so the loading screen and the table
/// both show it. It takes no pointer input: play goes on under it.
/// </summary>
public sealed class SaveProblemNotice : ISaveProblemNotice
{
    public const string ObjectName = "SaveProblemNotice";

    /// <summary>Over the table, its screens and popups; under the native dialogs.</summary>
    public const int SortingOrder = int.MaxValue - 1;

    private SaveProblemBanner? _banner;

    /// <summary>The text shown, or null while no notice is up.</summary>
    public string? Shown => Live() is { } banner && banner.GameObject.ActiveSelf ? banner.Text : null;

    public void Show(string text)
    {
        var banner = Live();
        if (banner == null)
        {
            if (EngineRuntime.Current is null) return;
            banner = Build();
            _banner = banner;
        }

        banner.Text = text;
        banner.GameObject.SetActive(true);
    }

    public void Hide()
    {
        var banner = Live();
        if (banner != null) banner.GameObject.SetActive(false);
    }

    /// <summary>The banner of the running engine; a finished runtime took the old one with it.</summary>
    private SaveProblemBanner? Live() => _banner.IsAlive() ? _banner : null;

    private static SaveProblemBanner Build()
    {
        var root = new GameObject(ObjectName, typeof(RectTransform));
        EngineObject.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>().UiScaleMode = CanvasScaleMode.ConstantPixelSize;

        var pill = UiBuild.Pinned(root.Transform, "banner", Vector2.Zero, Vector2.Zero, typeof(Image));
        var face = pill.GetComponent<Image>()!;
        face.Sprite = UiArt.Panel;
        face.Type = ImageType.Sliced;
        face.PixelsPerUnitMultiplier = 2.5f;
        face.Color = new Color(0.55f, 0.1f, 0.08f, 0.92f);
        face.RaycastTarget = false;

        var label = UiBuild.Text(pill.Transform, "text", "", 18, TextAnchor.MiddleLeft, Color.White).GetComponent<Label>()!;
        label.RichText = false;
        label.WrapText = true;

        var banner = root.AddComponent<SaveProblemBanner>();
        banner.Pill = pill.RectTransform!;
        banner.Label = label;
        return banner;
    }
}
