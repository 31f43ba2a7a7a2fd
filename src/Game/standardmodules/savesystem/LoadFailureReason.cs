/*
 * Classifies failed loads; LocalBackend reports an exception while loading as ReadErr.
 */
namespace StandardModules.SaveSystem;

public enum LoadFailureReason
{
    NoSave = 0,
    ReadErr = 1,
    NetErr = 2,
    ParseErr = 3,
    Other = 4,
}
