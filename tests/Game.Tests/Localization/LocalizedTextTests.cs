/*
 * Checks how localized labels recognise an English text set by code, take its values and show it
 * in the current language. The fixture starts a manager with English at index 0 and French at
 * index 1, and French is the default, so a label set in English should read French. Make builds a
 * label from a compact tag list under a shared canvas. Tests that need another language switch the
 * manager, which localizes the enabled texts again.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Localization;
using Xunit;

namespace Game.Tests.Localization;

public sealed class LocalizedTextTests : IDisposable
{
    private readonly LanguageRig _rig;
    private readonly GameObject _canvas;

    public LocalizedTextTests()
    {
        var en = Languages.Language("English", "EN", Languages.Table("strings-EN",
            ("txtMoves", "Moves: {0}"), ("txtCount", "{0} moves"), ("txtBest", "Best: {0}"), ("txtBestScore", "Best score: {0}"),
            ("txtPlay", "Play"), ("txtPair", "{0} of {1}"), ("txtTitle", "Title"), ("txtBroken", "Moves {1}")));
        var fr = Languages.Language("French", "FR", Languages.Table("strings-FR",
            ("txtMoves", "Coups : {0}"), ("txtCount", "{0} coups"), ("txtBest", "Record : {0}"), ("txtBestScore", "Meilleur score : {0}"),
            ("txtPlay", "Jouer"), ("txtPair", "{0} sur {1}"), ("txtTitle", "Titre"), ("txtBroken", "Coups {1}")));
        _rig = new LanguageRig(Languages.Settings(false, 1, en, fr));
        _rig.Start();
        _canvas = new GameObject("canvas", typeof(RectTransform), typeof(Canvas));
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Tags are written "tag=English text" and joined by "|"; the split stops at the first "=", so
    /// the text may contain more. The first pair also supplies the label's own tag and starting
    /// text, and the later ones are alternatives to recognise.
    /// </summary>
    private LocalizedText Make(string tags, int values, Action<LocalizationBase>? setup = null)
    {
        var pairs = tags.Split('|').Select(static p => p.Split('=', 2)).Select(static p => (p[0], p[1])).ToArray();
        var go = LocalizedUi.Text(_canvas.Transform, "label", pairs[0].Item2, 20, TextAnchor.MiddleCenter, Color.White, pairs[0].Item1, pairs, s =>
        {
            // One "0" per expected value tells the component how many to take; setup runs
            // afterwards and can override this.
            s.formattedValues = Enumerable.Repeat("0", values).ToArray();
            setup?.Invoke(s);
        });
        return go.GetComponent<LocalizedText>()!;
    }

    [Theory]
    [InlineData("txtMoves=Moves: {0}", 1, "Moves: 25", "txtMoves", "25", "Coups : 25")]
    [InlineData("txtCount={0} moves", 1, "12 moves", "txtCount", "12", "12 coups")]
    // The first tag in list order whose English text, stripped of its items, occurs in the text.
    [InlineData("txtBest=Best: {0}|txtBestScore=Best score: {0}", 1, "Best score: 9", "txtBestScore", "9", "Meilleur score : 9")]
    [InlineData("txtBest=Best: {0}|txtBestScore=Best score: {0}", 1, "Best: 4", "txtBest", "4", "Record : 4")]
    [InlineData("txtPair={0} of {1}", 2, "3 of 8", "txtPair", "3|8", "3 sur 8")]
    // A text no tag knows, on a localized component without values, stays as set and stops the translation.
    [InlineData("txtTitle=Title", 0, "Something else", LocalizationBase.SKIP_TRANSLATION, "", "Something else")]
    // A text that fails to format is shown as the table has it.
    [InlineData("txtBroken=Moves {0}", 1, "Moves 7", "txtBroken", "7", "Coups {1}")]
    public void A_text_set_by_code_is_recognised_its_values_taken_and_shown_in_the_current_language(
        string tags, int values, string setByCode, string tag, string expectedValues, string shown)
    {
        var label = Make(tags, values);

        // Assigning the text starts the recognition. For "Best score: 9", txtBest reduces to
        // "Best: ", which does not occur in it, while txtBestScore reduces to "Best score: ",
        // which does. That leaves "9" as the value, and the French entry gives "Meilleur score :
        // 9".
        label.Text = setByCode;

        Assert.Equal(tag, label.localization.txtTag);
        Assert.Equal(expectedValues, string.Join("|", label.localization.formattedValues));
        Assert.Equal(shown, label.Text);
        Assert.Equal(shown, label.localization.lastText);
    }

    [Fact]
    public void The_english_texts_lose_their_items_into_splitters_over_a_budget_of_ten_per_component()
    {
        var label = Make("txtA={0}{1}{2}{3}{4}{5}|txtB=x {0} y {1} z {2} w {3} v {4}", 1);
        var s = label.localization;
        // txtA uses six of the ten removals and becomes empty. The four left take {0} to {3} out
        // of txtB, so its {4} stays in the text.
        Assert.Equal(new[] { "", "x  y  z  w  v {4}" }, s.formatSplitters);
        Assert.Equal("x  y  z  w  v {4}", s.additionalTags[1].defaultText);
        // An unknown tag gives back the text the label shows now, here the French one with its
        // starting value.
        Assert.Equal("0 coups", Make("txtCount={0} moves|txtMoves=Moves: {0}", 1).GetDefaultText("none"));
        Assert.Equal(" moves", Make("txtCount={0} moves", 1).GetDefaultText("txtCount"));
    }

    [Fact]
    public void Writing_the_last_shown_text_changes_nothing_and_the_same_english_text_again_localizes_again()
    {
        var label = Make("txtMoves=Moves: {0}", 1);
        label.Text = "Moves: 5";
        Assert.Equal("Coups : 5", label.Text);
        // The value is changed behind the label's back so that a new localization can be told from
        // none: 99 surviving means the write was ignored, and 5 returning means it was processed.
        label.localization.formattedValues[0] = "99";
        label.Text = "Coups : 5";
        Assert.Equal(("Coups : 5", "99"), (label.Text, label.localization.formattedValues[0]));
        label.Text = "Moves: 5";
        Assert.Equal(("Coups : 5", "5"), (label.Text, label.localization.formattedValues[0]));
    }

    /// <summary>
    /// The case change and the punctuation are applied after translation, so "Jouer" becomes
    /// "JOUER!" in the first row.
    /// </summary>
    [Theory]
    [InlineData(true, false, "!", "JOUER!")]
    [InlineData(false, true, "", "jouer")]
    [InlineData(false, false, " >", "Jouer >")]
    public void Punctuation_and_case_apply_to_the_text_of_the_tag(bool upper, bool lower, string punctuation, string shown)
    {
        var label = Make("txtPlay=Play", 0, s =>
        {
            s.forceUppercase = upper;
            s.forceLowercase = lower;
            s.punctuation = punctuation;
        });
        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void A_missing_tag_leaves_the_text_and_warns_with_the_object_name()
    {
        // The tag is in neither table, so the text given at creation remains.
        var label = Make("txtNowhere=Old text", 0);
        Assert.Equal("Old text", label.Text);
        Assert.Contains("Localization - Key txtNowhere is null - label", _rig.Warnings);
    }

    [Fact]
    public void A_version_text_gets_the_version_once_whatever_its_tag_and_however_often_it_localizes()
    {
        var missing = Make("txtNowhere=Version ", 0, static s => s.isVersionText = true);
        var found = Make("txtTitle=Title", 0, static s => s.isVersionText = true);
        string version = Engine.App.Application.Version;
        // Each pass localizes both labels directly and again through the switch, so a version
        // appended more than once would show. The last pass has i = 2 and selects English, hence
        // "Title" below.
        for (int i = 0; i < 3; i++)
        {
            missing.Localize();
            found.Localize();
            _rig.Manager.SetLocalizedLanguage(_rig.Manager.allLocalizedLanaguages[i % 2]);
        }
        Assert.Equal("Version " + version, missing.Text);
        Assert.Equal("Title" + version, found.Text);
    }

    [Fact]
    public void Random_tags_pick_one_of_theirs_at_each_localization_and_a_language_change_localizes_every_enabled_text()
    {
        // The random list repeats the label's own tag beside txtTitle, so either text may come up
        // in each language.
        var random = Make("txtPlay=Play", 0, static s => s.randomTxtTags.AddRange(["txtTitle", "txtPlay"]));
        var moves = Make("txtMoves=Moves: {0}", 1);
        moves.Text = "Moves: 3";
        var hidden = Make("txtPlay=Play", 0);
        // Disabled while French is current, so it must miss every switch in the loop.
        hidden.GameObject.SetActive(false);
        var seen = new HashSet<string>();
        // The 41 switches give 21 draws in English and 20 in French, enough for all four texts to
        // turn up. The last one, i = 40, leaves English current.
        for (int i = 0; i <= 40; i++)
        {
            _rig.Manager.SetLocalizedLanguage(_rig.Manager.allLocalizedLanaguages[i % 2]);
            seen.Add(random.Text);
        }
        Assert.Equal(new[] { "Jouer", "Play", "Title", "Titre" }, seen.Order());
        Assert.Equal("Moves: 3", moves.Text);
        // Still the French text from its creation; enabling the object is what brings it up to
        // date.
        Assert.Equal("Jouer", hidden.Text);
        hidden.GameObject.SetActive(true);
        Assert.Equal("Play", hidden.Text);
    }

    [Fact]
    public void World_text_localizes_like_interface_text_and_its_font_follows_the_language()
    {
        var go = new GameObject("world");
        // Kept inactive while the component is added and set up, so it is enabled only once its
        // tag, values and style are in place.
        go.SetActive(false);
        var deva = new Font("Deva");
        // Only English gets a font asset, so the mesh must take this font when the language
        // switches to it.
        _rig.Manager.allLocalizedLanaguages[0].fontAsset = deva;
        var mesh = LocalizedUi.Add<LocalizedTextMesh>(go, "Moves: {0}", "txtMoves", setup: static s => s.formattedValues = ["0"]);
        mesh.Style = FontStyle.Bold;
        go.SetActive(true);
        mesh.Text = "Moves: 8";
        Assert.Equal("Coups : 8", mesh.Text);
        _rig.Manager.SetLocalizedLanguage(_rig.Manager.allLocalizedLanaguages[0]);
        Assert.Equal(("Moves: 8", deva), (mesh.Text, mesh.Font));
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }
}
