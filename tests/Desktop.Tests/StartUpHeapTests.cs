using Desktop.Hosting;
using Desktop.Rendering;
using Xunit;

namespace Desktop.Tests;

/// <summary>What a start readies of the C heap, from what the last start learnt of its GL, and the bus search a window's start is spared.</summary>
public class StartUpHeapTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_gpus(string? adapter, bool software)
        => Assert.Equal(software, StartUpHeap.IsSoftware(adapter));

    [Fact]
    public void The_next_start_readies_the_heap_only_after_a_start_that_drew_in_software()
    {
        using var dir = new TempFolder();
        string cache = Path.Combine(dir.Path, "cache");
        // A first start knows nothing yet; the folder need not exist.
        Assert.Equal(0, StartUpHeap.BytesFor(cache));
        StartUpHeap.Note(cache, "llvmpipe (LLVM 15.0.6, 256 bits)");
        Assert.Equal(StartUpHeap.SoftwareGlBytes, StartUpHeap.BytesFor(cache));
        StartUpHeap.Note(cache, "llvmpipe (LLVM 15.0.6, 256 bits)");
        Assert.Equal(StartUpHeap.SoftwareGlBytes, StartUpHeap.BytesFor(cache));
        // The same data folder on a machine with a GPU.
        StartUpHeap.Note(cache, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)");
        Assert.Equal(0, StartUpHeap.BytesFor(cache));
    }

    [Fact]
    public async Task A_start_that_never_reports_its_end_gets_the_usual_heap_rules_back_and_is_readied_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        int trimsRun = NativeHeap.TrimsRun;
        var readying = NativeHeap.ReadyForStartUp(1 << 20, overAfter: TimeSpan.FromMilliseconds(200));
        Assert.NotNull(readying);
        Assert.True(NativeHeap.ReadiedForStartUp);
        await readying!.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.False(NativeHeap.ReadiedForStartUp);
        // What start-up did not use goes back; waited for, so no trim is left pending for the tests after this one.
        Assert.True(SpinWait.SpinUntil(() => NativeHeap.TrimsRun > trimsRun, TimeSpan.FromSeconds(30)), "nothing was given back");
        Assert.Null(NativeHeap.ReadyForStartUp(1 << 20));
    }

    [Theory]
    [InlineData(null, null, false, true)]
    [InlineData("", "", false, true)]
    [InlineData(null, "/run/user/1000", false, true)]
    [InlineData(null, "/run/user/1000", true, false)]
    [InlineData("unix:path=/run/user/1000/bus", null, false, false)]
    [InlineData("unix:path=/run/user/1000/bus", "/run/user/1000", true, false)]
    public void The_bus_library_searches_only_when_no_bus_is_named_or_at_the_runtime_socket(string? address, string? runtimeFolder, bool socketThere, bool searches)
        => Assert.Equal(searches, SessionBus.WouldSearch(address, runtimeFolder, path => socketThere && path == Path.Combine(runtimeFolder!, "bus")));
}
