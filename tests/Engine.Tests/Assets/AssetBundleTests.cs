using System.IO.Compression;
using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Assets;

public sealed class AssetBundleTests : IDisposable
{
    public AssetBundleTests() => AssetBundle.Reset();

    public void Dispose() => AssetBundle.Reset();

    private static byte[] CardBundle() => new AssetBundleWriter("cardfaces")
        .AddText("readme", "hello")
        .AddJson("CardAssets", "{\"Style\":\"classic\",\"Count\":52}")
        .AddBytes("blob", [0, 1, 2, 255])
        .AddTexture("Forest", TestPng.Solid(200, 100))
        .AddSubSprite("Forest", "Forest_Portrait", new Rect(0, 0, 50, 100), new Vector2(0.5f, 0f), 50f, new Vector4(1, 2, 3, 4))
        .AddSubSprite("Forest", "Forest_Landscape", new Rect(50, 0, 150, 60))
        .AddSprite("ace", TestPng.Solid(10, 20))
        .AddFont("Title", [9, 8, 7])
        .AddAudio("click", TestWav.Pcm16([1, 2, 3], rate: 11025))
        .ToBytes();

    private sealed class CardAssetsData
    {
        public string Style { get; set; } = "";

        public int Count { get; set; }
    }

    [Fact]
    public void AWrittenBundleLoadsEveryKindOfAsset()
    {
        var bundle = AssetBundle.LoadFromMemory(CardBundle());
        Assert.NotNull(bundle);
        Assert.Equal("cardfaces", bundle.Name);
        Assert.Equal(new[] { "readme", "CardAssets", "blob", "Forest", "Forest_Portrait", "Forest_Landscape", "ace", "Title", "click" },
            bundle.GetAllAssetNames());

        Assert.Equal("hello", bundle.LoadAsset<TextAsset>("readme")!.Text);
        Assert.Equal("hello", bundle.LoadAsset<string>("readme"));
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, bundle.LoadAsset<TextAsset>("blob")!.Bytes);
        var data = bundle.LoadAsset<CardAssetsData>("CardAssets");
        Assert.Equal(("classic", 52), (data!.Style, data.Count));
        Assert.Equal(new byte[] { 9, 8, 7 }, bundle.LoadAsset<Font>("Title")!.Data);
        Assert.Equal(11025, bundle.LoadAsset<Engine.Audio.AudioClip>("click")!.Frequency);

        var ace = bundle.LoadAsset<Sprite>("ace")!;
        Assert.Equal((10, 20), (ace.Texture.Width, ace.Texture.Height));
        Assert.Equal(new Rect(0, 0, 10, 20), ace.Rect);

        // Asking the wrong kind or a missing name gives null.
        Assert.Null(bundle.LoadAsset<Sprite>("readme"));
        Assert.Null(bundle.LoadAsset<TextAsset>("nothing"));
    }

    [Fact]
    public void SubSpritesShareTheSheetTextureAndKeepTheirLayout()
    {
        var bundle = AssetBundle.LoadFromMemory(CardBundle())!;
        var subs = bundle.LoadAssetWithSubAssets<Sprite>("Forest");
        Assert.Equal(new[] { "Forest_Portrait", "Forest_Landscape" }, subs.Select(s => s.Name));
        Assert.Same(subs[0].Texture, subs[1].Texture);
        Assert.Same(bundle.LoadAsset<Texture2D>("Forest"), subs[0].Texture);

        var portrait = subs[0];
        Assert.Equal(new Rect(0, 0, 50, 100), portrait.Rect);
        Assert.Equal(new Vector2(0.5f, 0f), portrait.Pivot);
        Assert.Equal(50f, portrait.PixelsPerUnit);
        Assert.Equal(new Vector4(1, 2, 3, 4), portrait.Border);
        Assert.Same(portrait, bundle.LoadAsset<Sprite>("Forest_Portrait"));

        Assert.Equal(3, bundle.LoadAllAssets<Sprite>().Length);
        Assert.Single(bundle.LoadAssetWithSubAssets<Sprite>("ace"));
        Assert.Empty(bundle.LoadAssetWithSubAssets<Sprite>("nothing"));
    }

    [Fact]
    public void ASecondBundleOfTheSameNameIsRefusedUntilTheFirstUnloads()
    {
        using var log = new LogCapture();
        var first = AssetBundle.LoadFromMemory(CardBundle());
        Assert.NotNull(first);
        Assert.Null(AssetBundle.LoadFromMemory(CardBundle()));
        Assert.True(log.Has(LogType.Error, "already loaded"));
        Assert.Same(first, Assert.Single(AssetBundle.GetAllLoadedAssetBundles()));

        first.Unload(false);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.Null(first.LoadAsset<TextAsset>("readme"));
        Assert.NotNull(AssetBundle.LoadFromMemory(CardBundle()));
    }

    public static TheoryData<string, byte[]> BrokenBundles()
    {
        static byte[] Zip(params (string name, string text)[] entries)
        {
            using var ms = new MemoryStream();
            using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            {
                foreach (var (name, text) in entries)
                {
                    using var s = zip.CreateEntry(name).Open();
                    s.Write(Encoding.UTF8.GetBytes(text));
                }
            }
            return ms.ToArray();
        }
        var truncated = CardBundle();
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not a zip", Encoding.UTF8.GetBytes("PK but not really") },
            { "truncated", truncated[..(truncated.Length / 2)] },
            { "no manifest", Zip(("a.txt", "x")) },
            { "manifest not json", Zip(("manifest.json", "{name:")) },
            { "no bundle name", Zip(("manifest.json", "{\"assets\":[]}")) },
            { "missing file", Zip(("manifest.json", "{\"name\":\"b\",\"assets\":[{\"name\":\"a\",\"type\":\"text\",\"file\":\"a.txt\"}]}")) },
            { "unknown type", Zip(("manifest.json", "{\"name\":\"b\",\"assets\":[{\"name\":\"a\",\"type\":\"script\",\"file\":\"a.txt\"}]}"), ("a.txt", "x")) },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenBundles))]
    public void ABrokenArchiveGivesNullAndALogLine(string label, byte[] data)
    {
        using var log = new LogCapture();
        Assert.Null(AssetBundle.LoadFromMemory(data));
        Assert.True(log.HasErrors, label);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void LoadFromFileReadsAWrittenBundleAndAMissingFileGivesNull()
    {
        using var dir = new TempFolder();
        string path = dir.File("out/cardfaces.bundle");
        Assert.True(new AssetBundleWriter("cardfaces").AddText("readme", "hi").WriteTo(path));
        Assert.Equal("hi", AssetBundle.LoadFromFile(path)!.LoadAsset<TextAsset>("readme")!.Text);
        using var log = new LogCapture();
        Assert.Null(AssetBundle.LoadFromFile(dir.File("nope.bundle")));
        Assert.True(log.HasErrors);
    }

    [Fact]
    public void ASpriteOutsideItsTextureLoadsAsNull()
    {
        var data = new AssetBundleWriter("bad")
            .AddTexture("sheet", TestPng.Solid(20, 20))
            .AddSubSprite("sheet", "inside", new Rect(0, 0, 20, 20))
            .AddSubSprite("sheet", "outside", new Rect(10, 10, 20, 5))
            .ToBytes();
        using var log = new LogCapture();
        var bundle = AssetBundle.LoadFromMemory(data)!;
        Assert.NotNull(bundle.LoadAsset<Sprite>("inside"));
        Assert.Null(bundle.LoadAsset<Sprite>("outside"));
        Assert.True(log.Has(LogType.Error, "outside"));
    }
}
