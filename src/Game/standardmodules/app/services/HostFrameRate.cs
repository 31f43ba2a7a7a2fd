using Engine.Hosting;
using Engine.Timing;

namespace StandardModule;

/// <summary>
/// The host's target frame rate as the frame-rate controller: a forced rate is set on the host and the rate from
/// before is put back on release. The desktop host has no sleep rate, so activity is only counted.
/// </summary>
[OfflineStandIn("the frame-rate controller of the networked-clock module")]
public sealed class HostFrameRate : IFrameRateControl
{
    private int? _before;

    public int Actions { get; private set; }

    public bool Forced => _before is not null;

    public void SetTempPowersave(bool on, int frameRate)
    {
        if (on)
        {
            _before ??= Time.TargetFrameRate;
            Time.TargetFrameRate = frameRate;
            return;
        }
        if (_before is not { } before) return;
        _before = null;
        Time.TargetFrameRate = before;
    }

    public void TrackedAction(int kind) => Actions++;
}
