namespace Engine.Audio;

/// <summary>The runtime's sound output; silent until a host installs a backend.</summary>
public sealed class AudioSystem
{
    internal void StopAll()
    {
    }
}
