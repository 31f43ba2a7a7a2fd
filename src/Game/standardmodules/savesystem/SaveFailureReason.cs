/*
 * Classifies failed saves for the manager's logs, alerts and fallback player notice.
 */
namespace StandardModules.SaveSystem;

public enum SaveFailureReason
{
    DiskFull = 0,
    WriteErr = 1,
    NetErr = 2,
    Other = 3,
}
