namespace Engine.Timing;

/// <summary>A clock that moves only when told, or with the virtual frame clock when a host advances it.</summary>
public sealed class ManualDeviceClock(DateTime utcStart, TimeZoneInfo? zone = null) : IDeviceClock
{
    private long _ticks = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc).Ticks;

    public DateTime UtcNow => new(Interlocked.Read(ref _ticks), DateTimeKind.Utc);

    public TimeZoneInfo TimeZone { get; set; } = zone ?? TimeZoneInfo.Local;

    public void Advance(TimeSpan span) => Interlocked.Add(ref _ticks, span.Ticks);

    public void Set(DateTime utc) => Interlocked.Exchange(ref _ticks, DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks);
}
