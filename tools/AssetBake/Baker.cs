/*
 * Paints the card faces, backs and table backgrounds into encoded pictures held in memory, then
 * writes them out as loose resources and as bundles, so both forms carry the same bytes. Run
 * drives the whole bake: paint, write the resources, build the bundles, hash them into a manifest,
 * and write the bundles and their catalogue. The names built by AssetNames serve as dictionary
 * keys, bundle entries and catalogue texts alike, so a name changed in one place only breaks a
 * lookup in another. File output goes through Write, which also yields the entry Run reports.
 */
using System.Collections.Concurrent;
using System.Text;
using Engine.Assets;
using Newtonsoft.Json;
using SkiaSharp;

namespace AssetBake;

/// <summary>
/// Paints every picture and writes the game's art and data under an output root: the built-in resources (the
/// default face sets, backs and background, the bundle catalogue "AssetBundles" and the deal-data texts) and the four
/// bundles with their manifest. A file is rewritten only when its bytes change.
/// </summary>
public sealed class Baker(string outputRoot, FontSet fonts)
{
    /// <summary>
    /// Where Resource puts the loose files; the paths it is given are relative to this folder.
    /// </summary>
    public string ResourcesRoot { get; } = Path.Combine(outputRoot, AssetNames.ResourcesFolder);

    public string BundlesRoot { get; } = Path.Combine(outputRoot, AssetNames.BundlesFolder);

    /// <summary>Every face set, in the order of the appearance catalogue: the default set first.</summary>
    public IReadOnlyList<IFacePainter> FaceSets { get; } =
        [new BigIndexFacePainter(fonts), new ClassicFacePainter(fonts), .. FaceDesigns.All(fonts)];

    /// <summary>The face sets the program has built in, for a start without bundles.</summary>
    public static readonly string[] BuiltInFaceSets = [AssetNames.BigIndexFaces, AssetNames.ClassicFaces];

    /// <summary>
    /// Each name must also appear in Backs, because Run looks its picture up by name and a missing
    /// key throws. The same holds for the built-in face sets and FaceSets.
    /// </summary>
    public static readonly string[] BuiltInBacks = [AssetNames.LatticeBack, AssetNames.HarlequinBack];

    /// <summary>
    /// The order here is the order in the appearance catalogue and in the card-back bundle, so the
    /// default stays first. Names must differ, since Run builds a dictionary from them.
    /// </summary>
    public static IReadOnlyList<(string Name, Action<SKCanvas> Paint)> Backs { get; } =
    [
        (AssetNames.LatticeBack, BackPainter.LatticeBack),
        (AssetNames.HarlequinBack, BackPainter.HarlequinBack),
        (AssetNames.ScalesBack, BackPainter.ScalesBack),
    ];

    /// <summary>
    /// Returns an entry for each file handled, including those whose bytes were already up to date.
    /// </summary>
    public IReadOnlyList<BakedFile> Run()
    {
        // Filled from several threads at once, hence the concurrent dictionary. The key is the
        // face's sprite name, so two sets with the same SetName would silently overwrite each
        // other.
        var faces = new ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);
        var jobs = FaceSets.SelectMany(set => SuitInfo.All.SelectMany(suit => Enumerable.Range(1, 13).Select(n => (set, suit, n)))).ToList();
        // One painter instance serves many jobs in parallel, so a face painter and the fonts it
        // shares must not keep per-card state in fields. Each job has its own bitmap and disposes
        // it once encoded.
        Parallel.ForEach(jobs, job =>
        {
            using var card = PaintFace(job.set, job.suit, job.n);
            faces[AssetNames.Face(job.set.SetName, job.suit, job.n)] = PngOutput.Encode(card);
        });
        var backs = Backs.ToDictionary(b => b.Name, b =>
        {
            using var card = PaintBack(b.Paint);
            return PngOutput.Encode(card);
        });
        var backgrounds = new ConcurrentDictionary<(string, bool), byte[]>();
        // Six backgrounds in two orientations make twelve jobs. The flag swaps the sides: false
        // gives 1080 x 1920, true 1920 x 1080. The name and flag together are the key used by the
        // later lookups.
        Parallel.ForEach(AssetNames.Backgrounds.SelectMany(b => new[] { (b, false), (b, true) }), job =>
        {
            var (name, landscape) = job;
            int w = landscape ? AssetNames.BackgroundLong : AssetNames.BackgroundShort;
            int h = landscape ? AssetNames.BackgroundShort : AssetNames.BackgroundLong;
            using var picture = BackgroundPainter.Paint(name, w, h, landscape);
            backgrounds[job] = PngOutput.Encode(picture);
        });

