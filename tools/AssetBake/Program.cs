using AssetBake;

// Usage: AssetBake <repository root> [--no-preview]
// Writes the built-in art under assets/Resources, review pictures under artifacts/art-preview (not committed) and
// a half-size contact sheet to docs/card-art-preview.png.
if (args.Length < 1 || !File.Exists(Path.Combine(args[0], "OrmselDuzarodez.sln")))
{
    Console.Error.WriteLine("usage: AssetBake <repository root> [--no-preview]");
    return 2;
}
string root = Path.GetFullPath(args[0]);
using var fonts = FontSet.Load();
var baker = new Baker(root, fonts);
var files = baker.Run();
long total = files.Sum(f => f.Bytes);
foreach (var group in files.GroupBy(f => Path.GetDirectoryName(f.RelativePath)))
    Console.WriteLine($"{group.Key}: {group.Count()} files, {group.Sum(f => f.Bytes) / 1024} KiB, {group.First().Width}x{group.First().Height}");
Console.WriteLine($"total {files.Count} files, {total / 1024} KiB");
if (!args.Contains("--no-preview"))
{
    foreach (string path in new PreviewWriter(baker, Path.Combine(root, "artifacts", "art-preview"),
                 Path.Combine(root, "docs", "card-art-preview.png")).Run())
        Console.WriteLine($"preview {path}");
}
return 0;
