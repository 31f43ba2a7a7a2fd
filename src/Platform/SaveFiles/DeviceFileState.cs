namespace Platform.SaveFiles;

/// <summary>What reading a device file found. A file that could not be read at all is an error, not a state.</summary>
public enum DeviceFileState
{
    Missing = 0,
    Decoded = 1,
    Undecodable = 2,
}
