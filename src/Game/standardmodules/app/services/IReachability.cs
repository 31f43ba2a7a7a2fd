namespace StandardModule;

public interface IReachability
{
    bool InternetReachable();

    /// <summary>The platform reports no network at all (neither carrier data nor local network).</summary>
    bool PlatformReportsNoNetwork();

    int GetErrorCode();

    void StartRoutine();

    void StopRoutine();
}