        // From here on the work is sequential, so the report's order does not depend on which
        // painting job finished first. A failure in the painting above ends the run before a file
        // is touched; a later one leaves the files already written in place.
        var written = new List<BakedFile>();
        foreach (string set in BuiltInFaceSets)
            foreach (var suit in SuitInfo.All)
                for (int n = 1; n <= 13; n++)
                    written.Add(Resource(AssetNames.FacePath(set, suit, n), faces[AssetNames.Face(set, suit, n)]));
        foreach (string back in BuiltInBacks) written.Add(Resource(AssetNames.BackPath(back), backs[back]));
        foreach (bool landscape in new[] { false, true })
            written.Add(Resource(AssetNames.BackgroundPath(AssetNames.Background, landscape), backgrounds[(AssetNames.Background, landscape)]));

        // Fetched once and used twice, so the loose texts and those in the data bundle are
        // identical.
        var deals = AssetNames.DealData.ToDictionary(n => n, DealData.Text);
        foreach (var (path, picture) in TrailPainter.All())
            using (picture) written.Add(Resource(path, PngOutput.Encode(picture)));

        foreach (var (name, text) in deals) written.Add(Resource("Data/" + name + ".json", Utf8(text)));

        // Bundles are completed in memory before any is written, because the manifest needs the
        // hash of their final bytes.
        var bundles = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [AssetNames.DataBundle] = DataBundle(deals),
            [AssetNames.BackgroundsBundle] = BackgroundsBundle(backgrounds),
            [AssetNames.CardFacesBundle] = CardFacesBundle(faces),
            [AssetNames.CardBacksBundle] = CardBacksBundle(backs),
        };
        // Each hash covers the exact bytes written below; altering a bundle after this point would
        // leave the manifest describing different content. The manifest does not list itself.
        var manifest = new AssetBundleWriter(AssetNames.ManifestBundle)
            .AddManifest(AssetNames.ManifestAsset, bundles.Select(b => new KeyValuePair<string, Hash128>(b.Key, Hash128.Compute(b.Value))))
            .ToBytes();
        foreach (var (name, bytes) in bundles.Append(new(AssetNames.ManifestBundle, manifest)))
            written.Add(Write(Path.Combine(BundlesRoot, name + AssetNames.BundleExtension), bytes, AssetNames.BundlesFolder + "/" + name + AssetNames.BundleExtension));
        written.Add(Resource(AssetNames.CatalogueResource + ".json", Utf8(BundleCatalogue())));
        return written;
    }

    /// <summary>The appearance catalogue: every face set, back and background of the bundles, defaults first.</summary>
    public string AppearanceCatalogue() => JsonConvert.SerializeObject(new
    {
        CardFaces = FaceSets.Select(f => f.SetName),
        CardBacks = Backs.Select(b => b.Name),
        Backgrounds = AssetNames.Backgrounds.Select(b => AssetNames.BackgroundName(b, false)),
        BackgroundsLandscape = AssetNames.Backgrounds.Select(b => AssetNames.BackgroundName(b, true)),
    }, Formatting.Indented) + "\n";

    /// <summary>
    /// The built-in bundle catalogue: addresses relative to the bundle folder (or to the base address a player sets),
    /// the data first, then the art, each with an asset it must hold.
    /// </summary>
    public static string BundleCatalogue()
    {
        // The property names, lower case included, become the JSON keys, so renaming one changes
        // the file's format. The required asset must be a name the bundle really contains: for the
        // backgrounds it is "BG0_Portrait", which BackgroundsBundle adds as a sprite of its own.
        object Entry(string name, string required, int priority) => new
        {
            name,
            bundleUri = name + AssetNames.BundleExtension,
            requiredAsset = required,
            version = "",
            loadPriority = priority,
        };
        return JsonConvert.SerializeObject(new
        {
            AndroidBundles = new
            {
                manifest = AssetNames.ManifestBundle + AssetNames.BundleExtension,
                version = "1.0",
                skipValidCheck = false,
                bundles = new[]
                {
                    Entry(AssetNames.DataBundle, AssetNames.AppearanceCatalogue, 0),
                    Entry(AssetNames.BackgroundsBundle, AssetNames.BackgroundName(AssetNames.Background, false), 1),
                    Entry(AssetNames.CardFacesBundle, AssetNames.Face(AssetNames.BigIndexFaces, Suit.Spades, 1), 1),
                    Entry(AssetNames.CardBacksBundle, AssetNames.LatticeBack, 1),
                },
            },
        }, Formatting.Indented) + "\n";
    }

    /// <summary>
    /// The deal texts are stored under their bare names, such as "winnableFallback", whereas the
    /// loose copy of the same text is "Data/winnableFallback.json".
    /// </summary>
    private byte[] DataBundle(Dictionary<string, string> deals)
    {
        var w = new AssetBundleWriter(AssetNames.DataBundle).AddJson(AssetNames.AppearanceCatalogue, AppearanceCatalogue());
        foreach (var (name, text) in deals) w.AddText(name, text);
        return w.ToBytes();
    }

    private byte[] CardFacesBundle(IReadOnlyDictionary<string, byte[]> faces)
    {
        var w = new AssetBundleWriter(AssetNames.CardFacesBundle);
        foreach (var set in FaceSets)
            foreach (var suit in SuitInfo.All)
                for (int n = 1; n <= 13; n++)
                {
                    // The same call that made the key in Run, so a face that was not painted stops
                    // the bake with a missing-key error. Sprite and material share this one name.
                    string name = AssetNames.Face(set.SetName, suit, n);
                    w.AddSprite(name, faces[name]).AddMaterial(name, name);
                }
        return w.ToBytes();
    }

    private static byte[] CardBacksBundle(IReadOnlyDictionary<string, byte[]> backs)
    {
        var w = new AssetBundleWriter(AssetNames.CardBacksBundle);
        // Walks Backs rather than the dictionary, which fixes the order of the entries and takes
        // only the names from the list.
        foreach (var (name, _) in Backs) w.AddSprite(name, backs[name]);
        return w.ToBytes();
    }

    /// <summary>Every background as one sprite per orientation, except one delivered as a single asset with two sub-sprites.</summary>
    private static byte[] BackgroundsBundle(IReadOnlyDictionary<(string, bool), byte[]> pictures)
    {
        var w = new AssetBundleWriter(AssetNames.BackgroundsBundle);
        foreach (string name in AssetNames.Backgrounds)
        {
            if (name == AssetNames.SheetBackground)
            {
                w.AddTexture(name, Sheet(pictures[(name, false)], pictures[(name, true)]));
                // These rectangles must agree with the layout Sheet draws: portrait 1080 wide from
                // x = 0, landscape 1920 wide from x = 1080. They use the constants while Sheet
                // uses the pictures' real sizes, and the two match because Run paints at those
                // constants.
                w.AddSubSprite(name, AssetNames.BackgroundName(name, false), new Engine.Rect(0, 0, AssetNames.BackgroundShort, AssetNames.BackgroundLong));
                w.AddSubSprite(name, AssetNames.BackgroundName(name, true),
                    new Engine.Rect(AssetNames.BackgroundShort, 0, AssetNames.BackgroundLong, AssetNames.BackgroundShort));
                continue;
            }
            w.AddSprite(AssetNames.BackgroundName(name, false), pictures[(name, false)]);
            w.AddSprite(AssetNames.BackgroundName(name, true), pictures[(name, true)]);
        }
        return w.ToBytes();
    }

    /// <summary>The portrait picture at the left, the landscape one beside it at the top.</summary>
    private static byte[] Sheet(byte[] portrait, byte[] landscape)
    {
        using var p = SKImage.FromEncodedData(portrait);
        using var l = SKImage.FromEncodedData(landscape);
        // For the baked sizes this is 1080 + 1920 = 3000 wide and 1920 high. The landscape picture
        // fills only the top 1080 rows of its part, so the 840 below it stay transparent.
        using var sheet = new SKBitmap(new SKImageInfo(p.Width + l.Width, Math.Max(p.Height, l.Height), SKColorType.Rgba8888, SKAlphaType.Premul));
        sheet.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(sheet))
        {
            // Each picture is drawn at its own size, so nearest sampling copies pixel for pixel
            // without softening.
            var exact = new SKSamplingOptions(SKFilterMode.Nearest);
            canvas.DrawImage(p, new SKRect(0, 0, p.Width, p.Height), exact);
            canvas.DrawImage(l, new SKRect(p.Width, 0, p.Width + l.Width, l.Height), exact);
        }
        return PngOutput.Encode(sheet);
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it; only the canvas is closed here. The
    /// number runs from 1 for the Ace to 13 for the King and is passed on unchecked.
    /// </summary>
    public static SKBitmap PaintFace(IFacePainter set, Suit suit, int number)
    {
        var bitmap = PngOutput.NewCard();
        using var canvas = new SKCanvas(bitmap);
        set.Paint(canvas, suit, number);
        return bitmap;
    }

    /// <summary>
    /// Ownership is as in PaintFace: the bitmap passes to the caller.
    /// </summary>
    public static SKBitmap PaintBack(Action<SKCanvas> paint)
    {
        var bitmap = PngOutput.NewCard();
        using var canvas = new SKCanvas(bitmap);
        paint(canvas);
        return bitmap;
    }

    /// <summary>
    /// Builds two paths from one: the place on disk, and the path under the output root for the
    /// report, always joined with "/", such as "assets/Resources/Data/winnableFallback.json".
    /// </summary>
    private BakedFile Resource(string relative, byte[] bytes)
        => Write(Path.Combine(ResourcesRoot, relative), bytes, AssetNames.ResourcesFolder + "/" + relative);

    /// <summary>
    /// The size reported is that of the content, whether or not the file had to be rewritten.
    /// </summary>
    private static BakedFile Write(string path, byte[] bytes, string relative)
    {
        PngOutput.WriteIfChanged(path, bytes);
        return new BakedFile(relative, bytes.Length);
    }

    /// <summary>
    /// The bytes carry no byte order mark, so a JSON file begins directly with its first character.
    /// </summary>
    private static byte[] Utf8(string text) => new UTF8Encoding(false).GetBytes(text);
}
