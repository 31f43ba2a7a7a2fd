/*
 * Matches SaveSucceededEvent in signature but is a distinct type, so their instances are not
 * interchangeable.
 */
namespace StandardModules.SaveSystem;

public delegate void SavesSaved();
