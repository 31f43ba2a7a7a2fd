using Engine.Hosting;
namespace Platform.Attribution;

/// <summary>The attribution SDK: starts at once, with a local install id and an organic, unattributed install.</summary>
[OfflineStandIn("the attribution SDK")]
public sealed class AttributionSdk
{
    private string appGuid = "";

    public bool Started { get; private set; }

    public string InstallId { get; set; } = "";

    public void RegisterAppGuid(string guid) => appGuid = guid;

    public string AppGuid => appGuid;

    public void SetSleep(bool sleep) { }

    public void Start()
    {
        Started = true;
        if (InstallId.Length == 0) InstallId = "desktop-" + Guid.NewGuid().ToString("N");
    }

    public bool GetStarted() => Started;

    public void RetrieveInstallId(Action<string> callback) => callback(InstallId);

    /// <summary>Answers whether the install was attributed and the raw attribution JSON.</summary>
    public void RetrieveInstallAttribution(Action<bool, string> callback) => callback(false, "{}");
}
