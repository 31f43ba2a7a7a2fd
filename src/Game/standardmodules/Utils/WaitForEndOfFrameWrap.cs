using Engine.App;
using Engine.Routines;

namespace standardmodules.Utils;

public static class WaitForEndOfFrameWrap
{
    /// <summary>No end-of-frame wait in batch mode, where nothing is drawn.</summary>
    public static WaitForEndOfFrame? QVWaitForEndOfFrame() => Application.IsBatchMode ? null : new WaitForEndOfFrame();
}
