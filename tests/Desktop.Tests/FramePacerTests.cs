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

    [Fact]
    public void Each_wait_is_one_sleep_and_a_sleep_that_overshoots_is_taken_back_from_the_next()
    {
        long now = 0;
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);
        var sleeps = new List<double>();
        // The thread wakes 2 ms late every time, as a coarse timer does.
        var pacer = new FramePacer(() => now, d =>
        {
            sleeps.Add(d.TotalMilliseconds);
            now += (long)(d.TotalSeconds * Stopwatch.Frequency) + Ms(2);
        });
        var interval = TimeSpan.FromMilliseconds(10);
        var starts = new List<double>();
        for (int i = 0; i < 8; i++)
        {
            int before = sleeps.Count;
            pacer.Wait(interval);
            Assert.InRange(sleeps.Count - before, 0, 1);
            starts.Add(now * 1000.0 / Stopwatch.Frequency);
            now += Ms(1);
        }
        // The frames keep the interval on average: each late wake shortens the next sleep instead of pushing the schedule.
        double[] gaps = starts.Zip(starts.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(gaps[1..], g => Assert.InRange(g, 9.9, 10.1));
        Assert.All(sleeps.Skip(1), s => Assert.InRange(s, 6.9, 7.1));
    }

    [Fact]
    public void A_shorter_interval_counts_from_the_last_frame_and_a_longer_one_from_the_frame_already_due()
    {
        long now = 0;
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);
        var pacer = new FramePacer(() => now, d => now += (long)(d.TotalSeconds * Stopwatch.Frequency));
        var starts = new List<double>();
        void Frame(double intervalMs, double workMs)
        {
            pacer.Wait(TimeSpan.FromMilliseconds(intervalMs));
            starts.Add(now * 1000.0 / Stopwatch.Frequency);
            now += Ms(workMs);
        }
        Frame(16, 0.5); Frame(16, 0.5);
        // Start-up then steps unpaced: its first step waits a millisecond after the last frame, not the rest of 16.
        Frame(1, 0.2); Frame(1, 0.2);
        // Paced again: the frame already due comes, and the interval applies from it.
        Frame(16, 0.2); Frame(16, 0.2);
        double[] gaps = starts.Zip(starts.Skip(1), (a, b) => b - a).ToArray();
        Assert.InRange(gaps[0], 15.9, 16.1);
        Assert.InRange(gaps[1], 0.9, 1.1);
        Assert.InRange(gaps[2], 0.9, 1.1);
        Assert.InRange(gaps[3], 0.9, 1.1);
        Assert.InRange(gaps[4], 15.9, 16.1);
    }

    [Theory]
    [InlineData(-3.0, 0)]
    [InlineData(0.0, 0)]
    [InlineData(0.0005, 0)]
    [InlineData(0.4, 1)]
    [InlineData(1.0, 1)]
    [InlineData(16.667, 17)]
    public void A_sleep_is_whole_milliseconds_rounded_up(double ms, int slept)
        => Assert.Equal(slept, FramePacer.SleepMilliseconds(TimeSpan.FromMilliseconds(ms)));
}
