using Engine.Hosting;

namespace Engine.Audio;

/// <summary>Master controls of the current runtime's sound; without a runtime it reads full volume, not paused.</summary>
public static class AudioListener
{
    /// <summary>Master volume 0..1.</summary>
    public static float Volume
    {
        get => EngineRuntime.Current?.Audio.MasterVolume ?? 1f;
        set
        {
            if (EngineRuntime.Current is { } rt) rt.Audio.MasterVolume = value;
        }
    }

    /// <summary>Holds every sound while set.</summary>
    public static bool Pause
    {
        get => EngineRuntime.Current?.Audio.Paused ?? false;
        set
        {
            if (EngineRuntime.Current is { } rt) rt.Audio.Paused = value;
        }
    }
}
