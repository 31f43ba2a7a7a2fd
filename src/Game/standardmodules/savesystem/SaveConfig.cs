using Newtonsoft.Json;

namespace StandardModules.SaveSystem;

/// <summary>Where save files live: the device only, or the device mirrored to a cloud database.</summary>
public sealed class SaveConfig
{
    [JsonProperty("saveEndpoint")]
    public string saveEndpoint = "";

    [JsonProperty("mode")]
    public SaveMode mode = SaveMode.LocalOnly;
}
