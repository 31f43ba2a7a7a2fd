using System.Text.RegularExpressions;
using Xunit;

namespace Desktop.Tests;

/// <summary>The program on a data folder it cannot use, run offscreen as a user's command line would.</summary>
public class DataFolderRunTests
{
    [Fact]
    public void A_data_folder_that_is_a_file_is_reported_on_the_console_once_and_the_game_plays_on()
    {
        using var dir = new TempFolder();
        string notAFolder = dir.File("data");
        File.WriteAllText(notAFolder, "someone's file");
        var (code, output) = DesktopProcess.Run(["--offscreen", "--frames", "600", "--data-dir", notAFolder],
            TimeSpan.FromSeconds(120), new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(code == 0, $"exit code {code}\n{output}");
        // Found before the log file could exist, so only the console can have it.
        Assert.Contains("ERROR Cannot create the data folder " + notAFolder, output);
        Assert.Contains("Cannot write the log file " + Path.Combine(notAFolder, "log.txt"), output);
        Assert.Contains("Startup tracking - Scene load complete", output);
        Assert.Single(Regex.Matches(output, "ERROR Save failed - "));
        Assert.Contains("Save failed again - WriteErr - the data folder " + notAFolder + " is a file, not a folder", output);
        Assert.Single(Regex.Matches(output, "ERROR Cannot save the preferences"));
        Assert.Equal("someone's file", File.ReadAllText(notAFolder));
    }
}
