namespace Engine.Routines;

/// <summary>Waits in scaled time: with a time scale of 0 it never ends.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
