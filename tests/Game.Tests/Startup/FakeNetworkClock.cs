/*
 * A clock whose time and fetched flag are set by the test.
 */
using StandardModule;

namespace Game.Tests.Startup;

public sealed class FakeNetworkClock : INetworkClock
{
    public bool HasFetchedTime { get; set; }

    public DateTime Time { get; set; } = DateTime.UnixEpoch;

    public DateTime GetUtcTime() => Time;
}
