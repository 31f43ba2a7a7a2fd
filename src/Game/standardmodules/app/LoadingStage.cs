namespace StandardModule;

/// <summary>The start-up stages. The numbers are not the order in which they run.</summary>
public enum LoadingStage
{
    GameManagerInit = 0,
    FirebaseDeps = 1,
    RemoteConfig = 2,
    ConnectionCheck = 3,
    TrackingPrompt = 4,
    Ump = 5,
    VersionCheck = 6,
    AssetBundleInit = 7,
    AuthCheck = 8,
    LoadSaveData = 9,
    LoadMainScene = 10,
    KochavaInit = 11,
    EnterMainScene = 12,
    Value13 = 13,
    AdManagerInit = 14,
    SignInPrompt = 15,
    SetIOSSpotlight = 16,
    EndOfStartup = 17,
}
