/*
 * Outcome of the last finished fetch; ConfigInfo holds Pending until the first one ends.
 */
namespace Platform.RemoteConfig;

public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}
