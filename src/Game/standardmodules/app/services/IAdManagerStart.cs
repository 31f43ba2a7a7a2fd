namespace StandardModule;

public interface IAdManagerStart
{
    /// <summary>Starts the ad SDKs through the ad manager.</summary>
    void StartAdSdk();
}
