using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Localization;

/// <summary>
/// Builds localized texts in code as a scene would hold them: the tags and their English texts are in place before
/// the component wakes, whatever the state of the object it goes under.
/// </summary>
public static class LocalizedUi
{
    /// <summary>
    /// A localized interface text showing <paramref name="text"/>, whose main tag is <paramref name="tag"/> (with the
    /// English text <paramref name="english"/>, the shown text unless given) and which also knows the further
    /// <paramref name="tags"/>; <paramref name="setup"/> may set more.
    /// </summary>
    public static GameObject Text(Transform parent, string name, string text, int size, TextAnchor alignment, Color color,
        string tag, IEnumerable<(string tag, string english)>? tags = null, Action<LocalizationBase>? setup = null, string? english = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.SetActive(false);
        var label = go.AddComponent<LocalizedText>();
        Configure(label.localization, english ?? text, tag, tags, setup);
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color;
        label.RaycastTarget = false;
        go.RectTransform!.SetParent(parent, false);
        go.SetActive(true);
        return go;
    }

    /// <summary>Gives an object that is not awake yet a localized text of the kind given, configured.</summary>
    public static T Add<T>(GameObject inactive, string text, string tag, IEnumerable<(string tag, string english)>? tags = null,
        Action<LocalizationBase>? setup = null) where T : Component, ILocalizedComponent, new()
    {
        var c = inactive.AddComponent<T>();
        var state = c switch
        {
            LocalizedLabel l => l.localization,
            LocalizedTextMesh m => m.localization,
            _ => throw new ArgumentException("Not a localized text kind: " + typeof(T).Name),
        };
        Configure(state, text, tag, tags, setup);
        c.Text = text;
        return c;
    }

    private static void Configure(LocalizationBase state, string text, string tag, IEnumerable<(string tag, string english)>? tags, Action<LocalizationBase>? setup)
    {
        state.LocalizationEnabled = true;
        state.txtTag = tag;
        state.additionalTags.Add(new LocalizationTag(tag, text));
        foreach (var (t, english) in tags ?? [])
        {
            if (t != tag) state.additionalTags.Add(new LocalizationTag(t, english));
        }
        setup?.Invoke(state);
    }
}
