using Engine;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using StandardModules.SaveSystem;
using StandardModules.SaveSystem.Backends;
using TestSupport;
using Xunit;

namespace Game.Tests.SaveSystem;

/// <summary>
/// Saves that the disk refuses: play goes on in memory, retries wait longer each time, the log names each kind of
/// failure once, and the player sees one notice until saving works again.
/// </summary>
public sealed class SaveFailureTests : IDisposable
{
    private readonly SaveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Runs frames for the virtual seconds, delivering each frame's write outcome in that frame.</summary>
    private void Play(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / _rig.Host.FixedStep);
        for (int i = 0; i < frames; i++)
        {
            _rig.Host.RunFrame();
            SaveFileManager.Backend?.Flush(TimeSpan.FromSeconds(10));
        }
    }

    private List<string> Errors => _rig.Logs.Where(l => l.Type == LogType.Error).Select(l => l.Text).ToList();

    [Fact]
    public void RetriesBackOffToAMinuteWithOneErrorLineOneAlertAndOneNoticeUntilSavingWorksAgain()
    {
        _rig.StartLoadedRun();
        _rig.Host.FixedStep = 0.05;
        Play(2);
        var attempts = new List<double>();
        _rig.Files.WriteFault = path =>
        {
            // Each attempt stops at its first file, meta, and cleans up after itself in the same frame.
            double now = Time.RealtimeSinceStartupAsDouble;
            if (path.EndsWith("/meta.tmp", StringComparison.Ordinal) && (attempts.Count == 0 || attempts[^1] != now)) attempts.Add(now);
            return FaultyDeviceFiles.DiskFull(path);
        };
        SaveFileManager.Set("v", 1, "PrefData");
        Play(250);

        double[] waits = attempts.Zip(attempts.Skip(1), (a, b) => b - a).ToArray();
        double[] expected = [1, 2, 4, 8, 16, 32, 60, 60];
        Assert.True(waits.Length >= expected.Length, "only " + waits.Length + " retries");
        for (int i = 0; i < expected.Length; i++) Assert.InRange(waits[i], expected[i], expected[i] + 2 * _rig.Host.FixedStep);

        var saveErrors = Errors.Where(e => e.Contains("Save failed", StringComparison.Ordinal)).ToList();
        Assert.StartsWith("Save failed - DiskFull - (meta) - No space left on device", Assert.Single(saveErrors));
        Assert.Contains(_rig.Logs, l => l.Type == LogType.Warning && l.Text == "Save failed again - DiskFull - the disk is full; next try in 60 s");
        Assert.Single(_rig.Alerts);
        Assert.Equal("Your progress can't be saved: the disk is full", _rig.Notice.Shown);

        // Another kind of failure is a new error line, and the notice says the new reason.
        _rig.Files.ReadOnly(_rig.Folder);
        Play(61);
        Assert.Equal(2, Errors.Count(e => e.StartsWith("Save failed - ", StringComparison.Ordinal)));
        Assert.Equal("Your progress can't be saved: the data folder " + _rig.Folder + " is read-only", _rig.Notice.Shown);

        // Play is never held up: the value is there, and the notice takes no pointer.
        Assert.Equal(1, SaveFileManager.Get("v", 0, "PrefData"));
        var notice = GameObject.Find(SaveProblemNotice.ObjectName)!;
        Assert.DoesNotContain(notice.GetComponentsInChildren<Graphic>(), g => g.RaycastTarget);

        _rig.Files.Healthy();
        Play(61);
        Assert.Null(_rig.Notice.Shown);
        Assert.True(_rig.Logged("Saving works again"));
        Assert.Equal(0, SaveFileManager.Instance!.RetryDelaySeconds);
        _rig.EndRun();
        _rig.StartLoadedRun();
        Assert.Equal(1, SaveFileManager.Get("v", 0, "PrefData"));
    }

    [Theory]
    [InlineData("disk full", "the disk is full")]
    [InlineData("read-only", "the data folder {0} is read-only")]
    [InlineData("folder is a file", "the data folder {0} is a file, not a folder")]
    public void EachKindOfFailureIsNamedToThePlayerAndLoggedOnceAsAnError(string fault, string reason)
    {
        string folder = _rig.Folder;
        if (fault == "folder is a file")
        {
            folder = Path.Combine(_rig.Parent, "a-file");
            File.WriteAllText(folder, "");
        }

        _rig.StartRun(folder);
        SaveFileManager.UseBackend(new LocalBackend());
        Play(0.1);
        Assert.Equal(LoadStatus.Loaded, SaveFileManager.LoadedStatus);
        if (fault == "disk full") _rig.Files.Full();
        if (fault == "read-only") _rig.Files.ReadOnly(folder);
        SaveFileManager.Set("v", 1, "PrefData");
        Play(20);

        Assert.Equal("Your progress can't be saved: " + string.Format(reason, folder), _rig.Notice.Shown);
        Assert.Single(Errors, e => e.StartsWith("Save failed - ", StringComparison.Ordinal));

        // From the loading screen to the table: the notice is kept across scenes.
        SceneManager.Register("next scene", _ => { });
        SceneManager.LoadScene("next scene");
        Play(0.1);
        Assert.Equal("next scene", SceneManager.GetActiveScene().Name);
        Assert.Equal("Your progress can't be saved: " + string.Format(reason, folder), _rig.Notice.Shown);
    }
}
