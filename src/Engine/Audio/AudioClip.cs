namespace Engine.Audio;

/// <summary>Decoded sound: interleaved samples in -1..1.</summary>
public sealed class AudioClip(string name, float[] samples, int frequency, int channels)
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int Frequency { get; } = frequency;

    public int Channels { get; } = channels;

    /// <summary>Length in seconds.</summary>
    public float Length => Frequency <= 0 || Channels <= 0 ? 0 : Samples.Length / (float)Channels / Frequency;
}
