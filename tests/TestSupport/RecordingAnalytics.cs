using StandardModule;

namespace TestSupport;

/// <summary>Analytics that keep every record sent, in order.</summary>
public sealed class RecordingAnalytics : IAnalyticsSink
{
    public List<PlayerStat> Sent { get; } = new();

    public IEnumerable<string> Names => Sent.Select(s => s.eventName);

    public void Send(PlayerStat stat) => Sent.Add(stat);
}
