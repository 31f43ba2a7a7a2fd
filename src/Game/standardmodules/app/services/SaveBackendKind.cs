/*
 * Names the backend that start-up hands to IStartupSaveSystem.UseBackend.
 */
namespace StandardModule;

public enum SaveBackendKind
{
    Local,
    Hybrid,
}
