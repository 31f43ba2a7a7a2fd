namespace standardmodules.Utils;

/// <summary>Holder of shared small enumerations.</summary>
public static class Enums
{
    public enum State
    {
        Fail = -1,
        Pending = 0,
        Success = 1,
    }
}
