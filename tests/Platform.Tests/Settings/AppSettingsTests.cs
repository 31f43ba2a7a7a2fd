using Platform.Settings;
using Xunit;

namespace Platform.Tests.Settings;

public class AppSettingsTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "settings-" + Guid.NewGuid().ToString("N"));

    public AppSettingsTests()
    {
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

        Assert.False(s.GetBool("allowOfflineMode", true));
        Assert.Equal("a@b", s.GetString("supportEmail"));
        Assert.Equal(2.5, s.GetDouble("delay", 0));
        Assert.Equal("", s.GetString("missing"));
        Assert.True(s.GetBool("missing", true));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    public void AMissingOrBrokenFileCountsAsEmpty(string? content)
    {
        if (content is not null) File.WriteAllText(Path.Combine(Data, "settings.json"), content);
        var s = AppSettings.Load(null, Data);
        Assert.True(s.GetBool("allowOfflineMode", true));
        Assert.False(s.Has("allowOfflineMode"));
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
}
