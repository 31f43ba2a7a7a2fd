/*
 * Answers each of these content lookups with null, without opening a bundle or writing a log line.
 * Arguments are ignored, so a null says nothing about whether a name, index or id is valid.
 * Callers have to test the result before using it and supply their own content. The methods hold
 * no state and can be called at any time, before or after the bundles are initialised.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace StandardModule;

/// <summary>
/// Loaders of content modules this game does not have. They answer nothing, so a module that asks falls back to
/// what it has built in.
/// </summary>
public abstract partial class AssetManager<T>
{
    public TextAsset? LoadCustomPopupData(string name) => null;
    public TextAsset? LoadBattlePassRewardData() => null;
    public TextAsset? LoadEventCreepData() => null;
    /// <summary>
    /// No index is out of range here: 0, -1 and 500 all give null, and none throws.
    /// </summary>
    public TextAsset? LoadPointEventRewards(int index) => null;
    public TextAsset? LoadPointEventData(int index) => null;
    public TextAsset? LoadTutorialTextAsset(string name) => null;
    public TextAsset? LoadTutorialList() => null;
    /// <summary>
    /// A null or empty id is accepted as well, since it is not looked at.
    /// </summary>
    public TextAsset? LoadSpecialEventsData(string id) => null;
    public TextAsset? LoadSpecialEventRewardsData(string id) => null;
    public TextAsset? LoadDraftBossInfo() => null;
    public TextAsset? LoadSpecialEventLoadout(string id) => null;
    public TextAsset? LoadDraftEventPairs() => null;
    public TextAsset? LoadTrapMatchData() => null;
    public TextAsset? LoadMoveTowersData() => null;
    public TextAsset? LoadPlayerData() => null;
    public TextAsset? LoadInventoryData() => null;
    public TextAsset? LoadInventoryUpgradeData() => null;
    public TextAsset? LoadChestData() => null;
    public TextAsset? LoadArenaData() => null;
    public TextAsset? LoadQuestData() => null;
    public TextAsset? LoadQuestManagerData() => null;
    public TextAsset? LoadDailyDealData() => null;
    public TextAsset? LoadDailyDealLowCoinData() => null;
    public TextAsset? LoadExpData() => null;
    public TextAsset? LoadExpMods() => null;
    public TextAsset? LoadSaleData() => null;
    public TextAsset? LoadTrophyRewardData() => null;
    public TextAsset? LoadCurrencyXcData() => null;
    public TextAsset? LoadTrophyMatchmakingData() => null;
    public TextAsset? LoadTrophyMatchmakingLoadout() => null;
    public TextAsset? LoadTrophyMatchmakingLoadoutCoop() => null;
    public TextAsset? LoadTrophyMatchmakingCardLevel() => null;
    public TextAsset? LoadCassetteDB() => null;
    public TextAsset? LoadCassetteTape(string name) => null;
    public TextAsset? LoadUserCassetteConfig() => null;
    public TextAsset? LoadDailyCheckInData() => null;
    public TextAsset? LoadPVPBossInfo() => null;
    public TextAsset? LoadMenuCanvasContent() => null;
    public TextAsset? LoadRarityData() => null;
    public TextAsset? LoadCoopWaveData() => null;
    public TextAsset? LoadPVPWaveData() => null;
    public TextAsset? LoadPVPStreaks() => null;
    public TextAsset? LoadChurnData() => null;
    public TextAsset? LoadPoolData() => null;
    public TextAsset? LoadCinemaData() => null;
    public TextAsset? LoadSeasonData(string version) => null;
    /// <summary>
    /// For sprites and prefabs too, null is the normal answer and not a sign of a failed load, so a
    /// caller should not retry on it.
    /// </summary>
    public Sprite? LoadBattlePassBanner() => null;
    public Sprite? LoadPointEventBanner(int index) => null;
    public Sprite? LoadPointEventIcon(int index) => null;
    public Sprite? LoadSpecialEventImage(string id) => null;
    public Sprite? LoadSaleBanner(string name) => null;
    public GameObject? LoadCustomPopup(string name) => null;
    public GameObject? LoadPointEventButtonPrefab(int index) => null;
    public GameObject? LoadPointEventCollectParticle(int index) => null;
    public GameObject? LoadMenuTutorialController() => null;
    public GameObject? LoadSalePrefab(string name) => null;
    /// <summary>
    /// The one lookup here that is virtual, so a derived manager can override it and supply quest
    /// data. The result is typed as object, so the caller has to cast it; a type test with "is"
    /// simply fails on the null given here.
    /// </summary>
    public virtual object? LoadQuestDataSO(BundleType kind, string assetName) => null;
}
