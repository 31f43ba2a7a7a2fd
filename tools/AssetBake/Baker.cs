using SkiaSharp;

namespace AssetBake;

/// <summary>Paints every built-in picture and writes it under the repository's resources folder.</summary>
public sealed class Baker(string repositoryRoot, FontSet fonts)
{
    public string ResourcesRoot { get; } = Path.Combine(repositoryRoot, AssetNames.ResourcesFolder);

    public IReadOnlyList<IFacePainter> FaceSets { get; } = [new ClassicFacePainter(fonts), new BigIndexFacePainter(fonts)];

    public static IReadOnlyList<(string Name, Action<SKCanvas> Paint)> Backs { get; } =
    [
        (AssetNames.LatticeBack, BackPainter.LatticeBack),
        (AssetNames.HarlequinBack, BackPainter.HarlequinBack),
    ];

    public IReadOnlyList<BakedFile> Run()
    {
        var written = new List<BakedFile>();
        foreach (var set in FaceSets)
            foreach (var suit in SuitInfo.All)
                for (int number = 1; number <= 13; number++)
                {
                    using var card = PaintFace(set, suit, number);
                    written.Add(Save(AssetNames.FacePath(set.SetName, suit, number), card));
                }
        foreach (var (name, paint) in Backs)
        {
            using var card = PaintBack(paint);
            written.Add(Save(AssetNames.BackPath(name), card));
        }
        foreach (bool landscape in new[] { false, true })
        {
            int w = landscape ? AssetNames.BackgroundLong : AssetNames.BackgroundShort;
            int h = landscape ? AssetNames.BackgroundShort : AssetNames.BackgroundLong;
            using var felt = FeltPainter.Paint(w, h, seed: landscape ? 2 : 1);
            written.Add(Save(AssetNames.BackgroundPath(AssetNames.Background, landscape), felt));
        }
        foreach (var (path, picture) in TrailPainter.All())
            using (picture) written.Add(Save(path, picture));
        return written;
    }

    public static SKBitmap PaintFace(IFacePainter set, Suit suit, int number)
    {
        var bitmap = PngOutput.NewCard();
        using var canvas = new SKCanvas(bitmap);
        set.Paint(canvas, suit, number);
        return bitmap;
    }

    public static SKBitmap PaintBack(Action<SKCanvas> paint)
    {
        var bitmap = PngOutput.NewCard();
        using var canvas = new SKCanvas(bitmap);
        paint(canvas);
        return bitmap;
    }

    private BakedFile Save(string relative, SKBitmap bitmap)
    {
        long bytes = PngOutput.Write(Path.Combine(ResourcesRoot, relative), bitmap);
        return new BakedFile(relative, bitmap.Width, bitmap.Height, bytes);
    }
}
