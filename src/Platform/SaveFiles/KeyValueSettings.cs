namespace Platform.SaveFiles;

/// <summary>How one entry is addressed and stored. Copied per file; the path names the entry and its device file.</summary>
public sealed class KeyValueSettings
{
    public string Path { get; set; } = "";

    public StoreLocation Location { get; set; } = StoreLocation.Cache;

    public bool Encrypt { get; set; }

    /// <summary>The encryption password; empty means "use <see cref="KeyValueStore.DefaultPassword"/>".</summary>
    public string Password { get; set; } = "";

    public bool Compress { get; set; }

    public bool IndentJson { get; set; }

    /// <summary>The folder of device files; empty means <see cref="KeyValueStore.DefaultFolder"/>.</summary>
    public string Folder { get; set; } = "";

    public KeyValueSettings Clone() => (KeyValueSettings)MemberwiseClone();
}
