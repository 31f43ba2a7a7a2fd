/*
 * Drives the language picker as a player would, by pressing entries, and watches two localized
 * texts, one plain and one with an item. The picker makes one button per usable language from a
 * template; a press switches the manager's language, which moves the mark and relocalizes the
 * texts. The single test walks from English to German to Hindi and back, so its steps depend on
 * their order. BuildPicker puts together the objects that a scene would supply.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Localization;
using Xunit;

namespace Game.Tests.Localization;

public sealed class LanguagePickerTests
{
    [Fact]
    public void The_current_entry_ignores_presses_and_another_switches_moves_the_mark_and_relocalizes_every_enabled_text()
    {
        var en = Languages.Language("English", "EN", Languages.Table("strings-EN", ("txtPlay", "Play"), ("txtMoves", "Moves: {0}")));
        var de = Languages.Language("German", "DE", Languages.Table("strings-DE", ("txtPlay", "Spielen"), ("txtMoves", "Züge: {0}")));
        var hi = Languages.Language("Hindi", "HI", Languages.Table("strings-HI", ("txtPlay", "खेलिए"), ("txtMoves", "चालें: {0}")));
        de.langaugeDisplayName = "Deutsch";
        hi.langaugeDisplayName = "हिन्दी";
        var off = Languages.Language("Dutch", "NL");
        off.isLanguageEnabled = false;
        // The disabled Dutch sits second, so picker positions differ from settings positions:
        // entries[1] is German.
        using var rig = new LanguageRig(Languages.Settings(false, 0, en, off, de, hi));
        var manager = rig.Start();
        var canvas = new GameObject("canvas", typeof(RectTransform), typeof(Canvas));
        var play = LocalizedUi.Text(canvas.Transform, "play", "Play", 20, TextAnchor.MiddleCenter, Color.White, "txtPlay").GetComponent<LocalizedText>()!;
        var moves = LocalizedUi.Text(canvas.Transform, "moves", "Moves: {0}", 20, TextAnchor.MiddleCenter, Color.White, "txtMoves",
            setup: static s => s.formattedValues = ["0"]).GetComponent<LocalizedText>()!;
        // Assigning a finished text makes the label recover its value: "Moves: 12" against "Moves:
        // {0}" gives "12", which the German text then shows as "Züge: 12".
        moves.Text = "Moves: 12";
        var picker = BuildPicker(canvas.Transform);
        // The picker needs a frame to fill its list from the template.
        rig.Host.RunFrame();

        var entries = picker.languageListContent!.GetComponentsInChildren<LanguageButton>(true);
        Assert.Equal(new[] { "English", "German", "Hindi" }, entries.Select(static e => e.GameObject.Name));
        Assert.Equal(new[] { "English", "Deutsch", HindiCorrector.Correct("हिन्दी") }, entries.Select(static e => e.txtLangaugeName!.Text));
        Assert.Equal(new[] { true, false, false }, entries.Select(static e => e.imgSelected!.GameObject.ActiveSelf));

        Press(entries[0]);
        // A press on the current language raises no event, so nothing is reloaded.
        Assert.Empty(rig.Changed);

        Press(entries[1]);
        Assert.Equal(new[] { "DE" }, rig.Changed);
        Assert.Equal(new[] { false, true, false }, entries.Select(static e => e.isActiveLangauge));
        Assert.Equal(new[] { false, true, false }, entries.Select(static e => e.imgSelected!.GameObject.ActiveSelf));
        Assert.Equal(("Spielen", "Züge: 12"), (play.Text, moves.Text));

        Press(entries[2]);
        // The corrector runs on the text with its item still in it, and the value goes in
        // afterwards.
        Assert.Equal((HindiCorrector.Correct("खेलिए"), HindiCorrector.Correct("चालें: {0}").Replace("{0}", "12")), (play.Text, moves.Text));
        // The Hindi font may be absent, in which case the default font is expected.
        Assert.Same(manager.siddhanta ?? Font.Default, play.Font);
        Press(entries[0]);
        // Going back must also restore the font, and the value 12 has survived both switches.
        Assert.Equal(("Play", "Moves: 12", Font.Default), (play.Text, moves.Text, play.Font));
        Assert.Equal("EN", Engine.Storage.PlatformPrefs.GetString(LocalizationManager.LANG_PREF_KEY));

        picker.OnCloseButtonPressed();
        Assert.False(picker.GameObject.ActiveSelf);
    }

    /// <summary>Presses an entry through its button, as a click would.</summary>
    private static void Press(LanguageButton entry) => entry.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Builds a picker with an empty list and one button template, wiring fields by hand. The
    /// template stays inactive and outside the list, so it is never counted among the entries.
    /// </summary>
    private static LanguageSelection BuildPicker(Transform parent)
    {
        var root = UiBuild.Stretch(parent, "picker");
        var list = UiBuild.Stretch(root.Transform, "list");
        var template = new GameObject("template", typeof(RectTransform), typeof(Image), typeof(Button));
        template.SetActive(false);
        template.RectTransform!.SetParent(root.Transform, false);
        var entry = template.AddComponent<LanguageButton>();
        var label = new GameObject("label", typeof(RectTransform));
        // Kept inactive while the text component is added, so it is enabled only once it sits
        // under the template.
        label.SetActive(false);
        entry.txtLangaugeName = label.AddComponent<LocalizedTMPro>();
        label.RectTransform!.SetParent(template.Transform, false);
        label.SetActive(true);
        entry.imgSelected = UiBuild.Box(template.Transform, "selected", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, typeof(Image)).GetComponent<Image>();
        template.GetComponent<Button>()!.OnClick.AddListener(entry.OnLanagueButtonPressed);
        var picker = root.AddComponent<LanguageSelection>();
        // These are set after the component is added but before a frame runs, which is when the
        // list gets filled.
        picker.languageButtonTemplate = template;
        picker.languageListContent = list.Transform;
        return picker;
    }
}
