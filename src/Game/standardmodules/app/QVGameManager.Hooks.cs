using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;

namespace StandardModule;

public abstract partial class QVGameManager<T>
{
    public int overrideQVAdsAB;
    private bool kochavaEarlyStartRan;

    // Read by modules this game does not start.
    public string rushModeConfig = "{\"enabled\":false}";
    public bool ShowRushBtnDuringCooldown;
    public readonly List<object> Achievements = new();

    /// <summary>The achievements back end's start; installed by the achievements module.</summary>
    internal static Action<Action<bool>>? AchievementsBackendInit;

    /// <summary>0 unless the house ads are switched on, else the experiment's value.</summary>
    public int GetQVAdsABC => UseQVAds ? GetExperimentValue("useQVAdsAB", overrideQVAdsAB) : 0;

    public float SfxVolume
    {
        get => PlatformPrefs.GetFloat("SfxVolume", 1f);
        set => PlatformPrefs.SetFloat("SfxVolume", value);
    }

    public float MusicVolume
    {
        get => PlatformPrefs.GetFloat("MusicVolume", 1f);
        set => PlatformPrefs.SetFloat("MusicVolume", value);
    }

    public bool IsAttEnabled() => true;

    public void GetAttResponse()
    {
        Log.Info("Not on iOS or we are in Editor, skipping attestation prompt and starting Kochava.");
        attResponded = true;
    }

    public virtual bool isHighEndDevice() => true;

    /// <summary>Called by the asset manager when bundles fail without offline play; start-up stays where it is.</summary>
    public virtual void AssetFetchFailed()
    {
    }

    public bool ConnectionCheck()
    {
        if (ForceConnCheckSuccess || StartupServices.Current.Reachability.InternetReachable()) return true;
        ConnectionFailed();
        return false;
    }

    protected virtual void ConnectionFailed() => Log.Error("[Pings] Connection Failed! - Do nothing");

    public virtual void OnConnectionEstablished()
    {
    }

    public void CheckForInitLevel()
    {
        if (remoteConfigInitialized == RemoteConfigStatus.Success && !isInitCalled) InitLevels(false);
    }

    public void CheckForKochavaEarlyStart()
    {
        if (remoteConfigInitialized is not (RemoteConfigStatus.Failed or RemoteConfigStatus.Success) || DelayAdSdkInit != 1 || kochavaEarlyStartRan) return;
        kochavaEarlyStartRan = true;
        attResponded = true;
        InitKochava();
    }

    /// <summary>Ends the start-up for the not-responding report, then loads a scene without holding its activation and waits for it.</summary>
    public IEnumerator LoadALevel(string levelName)
    {
        AndroidANRInfo.Instance.EndAppStartUp();
        async = SceneManager.LoadSceneAsync(levelName);
        while (!async.IsDone) yield return null;
    }

    /// <summary>Records the prompt; the rating panel and the store's review flow come with the rate module.</summary>
    public virtual void ShowRatePopup(GameObject? parent)
    {
        Log.Info(string.Format("Spawning Rate Popup. Real popup? {0}", parent is null ? "True" : "False"));
        StartupServices.Current.Prefs.SetInt("TaltroRate.popupcount", StartupServices.Current.Prefs.GetInt("TaltroRate.popupcount", 0) + 1);
    }

    /// <summary>The built-in bundle catalogue, empty when there is none.</summary>
    protected static string LoadBuiltInCatalogue() => Resources.Load<TextAsset>("AssetBundles")?.Text ?? "";
}
