namespace Engine.Timing;

/// <summary>The device clock in use. Hosts and tests replace it; <see cref="Reset"/> restores the system clock.</summary>
public static class DeviceClock
{
    private static IDeviceClock _current = new SystemDeviceClock();

    public static IDeviceClock Current
    {
        get => _current;
        set => _current = value ?? new SystemDeviceClock();
    }

    public static DateTime UtcNow => _current.UtcNow;

    public static DateTime Now => _current.Now;

    public static void Reset() => _current = new SystemDeviceClock();
}
