using AssetBake;
using Xunit;

namespace Game.Tests.Assets;

public class BakeTests
{
    /// <summary>
    /// The shipped art was baked before; baking again into an empty folder writes every file byte for byte the
    /// same, so the bake is deterministic and the shipped files are what the bake makes.
    /// </summary>
    [Fact]
    public void ASecondBakeWritesTheShippedFilesByteForByte()
    {
        string root = Path.Combine(Path.GetTempPath(), "bake-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var fonts = FontSet.Load();
            var files = new Baker(root, fonts).Run();
            Assert.Contains(files, f => f.RelativePath.EndsWith("cardfaces.bundle", StringComparison.Ordinal));
            Assert.True(files.Sum(f => f.Bytes) < 40L * 1024 * 1024, "the baked output is over 40 MB");
            var differing = files.Where(f => !File.ReadAllBytes(Path.Combine(root, f.RelativePath))
                .AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, f.RelativePath)))).Select(f => f.RelativePath).ToList();
            Assert.Empty(differing);
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }
}
