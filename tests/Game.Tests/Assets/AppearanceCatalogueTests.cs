/*
 * Checks how the names in a JSON catalogue text become card faces, card backs and backgrounds, and
 * what takes their place when a bundle, a list or a single sprite is lacking. A test sets up a
 * CatalogueRig with the bundles it needs, then either asks the rig's manager for single assets or
 * calls Build and reads the lists of the catalogue. Saved choices live in QVPrefs, and the static
 * CardAppearances lookups combine them with the built catalogue, so those tests call Build first.
 * Several cases also read the rig's log, since the fallbacks are reported there.
 */
using CardGameModules;
using Engine;
using Engine.Assets;
using Engine.Logging;
using StandardModules.SaveSystem;
using Xunit;
using static Game.Tests.Assets.CatalogueRig;

namespace Game.Tests.Assets;

/// <summary>The game's bundle loaders and the appearance catalogue built over them.</summary>
public class AppearanceCatalogueTests
{
    /// <summary>
    /// A null argument leaves its key out of the text, while "[]" keeps the key with an empty list;
    /// the tests rely on that difference. For example, Json(backs: null) has no "CardBacks" at all.
    /// </summary>
    private static string Json(string faces = "[\"Cards_B\",\"Face_1\"]", string? backs = "[\"card-back-01-updated\",\"Cover\"]",
        string? portrait = "[\"BG0_Portrait\",\"Back_1_Portrait\"]", string? landscape = "[\"BG0_Landscape\",\"Back_1_Landscape\"]")
    {
        var parts = new List<string>();
        if (faces is not null) parts.Add("\"CardFaces\":" + faces);
        if (backs is not null) parts.Add("\"CardBacks\":" + backs);
        if (portrait is not null) parts.Add("\"Backgrounds\":" + portrait);
        if (landscape is not null) parts.Add("\"BackgroundsLandscape\":" + landscape);
        return "{" + string.Join(",", parts) + "}";
    }

    /// <summary>A full set of bundles for <see cref="Json"/>'s defaults; Back_1 comes as one asset with two sub-sprites.</summary>
    private static CatalogueRig Full(string? cardAssets = null, params string[] missingFaces)
    {
        // The two Back_1 sub-sprites are 10 by 10 areas side by side in one texture, at x = 0 and
        // x = 10, whereas the BG0 pictures are two sprites of their own.
        var backgrounds = Sprites("backgrounds", "BG0_Portrait", "BG0_Landscape").AddTexture("Back_1", Png)
            .AddSubSprite("Back_1", "Back_1_Portrait", new Rect(0, 0, 10, 10)).AddSubSprite("Back_1", "Back_1_Landscape", new Rect(10, 0, 10, 10));
        // Only the catalogue text changes with cardAssets; the art stays complete apart from the
        // faces named in missingFaces.
        return new CatalogueRig(Data(cardAssets ?? Json()), Faces(["Cards_B", "Face_1"], missingFaces),
            Sprites("cardbacks", "card-back-01-updated", "Cover"), backgrounds);
    }

    /// <summary>
    /// Only the last part is cut, so "X_Y_Portrait" keeps its inner underscore. The match is
    /// case-sensitive and needs both the underscore and something in front of it, so "x_portrait",
    /// "Portrait" and "_Portrait" stay whole.
    /// </summary>
    [Theory]
    [InlineData("X_Y_Portrait", "X_Y")]
    [InlineData("Back_1_Landscape", "Back_1")]
    [InlineData("BG0", "BG0")]
    [InlineData("x_portrait", "x_portrait")]
    [InlineData("_Portrait", "_Portrait")]
    [InlineData("Portrait", "Portrait")]
    public void TheStandardisedBackgroundNameDropsOnlyAnExactOrientationPart(string name, string standard)
        => Assert.Equal(standard, CardAppearances.GetStandardizedBackgroundName(name));

    [Fact]
    public void ABackgroundIsASpriteOrTheSubSpriteOfTheAssetOfItsStandardisedName()
    {
        using var r = Full();
        // No asset has this name, so it is found inside the asset Back_1, the name left once
        // "_Landscape" is cut.
        Assert.Equal("Back_1_Landscape", r.Manager.LoadBackground("Back_1_Landscape")!.Name);
        Assert.Equal("Back_1_Portrait", r.Manager.LoadBackground("Back_1_Portrait")!.Name);
        Assert.Equal("BG0_Portrait", r.Manager.LoadBackground("BG0_Portrait")!.Name);
        // Neither a sprite Back_2_Landscape nor an asset Back_2 exists, so the answer is null and
        // not some default picture.
        Assert.Null(r.Manager.LoadBackground("Back_2_Landscape"));
        // A sprite and a material of one name stand side by side.
        Assert.NotNull(r.Manager.LoadCardFace("Face_1", "hearts", "Face_1_hearts_7"));
        Assert.NotNull(r.Manager.LoadCardFaceMat("Face_1", "hearts", "Face_1_hearts_7"));
    }

