namespace Engine.Routines;

/// <summary>Resumes after every update of the frame has run.</summary>
public sealed class WaitForEndOfFrame
{
}
