/*
 * Boots the game over the shipped catalogue with a stored experiment value, runs it to a table
 * that can deal, and checks which face set was saved and which sprite a lookup returns.
 */
using CardGameModules;
using Engine.Storage;
using StandardModules.SaveSystem;
using TestSupport;
using Xunit;

namespace Game.Tests.Assets;

public class ExperimentFaceSetTests
{
    /// <summary>With no face set stored, the table's first face lookup stores the experiment's set and deals it.</summary>
    [Theory]
    [InlineData(0, Constants.CARDS_B)]
    [InlineData(1, Constants.CARDS_B)]
    [InlineData(2, Constants.BIGTEXT_V1)]
    [InlineData(-1, Constants.BIGTEXT_V1)]
    public void TheThreeCardFacesExperimentChoosesTheFirstFaceSet(int value, string set)
    {
        string catalogue = File.ReadAllText(Path.Combine(TestServices.Assets, "Resources", "AssetBundles.json"));
        // The value is written in beforeBoot, which BundleRun calls ahead of Boot, so start-up
        // already finds it.
        using var r = new BundleRun(catalogue, baseAddress: "", scripted: false,
            beforeBoot: _ => PlatformPrefs.SetInt("experiment-THREECARDFACES-lastValue", value));
        Assert.True(r.Run.RunToTable(20000));
        // The pattern is false while there is no controller, so the wait covers that stage too.
        Assert.True(r.Run.RunUntil(() => UIController.GameController is { can_deal: true }, 3000));
        Assert.Equal(set, QVPrefs.GetString(Constants.KEY_CARD_IMAGE_SELECTED, ""));
        Assert.Equal(set + "_spades_13", CardAppearances.GetCardFaceSprite("spades", 13)!.Name);
    }
}
