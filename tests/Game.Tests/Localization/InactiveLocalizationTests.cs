/*
 * Turns localization off in the settings and checks that a localized text still works as a plain
 * one: it shows its own default with the items filled, and later shows what is assigned to it.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Localization;
using Xunit;

namespace Game.Tests.Localization;

public sealed class InactiveLocalizationTests
{
    [Fact]
    public void Without_a_language_in_force_a_text_shows_as_set_with_its_own_items_filled()
    {
        var settings = Languages.Settings(false, 0, Languages.Language("English", "EN", Languages.Table("strings-EN", ("txtCount", "{0} moves!"))));
        settings.useLocalization = false;
        using var rig = new LanguageRig(settings);
        rig.Start();
        var canvas = new GameObject("canvas", typeof(RectTransform), typeof(Canvas));
        // The table's text for txtCount is "{0} moves!", so the missing exclamation mark in "4
        // moves" shows that the label's own default was used, with "4" put in for {0}.
        var label = LocalizedUi.Text(canvas.Transform, "label", "{0} moves", 20, TextAnchor.MiddleCenter, Color.White, "txtCount",
            setup: static s => s.formattedValues = ["4"]).GetComponent<LocalizedText>()!;

        Assert.Equal("4 moves", label.Text);
        label.Text = "7 moves";
        Assert.Equal("7 moves", label.Text);
    }
}
