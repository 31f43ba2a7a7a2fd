/*
 * Sorts ad networks into three kinds; None is the default value.
 */
namespace StandardModule;

public enum AdNetworkType
{
    None = 0,
    Other = 1,
    Mediation = 2,
}
