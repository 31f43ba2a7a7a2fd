using System.Diagnostics;
using Desktop.Hosting;
using Xunit;

namespace Desktop.Tests;

public class FramePacerTests
{
    [Fact]
    public void Frames_follow_the_interval_and_a_late_frame_does_not_cause_a_burst()
    {
        long now = 0;
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);
        var pacer = new FramePacer(() => now, d => now += (long)(d.TotalSeconds * Stopwatch.Frequency));
        var interval = TimeSpan.FromMilliseconds(10);
        var starts = new List<double>();
        void Frame(double workMs)
        {
            pacer.Wait(interval);
            starts.Add(now * 1000.0 / Stopwatch.Frequency);
            now += Ms(workMs);
        }
        Frame(1); Frame(1); Frame(1);
        Frame(35); // a slow frame
        Frame(1); Frame(1);
        double[] gaps = starts.Zip(starts.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(gaps[..3], g => Assert.InRange(g, 9.9, 10.1));
        // After the slow frame the next starts at once, and the one after a full interval later.
        Assert.InRange(gaps[3], 34.9, 35.1);
        Assert.InRange(gaps[4], 9.9, 10.1);
    }
}
