/*
 * Checks Resources, which loads files below a root folder by path without extension and converts
 * them to the type asked for. The constructor fills a temporary tree and points the static Root at
 * its Resources folder; Dispose resets the static state and then deletes the tree. Data registered
 * in code through a factory is found by the same Load and LoadAll calls as files. Whatever is
 * missing, unreadable or of another kind gives null.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder _root = new();

    public ResourcesTests()
    {
        Resources.Reset();
        _root.Write("Resources/Data/dailyChallengeDraw1.txt", "1,2,3");
        _root.Write("Resources/Data/GameSettings.json", "{\"a\":1}");
        _root.Write("Resources/Data/deep/more.xml", "<x/>");
        _root.Write("Resources/logo.png", TestPng.Solid(32, 16));
        _root.Write("Resources/Fonts/Lilt-Regular.ttf", [1, 2, 3, 4]);
        _root.Write("Resources/Sounds/click.wav", TestWav.Pcm16([0, 16384, -16384, 0], rate: 8000));
        _root.Write("Resources/Sounds/broken.wav", [0, 0, 0, 0]);
        // Lies beside the root, not in it, so the ../outside row points at a file that really
        // exists and null can't be put down to a missing one.
        _root.Write("outside.txt", "secret");
        Resources.Root = _root.File("Resources");
    }

    public void Dispose()
    {
        Resources.Reset();
        _root.Dispose();
    }

    [Fact]
    public void FilesLoadByPathWithoutExtensionAsTheirKind()
    {
        var text = Resources.Load<TextAsset>("Data/dailyChallengeDraw1");
        // The asset's name is the last part of the path, without folder or extension.
        Assert.Equal(("dailyChallengeDraw1", "1,2,3"), (text!.Name, text.Text));
        // A second load returns the same object, so changing a loaded asset would affect its other
        // users.
        Assert.Same(text, Resources.Load<TextAsset>("Data/dailyChallengeDraw1"));
        Assert.Equal("{\"a\":1}", Resources.Load<TextAsset>("Data/GameSettings")!.Text);

        var sprite = Resources.Load<Sprite>("logo");
        Assert.Equal((32, 16), (sprite!.Texture.Width, sprite.Texture.Height));
        Assert.Equal(32, Resources.Load<Texture2D>("logo")!.Width);
        var font = Resources.Load<Font>("Fonts/Lilt-Regular");
        Assert.Equal(("Lilt-Regular", 4), (font!.Name, font.Data!.Length));
    }

    /// <summary>
    /// logo.png misses because paths are given without their extension; logo alone would find the
    /// sprite.
    /// </summary>
    [Theory]
    [InlineData("Data/missing")]
    [InlineData("logo.png")]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void AMissIsNullWithoutAThrow(string path)
    {
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Null(Resources.Load<Sprite>(path));
    }

    [Fact]
    public void SoundsDecodeAndTheWrongKindOrABrokenFileIsNull()
    {
        var clip = Resources.Load<AudioClip>("Sounds/click");
        // Four samples were written at 8000 Hz and come back as one channel of four.
        Assert.Equal((8000, 1, 4), (clip!.Frequency, clip.Channels, clip.Samples.Length));
        // Four zero bytes lack the RIFF header of a wav file, so decoding fails and the result is
        // null.
        Assert.Null(Resources.Load<AudioClip>("Sounds/broken"));
        Assert.Null(Resources.Load<Sprite>("Data/dailyChallengeDraw1"));
        Assert.Null(Resources.Load<TextAsset>("logo"));
    }

    private sealed class Settings
    {
        public int Level { get; init; }
    }

    [Fact]
    public void RegisteredDataAssetsLoadAndJoinLoadAll()
    {
        int built = 0;
        // The factory returns a higher level each time it runs. Reading 1 twice proves that it ran
        // once and its result was kept.
        Resources.Register("GameSettings", () => new Settings { Level = ++built });
        Resources.Register("Data/extra", () => new TextAsset("extra", "e"));
        Assert.Equal(1, Resources.Load<Settings>("GameSettings")!.Level);
        Assert.Equal(1, Resources.Load<Settings>("GameSettings")!.Level);
        // GameSettings at the root is registered as Settings, so asking for text gives null. The
        // file of that name in Data has another path and isn't used instead.
        Assert.Null(Resources.Load<TextAsset>("GameSettings"));

        var all = Resources.LoadAll<TextAsset>("Data");
        // LoadAll goes into subfolders, which brings in more from Data/deep, and adds the
        // registered Data/extra, making four. GameSettings here is the JSON file, since the
        // registered one lies outside Data. Both sides are sorted because the order is not fixed.
        Assert.Equal(new[] { "GameSettings", "dailyChallengeDraw1", "more", "extra" }.Order(), all.Select(a => a.Name).Order());
        Assert.Empty(Resources.LoadAll<TextAsset>("Nowhere"));
    }
}
