/*
 * Checks how AppSettings merges, parses and converts values, using real settings.json files in a
 * temporary folder. Each test writes the text it needs under the assets or data folder, calls
 * Load, then reads keys through the typed getters; the last test fills an empty instance with Set
 * instead. Many reads pass a default that differs from the expected value, so a getter that fell
 * back to its default would fail the assertion. xUnit builds a new instance for each test case, so
 * no case sees another's files.
 */
using System.Globalization;
using Engine.Logging;
using Platform.Settings;
using Xunit;

namespace Platform.Tests.Settings;

public class AppSettingsTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "settings-" + Guid.NewGuid().ToString("N"));

    public AppSettingsTests()
    {
        // Creates root as well, since CreateDirectory makes missing parents. Neither folder holds
        // a settings.json until a test writes one.
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        Directory.CreateDirectory(Path.Combine(root, "data"));
    }

    private string Assets => Path.Combine(root, "assets");

    private string Data => Path.Combine(root, "data");

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void TheDataFolderOverridesTheShippedFileKeyByKey()
    {
        File.WriteAllText(Path.Combine(Assets, "settings.json"), "{\"allowOfflineMode\": true, \"supportEmail\": \"a@b\", \"delay\": 2.5}");
        File.WriteAllText(Path.Combine(Data, "settings.json"), "{\"allowOfflineMode\": false}");

        var s = AppSettings.Load(Assets, Data);

        // Both files hold this key: the shipped true loses to the data folder's false, and the
        // default true is not used either. The two keys found only in the shipped file survive the
        // merge.
        Assert.False(s.GetBool("allowOfflineMode", true));
        Assert.Equal("a@b", s.GetString("supportEmail"));
        Assert.Equal(2.5, s.GetDouble("delay", 0));
        Assert.Equal("", s.GetString("missing"));
        Assert.True(s.GetBool("missing", true));
    }

    /// <summary>
    /// A null content writes no file, and a null warning means nothing may be logged. An empty
    /// file, cut-off JSON or a second value after the object is a read failure, while valid JSON of
    /// another kind gets its own warning.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("not json", " could not be read: ")]
    [InlineData("", " could not be read: ")]
    [InlineData("{\"allowOfflineMode\": false,", " could not be read: ")]
    [InlineData("{\"allowOfflineMode\": false} {}", " could not be read: ")]
    [InlineData("[1, 2]", " is not a JSON object; ignored.")]
    [InlineData("\"allowOfflineMode\"", " is not a JSON object; ignored.")]
    [InlineData("null", " is not a JSON object; ignored.")]
    public void AMissingOrBrokenFileCountsAsEmpty(string? content, string? warning)
    {
        if (content is not null) File.WriteAllText(Path.Combine(Data, "settings.json"), content);
        var logged = new List<string>();
        void OnLog(string msg, string stack, LogType type) => logged.Add(type + " " + msg);
        Log.MessageReceivedThreaded += OnLog;
        try
        {
            var s = AppSettings.Load(null, Data);
            // The default comes back even where the text holds a readable false before the break,
            // so nothing is kept from a file that fails part-way.
            Assert.True(s.GetBool("allowOfflineMode", true));
            Assert.False(s.Has("allowOfflineMode"));
        }
        finally
        {
            // The log event is static, so a handler left on it would go on collecting lines from
            // later tests.
            Log.MessageReceivedThreaded -= OnLog;
        }
        // Only the start is compared, because a read failure adds its own details after the colon.
        // Single also requires exactly one log line per broken file.
        if (warning is null) Assert.Empty(logged);
        else Assert.StartsWith("Warning Settings file " + Path.Combine(Data, "settings.json") + warning, Assert.Single(logged));
    }

    [Fact]
    public void TextValuesReadAsTheirTypes()
    {
        File.WriteAllText(Path.Combine(Data, "settings.json"), "{\"flag\": \"false\", \"num\": \"1.25\", \"n\": 3}");
        var s = AppSettings.Load(null, Data);
        Assert.False(s.GetBool("flag", true));
        Assert.Equal(1.25, s.GetDouble("num", 0));
        Assert.Equal("3", s.GetString("n"));
    }

    [Fact]
    public void ValuesOtherThanTextReadAsTextAsTheFileWritesThem()
    {
        // The raw string drops the 12 spaces that stand before its closing quotes, so the line
        // with "s", indented by 16, keeps 4 in the file.
        File.WriteAllText(Path.Combine(Data, "settings.json"), """
            {"exp": 1e3, "trail": 1.50, "big": 123456789012345678901234567890, "on": true,
             "nested": {"b" : [1, 2],
                "s": "x\u0041"}, "list": [ 1,2 ], "none": null, "huge": 1e400}
            """);
        var s = AppSettings.Load(null, Data);
        Assert.Equal("1e3", s.GetString("exp"));
        Assert.Equal(1000, s.GetDouble("exp", 0));
        Assert.Equal("1.50", s.GetString("trail"));
        Assert.Equal("123456789012345678901234567890", s.GetString("big"));
        Assert.Equal(1.2345678901234568E+29, s.GetDouble("big", 0));
        Assert.Equal("true", s.GetString("on"));
        Assert.Equal("{\"b\" : [1, 2],\n    \"s\": \"x\\u0041\"}", s.GetString("nested"));
        Assert.Equal("[ 1,2 ]", s.GetString("list"));
        // 1e400 is beyond the largest double, about 1.8e308, and reads as infinity rather than as
        // the default.
        Assert.Equal(double.PositiveInfinity, s.GetDouble("huge", 0));
        // A null is there, but reads as the default.
        Assert.True(s.Has("none"));
        Assert.Equal("d", s.GetString("none", "d"));
        Assert.True(s.GetBool("none", true));
        Assert.Equal(7, s.GetDouble("none", 7));
        // Values of the wrong kind read as the default.
        Assert.True(s.GetBool("exp", true));
        Assert.Equal(7, s.GetDouble("on", 7));
        Assert.Equal(7, s.GetDouble("nested", 7));
        Assert.False(s.GetBool("list", false));
    }

    [Fact]
    public void TextStaysAsWritten()
    {
        File.WriteAllText(Path.Combine(Data, "settings.json"),
            "{\"on\": \"true\", \"when\": \"2024-05-01T10:00:00Z\", \"day\": \"2024-05-01\", \"exp\": \"1e3\", \"comma\": \"1,5\", \"key\": \"a\", \"key\": \"b\"}");
        var s = AppSettings.Load(null, Data);
        Assert.True(s.GetBool("on", false));
        Assert.Equal("true", s.GetString("on"));
        // Text that looks like a date must come back character for character, not reformatted by
        // way of a date type.
        Assert.Equal("2024-05-01T10:00:00Z", s.GetString("when"));
        Assert.Equal("2024-05-01", s.GetString("day"));
        Assert.Equal(1000, s.GetDouble("exp", 0));
        // The comma counts neither as a decimal point (1.5) nor as a group separator (15), so the
        // text is no number and the default 7 is returned.
        Assert.Equal(7, s.GetDouble("comma", 7));
        Assert.Equal(7, s.GetDouble("when", 7));
        // The last of a repeated key counts.
        Assert.Equal("b", s.GetString("key"));
    }

    [Fact]
    public void NumbersReadTheSameInEveryCulture()
    {
        File.WriteAllText(Path.Combine(Data, "settings.json"), "{\"n\": 2.5, \"t\": \"0.25\", \"big\": 1234567.5}");
        var culture = CultureInfo.CurrentCulture;
        // German writes the decimal point as a comma and groups digits with a dot, so
        // culture-bound code would write 2.5 as "2,5" and could read "0.25" as 25.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var s = AppSettings.Load(null, Data);
            Assert.Equal(2.5, s.GetDouble("n", 0));
            Assert.Equal(0.25, s.GetDouble("t", 0));
            Assert.Equal("2.5", s.GetString("n"));
            Assert.Equal("1234567.5", s.GetString("big"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void SetValuesReadBackAsText()
    {
        var s = new AppSettings();
        s.Set("a", "1e3");
        s.Set("b", true);
        s.Set("c", "true");
        Assert.Equal("1e3", s.GetString("a"));
        Assert.Equal(1000, s.GetDouble("a", 0));
        Assert.Equal("true", s.GetString("b"));
        Assert.True(s.GetBool("b", false));
        // A stored true does not turn into 1; as a number it gives the default.
        Assert.Equal(7, s.GetDouble("b", 7));
        Assert.True(s.GetBool("c", false));
    }
}
