/*
 * Save modes with fixed numbers; an unset value reads as LocalOnly.
 */
namespace StandardModule;

public enum SaveMode
{
    LocalOnly = 0,
    Hybrid = 1,
}
