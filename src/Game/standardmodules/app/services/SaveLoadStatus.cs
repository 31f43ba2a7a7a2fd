/*
 * Load states with fixed numbers; an unset value reads as Loaded.
 */
namespace StandardModule;

public enum SaveLoadStatus
{
    Loaded = 0,
    LoadFailed = 1,
    Loading = 2,
    NotLoaded = 3,
    NotInitialized = 4,
}
