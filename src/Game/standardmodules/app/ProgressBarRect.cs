using Engine;

namespace StandardModule;

/// <summary>One rectangle of the loading bar: its size delta and its laid-out rectangle width.</summary>
public sealed class ProgressBarRect : Behaviour
{
    public float sizeDeltaWidth;

    public float sizeDeltaHeight;

    public float rectWidth;
}
