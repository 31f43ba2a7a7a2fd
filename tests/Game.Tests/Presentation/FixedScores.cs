using SmartOrientation;

namespace Game.Tests.Presentation;

/// <summary>A score manager's readout with set values.</summary>
public sealed record FixedScores(int scoreSetting, int standard, int windows) : IScoreReadout
{
    public int curPoints_standard => standard;

    public int curPoints_windows => windows;
}
