/*
 * Checks asset bundles from writing to loading: AssetBundleWriter builds an archive in memory,
 * AssetBundle reads it back, and typed loads return the assets. Zip builds archives by hand for
 * manifests the writer would not produce. Loaded bundles sit in a static registry keyed by name,
 * so the constructor and Dispose both reset it, and a test that loads the same bundle twice must
 * unload in between. Archives that can't be read are expected to give null and a logged error
 * instead of an exception.
 */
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

    /// <summary>
    /// The shared sample. Tests depend on its order and its counts: seven top-level names, and
    /// three sprites made up of two on the Forest sheet plus ace. Forest_Portrait sets pivot, scale
    /// and border to unusual values so that a lost field shows up.
    /// </summary>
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

    /// <summary>
    /// Target for the CardAssets JSON entry. The property names match the JSON keys, and the
    /// setters let the reader fill them in.
    /// </summary>
    private sealed class CardAssetsData
    {
        public string Style { get; set; } = "";

        public int Count { get; set; }
    }

    /// <summary>An entry is read into an array of its declared size; an archive whose sizes are wrong still gives what its streams hold.</summary>
    [Theory]
    [InlineData(6, 6)]
    [InlineData(10, 6)]
    [InlineData(3, 6)]
    [InlineData(0, 6)]
    [InlineData(0, 0)]
    public void AnEntryGivesWhatItsStreamHoldsWhateverSizeItDeclares(long declared, int held)
    {
        // The stream holds the bytes 1 to held, so none is zero and padding would be noticed. With
        // 6 held, a declared 10 must not leave four zeros at the end, a declared 3 must not cut
        // the data short, and a declared 0 must not give an empty array.
        byte[] data = Enumerable.Range(1, held).Select(i => (byte)i).ToArray();
        Assert.Equal(data, AssetBundle.ReadEntry(new MemoryStream(data), declared));
    }

    [Fact]
    public void AWrittenBundleLoadsEveryKindOfAsset()
    {
        var bundle = AssetBundle.LoadFromMemory(CardBundle());
        Assert.NotNull(bundle);
        Assert.Equal("cardfaces", bundle.Name);
        // The sheet's sprites are its sub-assets, not names of their own.
        Assert.Equal(new[] { "readme", "CardAssets", "blob", "Forest", "ace", "Title", "click" }, bundle.GetAllAssetNames());

        // One text entry loads both as a TextAsset and as a plain string. The blob also comes back
        // as a TextAsset, with its raw bytes: 255 is not valid UTF-8, so a trip through text would
        // change it.
        Assert.Equal("hello", bundle.LoadAsset<TextAsset>("readme")!.Text);
        Assert.Equal("hello", bundle.LoadAsset<string>("readme"));
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, bundle.LoadAsset<TextAsset>("blob")!.Bytes);
        var data = bundle.LoadAsset<CardAssetsData>("CardAssets");
        Assert.Equal(("classic", 52), (data!.Style, data.Count));
        Assert.Equal(new byte[] { 9, 8, 7 }, bundle.LoadAsset<Font>("Title")!.Data);
        Assert.Equal(11025, bundle.LoadAsset<Engine.Audio.AudioClip>("click")!.Frequency);

        // A sprite added without a rectangle covers its whole image, here 10 by 20 pixels.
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
        // Same, not Equal: the sprites and a direct texture load must share one decoded image, or
        // each sprite would hold its own copy of the sheet.
        Assert.Same(subs[0].Texture, subs[1].Texture);
        Assert.Same(bundle.LoadAsset<Texture2D>("Forest"), subs[0].Texture);

        var portrait = subs[0];
        Assert.Equal(new Rect(0, 0, 50, 100), portrait.Rect);
        Assert.Equal(new Vector2(0.5f, 0f), portrait.Pivot);
        Assert.Equal(50f, portrait.PixelsPerUnit);
        Assert.Equal(new Vector4(1, 2, 3, 4), portrait.Border);
        // A sub-sprite is reached through its sheet; the sheet asked for as a sprite is its first one.
        Assert.Null(bundle.LoadAsset<Sprite>("Forest_Portrait"));
        Assert.Same(portrait, bundle.LoadAsset<Sprite>("Forest"));

        // Forest gives two sprites and ace one. The sheet must not add a fourth, though it can be
        // asked for as a sprite.
        Assert.Equal(3, bundle.LoadAllAssets<Sprite>().Length);
        // A sprite without sub-assets is returned as the only element, so callers needn't treat
        // single images apart. A missing name gives an empty array, not null.
        Assert.Single(bundle.LoadAssetWithSubAssets<Sprite>("ace"));
        Assert.Empty(bundle.LoadAssetWithSubAssets<Sprite>("nothing"));
    }

    [Fact]
    public void ASecondBundleOfTheSameNameIsRefusedUntilTheFirstUnloads()
    {
        using var log = new LogCapture();
        var first = AssetBundle.LoadFromMemory(CardBundle());
        Assert.NotNull(first);
        // The bytes are valid, so the name already in the registry is the only reason for refusal.
        // The first bundle stays registered.
        Assert.Null(AssetBundle.LoadFromMemory(CardBundle()));
        Assert.True(log.Has(LogType.Error, "already loaded"));
        Assert.Same(first, Assert.Single(AssetBundle.GetAllLoadedAssetBundles()));

        // Unloading frees the name and also closes this object: readme had not been loaded before,
        // and asking for it now gives null. The last load succeeds only because the name was
        // released.
        first.Unload(false);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.Null(first.LoadAsset<TextAsset>("readme"));
        Assert.NotNull(AssetBundle.LoadFromMemory(CardBundle()));
    }

    /// <summary>
    /// Each row fails at a different stage, from opening the archive through parsing the manifest
    /// to resolving an asset. The label is used as the assertion message, so a failure names its
    /// row. MemberData needs this member to be public and static.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenBundles()
    {
        // A zip keeps its directory at the end, so half the bytes start like a proper archive but
        // can't be opened as one.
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
        // A failed load must leave no name behind, or a later good bundle with that name would be
        // refused as already loaded.
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void LoadFromFileReadsAWrittenBundleAndAMissingFileGivesNull()
    {
        using var dir = new TempFolder();
        string path = dir.File("out/cardfaces.bundle");
        Assert.True(new AssetBundleWriter("cardfaces").AddText("readme", "hi").WriteTo(path));
        Assert.Equal("hi", AssetBundle.LoadFromFile(path)!.LoadAsset<TextAsset>("readme")!.Text);
        // Capturing starts after the good load, so the error found below belongs to the missing
        // file.
        using var log = new LogCapture();
        Assert.Null(AssetBundle.LoadFromFile(dir.File("nope.bundle")));
        Assert.True(log.HasErrors);
    }

    [Fact]
    public void ASpriteOutsideItsTextureLoadsAsNull()
    {
        // The first rectangle fills the 20x20 sheet exactly, which is allowed. The second spans x
        // from 10 to 10 + 20 = 30, past the right edge, while its y range of 10 to 15 fits, so the
        // width alone rules it out.
        var data = new AssetBundleWriter("bad")
            .AddTexture("sheet", TestPng.Solid(20, 20))
            .AddSubSprite("sheet", "inside", new Rect(0, 0, 20, 20))
            .AddSubSprite("sheet", "outside", new Rect(10, 10, 20, 5))
            .ToBytes();
        using var log = new LogCapture();
        // One bad sprite doesn't spoil the bundle: the archive loads, the bad sprite is left out
        // of the result and an error names it.
        var bundle = AssetBundle.LoadFromMemory(data)!;
        var subs = bundle.LoadAssetWithSubAssets<Sprite>("sheet");
        Assert.Equal(new[] { "inside" }, subs.Select(s => s.Name));
        Assert.True(log.Has(LogType.Error, "outside"));
    }

    [Fact]
    public void ASpriteAndAMaterialShareANameAndTheImageTheyDrawWith()
    {
        // The second argument of AddMaterial names an image already in the bundle, here the
        // sprite's own. Names are unique per kind, which lets the sprite and the material share
        // one.
        var data = new AssetBundleWriter("cardfaces")
            .AddSprite("Cards_hearts_7", TestPng.Solid(24, 36))
            .AddMaterial("Cards_hearts_7", "Cards_hearts_7", new Color(1, 0.5f, 0.25f, 1), "Particles/Card")
            .AddSprite("Cards_hearts_8", TestPng.Solid(24, 36))
            .ToBytes();
        var bundle = AssetBundle.LoadFromMemory(data)!;

        var sprite = bundle.LoadAsset<Sprite>("Cards_hearts_7")!;
        var material = bundle.LoadAsset<Material>("Cards_hearts_7")!;
        Assert.Same(sprite.Texture, material.MainTexture);
        Assert.Equal(("Cards_hearts_7", "Particles/Card", new Color(1, 0.5f, 0.25f, 1)), (material.Name, material.Shader, material.Color));
        // A sprite doesn't bring a material with it; only the name that was given one has it.
        Assert.Null(bundle.LoadAsset<Material>("Cards_hearts_8"));
        // The shared name is listed once although two assets carry it.
        Assert.Equal(new[] { "Cards_hearts_7", "Cards_hearts_8" }, bundle.GetAllAssetNames());
        // One image in the archive serves both.
        using var zip = new ZipArchive(new MemoryStream(data));
        // Three assets were added but only two images, one for each card. A count of 3 would mean
        // the material had stored its own copy.
        Assert.Equal(2, zip.Entries.Count(e => e.FullName.EndsWith(".png", StringComparison.Ordinal)));
    }

    [Fact]
    public void ANameServesEachKindOnce()
    {
        // A sprite and a material may both be called x, but a second of either kind throws, and X
        // counts as the same name as x. A material whose image was never added throws as well, so
        // these mistakes surface while writing and not at load.
        var writer = new AssetBundleWriter("b").AddSprite("x", TestPng.Solid(2, 2)).AddMaterial("x", "x");
        Assert.Throws<ArgumentException>(() => writer.AddSprite("X", TestPng.Solid(2, 2)));
        Assert.Throws<ArgumentException>(() => writer.AddMaterial("x", "x"));
        Assert.Throws<ArgumentException>(() => writer.AddMaterial("m", "no-such-image"));
    }

    [Fact]
    public void AManifestAssetGivesTheHashOfEveryBundleByName()
    {
        // The hashes are added with data first, so the sorted list expected below can't simply be
        // the insertion order.
        var hashes = new Dictionary<string, Hash128> { ["data"] = Hash128.Compute("d"), ["cardfaces"] = Hash128.Compute("c") };
        var first = new AssetBundleWriter("manifest").AddManifest("AssetBundleManifest", hashes).ToBytes();
        var bundle = AssetBundle.LoadFromMemory(first)!;

        var manifest = bundle.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;
        Assert.Equal(Hash128.Compute("c"), manifest.GetAssetBundleHash("cardfaces"));
        // An unknown bundle gives the default hash instead of throwing, so callers have to check
        // for it.
        Assert.Equal(default, manifest.GetAssetBundleHash("backgrounds"));
        Assert.Equal(new[] { "cardfaces", "data" }, manifest.GetAllAssetBundles());
        // The same hashes in another order write the same bytes.
        var again = new AssetBundleWriter("manifest").AddManifest("AssetBundleManifest", hashes.Reverse()).ToBytes();
        // Equal bytes require the writer to sort the entries and to put nothing into the archive
        // that varies from one write to the next. Without that, unchanged content would get a new
        // hash.
        Assert.Equal(first, again);
    }

    [Fact]
    public void AManifestWithAHashThatIsNotAHashMakesTheArchiveUnreadable()
    {
        // The manifest asset itself is well formed, but 1234 has 4 digits where 32 are needed. The
        // whole bundle is refused at load, and the message names the entry at fault.
        var data = Zip(("manifest.json", "{\"name\":\"m\",\"assets\":[{\"name\":\"AssetBundleManifest\",\"type\":\"manifest\",\"file\":\"m.json\"}]}"),
            ("m.json", "{\"bundles\":{\"data\":\"1234\"}}"));
        using var log = new LogCapture();
        Assert.Null(AssetBundle.LoadFromMemory(data));
        Assert.True(log.Has(LogType.Error, "\"data\" is not 32 hex digits"));
    }

    [Fact]
    public void EntriesAreReadInMemoryWhateverTheirNamesAndNothingIsWritten()
    {
        // The target lies two levels above the working directory, and the GUID keeps an existing
        // file from affecting the check.
        string escaped = Path.GetFullPath(Path.Combine("..", "..", "escaped-" + Guid.NewGuid().ToString("N") + ".txt"));
        // The entry name is the path from the working directory to that target, so extracting it
        // there would create the file. Backslashes become slashes because the name is also placed
        // in a JSON string, where a backslash starts an escape.
        string relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), escaped).Replace('\\', '/');
        var data = Zip(("manifest.json", "{\"name\":\"b\",\"assets\":[{\"name\":\"t\",\"type\":\"text\",\"file\":\"" + relative + "\"}]}"),
            (relative, "inside the archive"), ("/tmp/absolute-entry.txt", "x"));

        var bundle = AssetBundle.LoadFromMemory(data)!;

        // The entry is found by matching its name as a plain key, so its dots and slashes have no
        // effect on where anything goes.
        Assert.Equal("inside the archive", bundle.LoadAsset<string>("t"));
        Assert.False(File.Exists(escaped));
        Assert.False(File.Exists("/tmp/absolute-entry.txt"));
    }

    [Theory]
    [InlineData("script")]
    [InlineData("assembly")]
    [InlineData("dll")]
    [InlineData("prefab")]
    public void AnAssetOfAKindThatCouldHoldCodeIsRefused(string type)
    {
        // The file a.bin is present, so the type is the only thing wrong. An unknown type fails
        // the whole load instead of being skipped.
        var data = Zip(("manifest.json", "{\"name\":\"b\",\"assets\":[{\"name\":\"a\",\"type\":\"" + type + "\",\"file\":\"a.bin\"}]}"), ("a.bin", "MZ"));
        using var log = new LogCapture();
        Assert.Null(AssetBundle.LoadFromMemory(data));
        Assert.True(log.Has(LogType.Error, "unknown type"));
    }

    /// <summary>
    /// Builds an archive from name and text pairs exactly as given, without the writer's checks.
    /// </summary>
    private static byte[] Zip(params (string name, string text)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive must be disposed before ToArray, because that is when the zip directory is
        // written. leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                // The using closes each entry before the next one is created; a zip in Create mode
                // allows only one open entry at a time.
                using var s = zip.CreateEntry(name).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return ms.ToArray();
    }
}
