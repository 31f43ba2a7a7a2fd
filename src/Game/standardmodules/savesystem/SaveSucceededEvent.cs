/*
 * Shapes a callback for a successful save; without arguments, it cannot say what was written.
 */
namespace StandardModules.SaveSystem;

public delegate void SaveSucceededEvent();
