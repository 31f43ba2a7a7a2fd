namespace SmartOrientation;

/// <summary>What the wrapper reads of the table's score manager.</summary>
public interface IScoreReadout
{
    /// <summary>0 score hidden, 1 standard scoring, 2 windows scoring.</summary>
    int scoreSetting { get; }

    int curPoints_standard { get; }

    int curPoints_windows { get; }
}
