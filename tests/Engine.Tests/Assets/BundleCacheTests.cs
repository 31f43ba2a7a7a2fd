/*
 * Checks the on-disk bundle cache, which stores bytes under a bundle name and a version hash.
 * BundleCaching holds a static list of caches and the one used for writing, and its default cache
 * lies in the application's data folder. The constructor therefore configures Application before
 * it resets the caching state, and Dispose clears both before deleting the folder. Single caches
 * are tested through Store, Read and the clearing calls, and the list through adding and removing
 * a second cache.
 */
using Engine.App;
using Engine.Assets;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Assets;

public sealed class BundleCacheTests : IDisposable
{
    /// <summary>
    /// Two valid hashes with V1 sorting before V2, which the ordered comparisons below rely on.
    /// </summary>
    private static readonly Hash128 V1 = Hash128.Parse("0000000000000000000000000000000a");
    private static readonly Hash128 V2 = Hash128.Parse("0000000000000000000000000000000b");

    private readonly TempFolder _data = new();

    public BundleCacheTests()
    {
        Application.Configure(new AppInfo { DataFolder = _data.Path });
        BundleCaching.Reset();
    }

    public void Dispose()
    {
        BundleCaching.Reset();
        Application.Reset();
        _data.Dispose();
    }

    /// <summary>
    /// A name becomes a folder name, so lower-case letters, digits, hyphens and underscores pass,
    /// while dots, slashes, spaces and capitals don't. The trailing newline has its own row because
    /// a .NET pattern ending in $ would let it through.
    /// </summary>
    [Theory]
    [InlineData("cardfaces", true)]
    [InlineData("card-backs_2", true)]
    [InlineData("v1.2", false)]
    [InlineData("Data", false)]
    [InlineData("data\n", false)]
    [InlineData("", false)]
    [InlineData("..", false)]
    [InlineData("../escape", false)]
    [InlineData("a/b", false)]
    [InlineData(".hidden", false)]
    [InlineData("sp ace", false)]
    public void OnlyPlainNamesBecomeCacheFolders(string name, bool ok)
    {
        var cache = BundleCaching.CurrentCacheForWriting;
        Assert.Equal(ok, cache.Store(name, V1, [1]));
        Assert.Equal(ok, cache.IsVersionCached(name, V1));
        // Searches the whole data folder, so a file written beside the cache would be found. When
        // the name is refused there may be no files, and Assert.All then passes.
        Assert.All(Directory.GetFiles(_data.Path, "*", SearchOption.AllDirectories),
            f => Assert.StartsWith(cache.Path, f));
    }

    [Fact]
    public void VersionsAreKeptPerNameAndCleared()
    {
        var cache = BundleCaching.CurrentCacheForWriting;
        Assert.StartsWith(_data.Path, cache.Path);
        // The default hash marks no version, so nothing can be stored under it.
        Assert.False(cache.Store("data", default, [1]));
        cache.Store("data", V1, [1]);
        cache.Store("data", V2, [2]);
        cache.Store("other", V1, [3]);
        // Sorted before comparing, because the order in which versions are listed is not promised.
        Assert.Equal(new[] { V1, V2 }, cache.GetCachedVersions("data").Order());
        Assert.Equal(new byte[] { 2 }, cache.Read("data", V2));

        // Keeps V2 and drops the rest of data's versions. Clearing works per name: other still has
        // V1 until ClearCache empties everything.
        Assert.True(cache.ClearOtherCachedVersions("data", V2));
        Assert.Equal(new[] { V2 }, cache.GetCachedVersions("data"));
        Assert.True(cache.ClearAllCachedVersions("data"));
        Assert.Empty(cache.GetCachedVersions("data"));
        Assert.True(cache.IsVersionCached("other", V1));
        Assert.True(BundleCaching.ClearCache());
        Assert.False(cache.IsVersionCached("other", V1));
    }

    [Fact]
    public void ReadsLookInEveryCacheAndWritesGoToTheCurrentOne()
    {
        var first = BundleCaching.CurrentCacheForWriting;
        first.Store("data", V1, [1]);
        var second = BundleCaching.AddCache(_data.File("second"));
        // Adding a path twice returns the existing cache, so one folder never has two objects.
        Assert.Same(second, BundleCaching.AddCache(_data.File("second")));
        BundleCaching.CurrentCacheForWriting = second;
        BundleCaching.CurrentCacheForWriting.Store("data", V2, [2]);

        Assert.True(second.IsVersionCached("data", V2));
        Assert.False(first.IsVersionCached("data", V2));
        // The static lookup finds V1 in the first cache although the second is now current.
        Assert.True(BundleCaching.IsVersionCached("data", V1));
        Assert.Equal(new[] { V1, V2 }, BundleCaching.GetCachedVersions("data").Order());

        // Removing the current cache makes the first one current again, and V2 drops out of
        // lookups because only the removed cache held it.
        Assert.True(BundleCaching.RemoveCache(second));
        Assert.Same(first, BundleCaching.CurrentCacheForWriting);
        Assert.False(BundleCaching.IsVersionCached("data", V2));
        Assert.Same(first, BundleCaching.GetCacheByPath(first.Path));
    }
}
