/*
 * Signals a backend's successful load; the loaded data travels through the save files.
 */
namespace StandardModules.SaveSystem;

public delegate void SaveDataLoaded();
