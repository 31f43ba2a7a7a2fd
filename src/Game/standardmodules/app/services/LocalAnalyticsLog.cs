using Engine.Hosting;
using Newtonsoft.Json;

namespace StandardModule;

/// <summary>The analytics records kept on the desktop: one JSON line per record, appended to a file in the data folder.</summary>
[OfflineStandIn("the analytics module")]
public sealed class LocalAnalyticsLog(string file) : IAnalyticsSink
{
    public const string FileName = "analytics.log";

    private static readonly JsonSerializerSettings Settings = new() { NullValueHandling = NullValueHandling.Ignore };
    private readonly OrderedFileWriter _writer = new(file, "analytics log");

    public string File => file;

    public void Send(PlayerStat stat) => _writer.Append(JsonConvert.SerializeObject(stat, Settings) + "\n");

    public bool Flush(TimeSpan timeout) => _writer.Flush(timeout);
}
