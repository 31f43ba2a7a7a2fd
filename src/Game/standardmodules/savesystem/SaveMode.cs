/*
 * Names the save modes; SaveSystemStartup.Mode logs an undefined configured number and falls back
 * to LocalOnly.
 */
namespace StandardModules.SaveSystem;

public enum SaveMode
{
    LocalOnly = 0,
    Hybrid = 1,
}