    [Fact]
    public void DealDataComesFromTheBuiltInTextsUntilABundleIsLoadedThenOnlyFromTheDataBundle()
    {
        // The block disposes the first rig before the second is made, because the manager is
        // shared by the whole process.
        using (var none = new CatalogueRig())
        {
            Assert.Equal(File.ReadAllText(Path.Combine(TestSupport.TestServices.Assets, "Resources/Data/dailyChallengeDraw3.json")),
                none.Manager.LoadShuffleDataDailyChallenge(true)!.Text);
            Assert.NotNull(none.Manager.LoadShuffleData());
        }
        // One loaded bundle of another kind is enough to end the built-in answers: the data bundle
        // is lacking here, so the result is null and a line is logged.
        using var some = new CatalogueRig(Sprites("cardbacks", "Cover"));
        Assert.Null(some.Manager.LoadShuffleDataDailyChallenge(false));
        Assert.True(some.Logged("[AssetManager] data not loaded"));
    }

    [Fact]
    public void AnArtLoaderBeforeItsBundleWarnsAndBeforeReadinessAlsoTellsToWait()
    {
        using var r = new CatalogueRig();
        // With the manager marked as not ready, the error about readiness comes on top of the
        // warning about the bundle.
        r.Manager.initialized = false;
        Assert.Null(r.Manager.LoadCardBack("Cover"));
        Assert.Contains((LogType.Warning, "[AssetManager] cardbacks not loaded"), r.Lines);
        Assert.Contains((LogType.Error, StandardModule.AssetManager<AssetManager>.NotReadyError), r.Lines);
    }

    [Fact]
    public void TheCatalogueListsTheBundleArtInCatalogueOrder()
    {
        using var r = Full();
        var c = r.Build();
        // These comparisons are sensitive to order, so they also pin the order in which the text
        // lists the names.
        Assert.Equal(["Cards_B", "Face_1"], c.CardFaces.Select(f => f.SetName));
        Assert.Equal(["card-back-01-updated", "Cover"], c.CardBacks.Select(s => s.Name));
        Assert.Equal(["BG0_Portrait", "Back_1_Portrait"], c.Backgrounds.Select(s => s.Name));
        Assert.Equal(["BG0_Landscape", "Back_1_Landscape"], c.BackgroundsLandscape.Select(s => s.Name));
        Assert.True(r.Logged("Init 2 backgrounds (2 landscape variants); 2 card backs; 2 card faces"));
    }

    /// <summary>
    /// Numbers are clamped to 1 to 13, so 14 gives the 13 and 0 gives the 1. Suits match in
    /// singular or plural and in any of the letter cases tried here, while an unknown word such as
    /// "spadess" gives null and not a default suit. The faces come from Cards_B, the first set
    /// listed, as no choice is saved in the test.
    /// </summary>
    [Theory]
    [InlineData("SPADES", 14, "Cards_B_spades_13")]
    [InlineData("spade", 0, "Cards_B_spades_1")]
    [InlineData("Hearts", 7, "Cards_B_hearts_7")]
    [InlineData("club", 1, "Cards_B_clubs_1")]
    [InlineData("joker", 5, null)]
    [InlineData("spadess", 5, null)]
    public void AFaceOfTheSavedSetByAnyOfTheEightSuitNamesWithTheNumberClamped(string suit, int number, string? sprite)
    {
        using var r = Full();
        r.Build();
        Assert.Equal(sprite, CardAppearances.GetCardFaceSprite(suit, number)?.Name);
    }

    [Fact]
    public void OneMissingFaceDropsEveryBundleSetAndNamesIt()
    {
        using var r = Full(null, "Face_1_hearts_7");
        var c = r.Build();
        // Cards_B is complete, yet it is dropped too, because one gap in Face_1 rejects the whole
        // bundle list. Same compares references, so an equal copy of the default list would not
        // pass.
        Assert.Same(c.DefaultCardFaces, c.CardFaces);
        Assert.Contains((LogType.Log, "Could not find Face_1_hearts_7"), r.Lines);
        // The other lists are read as usual.
        Assert.Equal(["card-back-01-updated", "Cover"], c.CardBacks.Select(s => s.Name));
    }

