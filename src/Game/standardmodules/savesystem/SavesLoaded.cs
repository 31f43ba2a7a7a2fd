/*
 * Shapes a callback for loaded saves; it carries no status, which SaveSystemStartup.LoadedStatus
 * exposes.
 */
namespace StandardModules.SaveSystem;

public delegate void SavesLoaded();
