/*
 * Polls a condition against a real-time limit, either running one host frame between checks or
 * only sleeping, so that a test can wait for work on other threads.
 */
using System.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Support;

/// <summary>Runs frames while real work finishes on other threads, bounded in real time.</summary>
public static class Frames
{
    public static bool PumpUntil(HeadlessHost host, Func<bool> condition, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        // The condition is tested before the clock, so one that already holds returns true without
        // running a frame.
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            host.RunFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    public static bool WaitFor(Func<bool> condition, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(2);
        }
        return true;
    }
}
