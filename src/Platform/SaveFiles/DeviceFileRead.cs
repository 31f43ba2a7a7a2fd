using Newtonsoft.Json.Linq;

namespace Platform.SaveFiles;

/// <summary>A device file read and decoded apart from its entry: its content, or why its bytes did not decode.</summary>
public sealed record DeviceFileRead(DeviceFileState State, JObject? Entry, Exception? DecodeError)
{
    public static DeviceFileRead Missing { get; } = new(DeviceFileState.Missing, null, null);
}
