using Desktop.Rendering;
using Xunit;

namespace Desktop.Tests;

/// <summary>Trims of the C heap: asked for by what frees a lot, folded together, run on a worker.</summary>
public class NativeHeapTests
{
    [Fact]
    public void Trims_asked_for_while_one_waits_are_that_one_and_it_runs_off_the_asking_thread()
    {
        var delay = NativeHeap.TrimDelay;
        NativeHeap.TrimDelay = TimeSpan.FromMilliseconds(300);
        try
        {
            // One asked for earlier may still be waiting; start from a quiet heap.
            SpinWait.SpinUntil(() => false, 400);
            var (asked, run) = (NativeHeap.TrimsAsked, NativeHeap.TrimsRun);
            NativeHeap.TrimSoon();
            NativeHeap.TrimSoon();
            NativeHeap.TrimSoon();
            Assert.Equal(asked + 1, NativeHeap.TrimsAsked);
            // Not on this thread: it has not run yet.
            Assert.Equal(run, NativeHeap.TrimsRun);
            Assert.True(SpinWait.SpinUntil(() => NativeHeap.TrimsRun == run + 1, TimeSpan.FromSeconds(30)), "the trim never ran");

            // Once it has run, the next one is a trim of its own.
            NativeHeap.TrimSoon();
            Assert.Equal(asked + 2, NativeHeap.TrimsAsked);
            Assert.True(SpinWait.SpinUntil(() => NativeHeap.TrimsRun == run + 2, TimeSpan.FromSeconds(30)), "the second trim never ran");
        }
        finally
        {
            NativeHeap.TrimDelay = delay;
        }
    }
}
