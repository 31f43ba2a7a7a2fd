/*
 * Shapes the callback for a failed load: a reason to branch on, plus free text.
 */
namespace StandardModules.SaveSystem;

public delegate void SaveLoadFailed(LoadFailureReason reason, string extraInfo);
