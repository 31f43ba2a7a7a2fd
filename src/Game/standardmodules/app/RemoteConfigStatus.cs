/*
 * Remote-configuration states, where an unassigned field reads NotInit, the zero value.
 */
namespace StandardModule;

public enum RemoteConfigStatus
{
    NotInit = 0,
    Failed = 1,
    Pending = 2,
    Success = 3,
}
