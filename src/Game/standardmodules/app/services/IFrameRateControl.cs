namespace StandardModule;

/// <summary>The frame-rate controller as the game calls it: a temporary forced rate and the marks of player activity.</summary>
public interface IFrameRateControl
{
    /// <summary>With <paramref name="on"/>, forces <paramref name="frameRate"/> until released; without, releases the force.</summary>
    void SetTempPowersave(bool on, int frameRate);

    /// <summary>Marks activity, so the sleep rate is not entered.</summary>
    void TrackedAction(int kind);
}
