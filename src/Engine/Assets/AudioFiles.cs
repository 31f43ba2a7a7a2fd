using Engine.Audio;
using Engine.Logging;

namespace Engine.Assets;

/// <summary>Turns sound files from resources and bundles into clips.</summary>
internal static class AudioFiles
{
    /// <summary>Null (with a warning) while the engine has no wave decoder.</summary>
    public static AudioClip? FromWav(string name, byte[] wav)
    {
        _ = wav;
        Log.Warning($"The sound \"{name}\" cannot be decoded: this build has no wave decoder.");
        return null;
    }
}
