using Engine.Hosting;
namespace Platform.Cloud;

/// <summary>
/// The cloud SDK's dependency check. On a desktop there is nothing to fix up: it completes once with Available.
/// </summary>
[OfflineStandIn("the cloud services")]
public sealed class CloudDependencyCheck
{
    private DependencyStatus? result;

    public DependencyStatus Outcome { get; set; } = DependencyStatus.Available;

    public bool Initialized => result.HasValue;

    /// <summary>Runs the check once per process; later callers get the stored status at once.</summary>
    public void Initialize(Action<DependencyStatus> callback)
    {
        result ??= Outcome;
        callback(result.Value);
    }
}
