using AssetBake;

// Usage: AssetBake <repository root> [--no-preview] [--sheet FILE]
// Writes the built-in art, the bundle catalogue and the deal data under assets/Resources and the bundles under
// assets/bundles; review pictures under artifacts/art-preview (not committed); with --sheet, one sheet of every
// face set, back and background to FILE (relative to the repository root).
if (args.Length < 1 || !File.Exists(Path.Combine(args[0], "OrmselDuzarodez.sln")))
{
    Console.Error.WriteLine("usage: AssetBake <repository root> [--no-preview] [--sheet FILE]");
    return 2;
}
string root = Path.GetFullPath(args[0]);
int sheetAt = Array.IndexOf(args, "--sheet");
if (sheetAt >= 0 && sheetAt + 1 >= args.Length)
{
    Console.Error.WriteLine("--sheet needs a file");
    return 2;
}
using var fonts = FontSet.Load();
var baker = new Baker(root, fonts);
var files = baker.Run();
foreach (var group in files.GroupBy(f => Path.GetDirectoryName(f.RelativePath)))
    Console.WriteLine($"{group.Key}: {group.Count()} files, {group.Sum(f => f.Bytes) / 1024} KiB");
Console.WriteLine($"total {files.Count} files, {files.Sum(f => f.Bytes) / 1024} KiB");
if (sheetAt >= 0)
{
    string sheet = Path.GetFullPath(Path.Combine(root, args[sheetAt + 1]));
    new SheetWriter(baker, fonts).Write(sheet);
    Console.WriteLine($"sheet {sheet}");
}
if (!args.Contains("--no-preview"))
{
    foreach (string path in new PreviewWriter(baker, Path.Combine(root, "artifacts", "art-preview")).Run())
        Console.WriteLine($"preview {path}");
}
return 0;
