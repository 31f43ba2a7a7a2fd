using OrmselDuzarodez.Table;

namespace StandardModule;

/// <summary>The game's calls into the frame-rate controller installed with the table's services; nothing without one.</summary>
public static class FrameRateController
{
    public static void SetTempPowersave(bool on, int frameRate) => TableServices.FrameRate?.SetTempPowersave(on, frameRate);

    public static void TrackedAction(int kind) => TableServices.FrameRate?.TrackedAction(kind);
}
