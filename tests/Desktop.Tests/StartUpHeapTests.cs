using Desktop.Hosting;
using Desktop.Rendering;
using Xunit;

namespace Desktop.Tests;

/// <summary>What a start readies of the C heap, from what the last start learnt of its GL, and what a window's start is spared or given ahead.</summary>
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

    [Fact]
    public void A_variable_set_for_the_window_start_is_gone_again_after_it_and_one_the_player_set_is_left_alone()
    {
        if (!OperatingSystem.IsLinux()) return;
        const string name = "ORMSEL_TEST_WINDOW_START_VARIABLE";
        Assert.Null(NativeEnvironment.Get(name));
        var set = NativeEnvironment.SetUntilDisposed(name, ComposeTable.EmptyTable);
        Assert.NotNull(set);
        Assert.Equal(ComposeTable.EmptyTable, NativeEnvironment.Get(name));
        set!.Dispose();
        set.Dispose();
        Assert.Null(NativeEnvironment.Get(name));

        // Without a table of the player's, the empty one holds while the window opens, and nothing is left after.
        string? theirs = NativeEnvironment.Get(ComposeTable.FileVariable);
        if (!string.IsNullOrEmpty(theirs)) return;
        using (var skip = ComposeTable.SkipWhileTheWindowOpens())
        {
            Assert.NotNull(skip);
            Assert.Equal(ComposeTable.EmptyTable, NativeEnvironment.Get(ComposeTable.FileVariable));
        }
        Assert.Null(NativeEnvironment.Get(ComposeTable.FileVariable));

        // The table the player names is theirs to keep, during the window's start and after it.
        using (NativeEnvironment.SetUntilDisposed(ComposeTable.FileVariable, "/home/player/.XCompose"))
        {
            using (var skip = ComposeTable.SkipWhileTheWindowOpens()) Assert.Null(skip);
            Assert.Equal("/home/player/.XCompose", NativeEnvironment.Get(ComposeTable.FileVariable));
        }
        Assert.Null(NativeEnvironment.Get(ComposeTable.FileVariable));
    }

    [Fact]
    public void The_frameworks_sdl_class_and_gl_delegate_types_are_found_to_compile_ahead()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (sdl, glTypes) = NativeCallsAhead.Prepare();
        // Without them the main thread compiles the stubs before the window again, and nothing else says so.
        Assert.True(sdl, "the framework's SDL class was not found");
        Assert.True(glTypes >= 100, $"only {glTypes} GL delegate types were found");
    }
}
