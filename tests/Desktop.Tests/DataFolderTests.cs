/*
 * Checks which data folder DataFolder.Resolve picks; the environment is passed in as a lookup, so
 * the machine's real variables play no part.
 */
using Xunit;

namespace Desktop.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData("/given", "/xdg", "/home/u", "/given")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/OrmselDuzarodez")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/OrmselDuzarodez")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/OrmselDuzarodez")]
    public void The_folder_comes_from_the_command_line_then_xdg_then_home(string? given, string? xdg, string home, string expected)
    {
        // An empty or relative XDG_DATA_HOME is passed over for HOME, and a given folder is used
        // unchanged, with no program name appended.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(given, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_relative_command_line_folder_is_made_absolute()
    {
        // The base is the current directory, not HOME.
        string resolved = DataFolder.Resolve("data", _ => null);
        Assert.True(Path.IsPathRooted(resolved));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "data"), resolved);
    }
}
