/*
 * Names the stages of a load; Loaded, being zero, is the default value.
 */
namespace StandardModules.SaveSystem;

public enum LoadStatus
{
    Loaded = 0,
    LoadFailed = 1,
    Loading = 2,
    NotLoaded = 3,
    NotInitialized = 4,
}
