/*
 * Carries a failed save's reason and detail text to the manager.
 */
namespace StandardModules.SaveSystem;

public delegate void SaveFailedEvent(SaveFailureReason reason, string extraInfo);
