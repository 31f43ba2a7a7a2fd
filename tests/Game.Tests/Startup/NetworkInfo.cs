using StandardModules.Scripts;

namespace StandardModules.DeviceInfo;

/// <summary>Named like the real network information so the created object's name can be checked.</summary>
public sealed class NetworkInfo : Singleton<NetworkInfo>
{
}
