namespace StandardModules.DeviceInfo;

/// <summary>One stall the watchdog reported: how long the main loop had been silent, against which threshold.</summary>
public readonly record struct AnrStall(long SilentMs, int ThresholdMs, bool Simulated);