    /// <summary>An empty list, or one the text lacks, takes its built-in list; a lacking one is logged; the choices stay.</summary>
    [Theory]
    [InlineData("faces", "[]", false)]
    [InlineData("backs", "[]", false)]
    [InlineData("portrait", "[]", false)]
    [InlineData("faces", null, true)]
    [InlineData("backs", null, true)]
    [InlineData("landscape", null, true)]
    public void AnEmptyOrMissingListTakesItsBuiltInListAndLookupsStillAnswer(string list, string? value, bool logged)
    {
        // One list is varied per row and the other three keep their full defaults, so any fallback
        // comes from the list under test.
        string json = list switch
        {
            "faces" => Json(faces: value!),
            "backs" => Json(backs: value),
            "portrait" => Json(portrait: value),
            _ => Json(landscape: value),
        };
        if (list == "faces" && value is null) json = json.Replace("\"CardFaces\":null,", "");
        using var r = Full(json);
        // The choices are saved before Build, so the last two checks can show that falling back to
        // a built-in list does not overwrite them.
        QVPrefs.SetString(Constants.KEY_CARD_IMAGE_SELECTED, "Face_1");
        QVPrefs.SetString(Constants.KEY_CARD_BACK_SELECTED, "Cover");
        var c = r.Build();
        // The lists differ in element type, so the first arm is cast to object to give the switch
        // one common type; the comparison below is by reference anyway.
        var (shown, defaults) = list switch
        {
            "faces" => ((object)c.CardFaces, (object)c.DefaultCardFaces),
            "backs" => (c.CardBacks, c.DefaultCardBacks),
            "portrait" => (c.Backgrounds, c.DefaultBackgrounds),
            _ => (c.BackgroundsLandscape, c.DefaultBackgroundsLandscape),
        };
        Assert.Same(defaults, shown);
        // An empty list counts as a valid entry and falls back without an error; only a key that
        // is absent is reported.
        Assert.Equal(logged, r.Lines.Any(l => l.type == LogType.Error && l.message.Contains("has no list")));
        Assert.NotNull(CardAppearances.GetCardFaceSprite("hearts", 5));
        Assert.NotNull(c.GetSavedCardBack());
        Assert.Equal("Face_1", QVPrefs.GetString(Constants.KEY_CARD_IMAGE_SELECTED, ""));
        Assert.Equal("Cover", QVPrefs.GetString(Constants.KEY_CARD_BACK_SELECTED, ""));
    }

    [Fact]
    public void WithoutACatalogueTextEveryListIsBuiltInWithAnErrorLine()
    {
        // The card back bundle is loaded but no data bundle is, so there is no text to name its
        // Cover and the built-in lists are used.
        using var r = new CatalogueRig(Sprites("cardbacks", "Cover"));
        var c = r.Build();
        Assert.Same(c.DefaultCardFaces, c.CardFaces);
        Assert.Same(c.DefaultCardBacks, c.CardBacks);
        Assert.Contains(r.Lines, l => l.type == LogType.Error && l.message.Contains("\"CardAssets\""));
    }

    [Fact]
    public void WithoutAnyBundleTheListsAreBuiltInAndTheChoicesReset()
    {
        using var r = new CatalogueRig();
        // All three choices differ from the defaults, so a reset is visible in the result.
        QVPrefs.SetString(Constants.KEY_CARD_IMAGE_SELECTED, "BigText");
        QVPrefs.SetString(Constants.KEY_CARD_BACK_SELECTED, "Cover");
        QVPrefs.SetString(Constants.KEY_BG_IMAGE_SELECTED, "Back_1");
        var c = r.Build();
        Assert.Same(c.DefaultCardFaces, c.CardFaces);
        // The text joins background, face set and card back. Had the saved choices been kept, it
        // would name Back_1, BigText and Cover instead.
        Assert.Equal("BG0_Cards_B_card-back-01-updated", CardAppearances.CardAssetStat());
        Assert.True(r.Logged("No asset bundles loaded, falling back to defaults"));
    }

    [Fact]
    public void SavedChoicesFallBackToTheDefaultIndexAndABackgroundIsStoredAndFoundByItsBaseName()
    {
        using var r = Full();
        var c = r.Build();
        // An unknown set is answered with the first one, but the saved name is left as it was.
        QVPrefs.SetString(Constants.KEY_CARD_IMAGE_SELECTED, "NoSuchSet");
        Assert.Equal("Cards_B", c.GetSavedCardFace().SetName);
        Assert.Equal("NoSuchSet", QVPrefs.GetString(Constants.KEY_CARD_IMAGE_SELECTED, ""));
        // The orientation is cut before saving, so one stored "Back_1" serves both layouts and the
        // flag passed to GetSavedBackground picks the portrait or the landscape picture.
        CardAppearances.SetBackground("Back_1_Portrait");
        Assert.Equal("Back_1", CardAppearances.GetBackgroundPref());
        Assert.Equal("Back_1_Portrait", c.GetSavedBackground(false)!.Name);
        Assert.Equal("Back_1_Landscape", c.GetSavedBackground(true)!.Name);
        CardAppearances.SetCardBack("NoSuchBack");
        Assert.Equal("card-back-01-updated", c.GetSavedCardBack()!.Name);
    }
}
