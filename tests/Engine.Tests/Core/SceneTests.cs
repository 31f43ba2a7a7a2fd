using Engine.Hosting;
using Engine.Scenes;
using Xunit;

namespace Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void AsyncLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneManager.Register("next", s =>
        {
            var r = new GameObject("built").AddComponent<Recorder>();
            r.Journal = journal;
        });
        var op = SceneManager.LoadSceneAsync("next");
        op.AllowSceneActivation = false;
        int completed = 0;
        op.Completed += _ => completed++;
        host.RunFrames(20);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Empty(journal);
        Assert.NotEqual("next", SceneManager.GetActiveScene().Name);

        op.AllowSceneActivation = true;
        host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("next", SceneManager.GetActiveScene().Name);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
    }

    [Fact]
    public void SingleLoadReplacesSceneObjectsButKeepsPersistentOnes()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("one", _ => new GameObject("from-one"));
        SceneManager.Register("two", _ => new GameObject("from-two"));
        SceneManager.LoadScene("one");
        var keeper = new GameObject("__app");
        EngineObject.DontDestroyOnLoad(keeper);
        var loaded = new List<string>();
        SceneManager.SceneLoaded += (s, _) => loaded.Add(s.Name);

        SceneManager.LoadScene("two");
        Assert.Null(GameObject.Find("from-one"));
        Assert.NotNull(GameObject.Find("from-two"));
        Assert.False(keeper == null);
        Assert.Same(keeper, GameObject.Find("__app"));
        Assert.Equal(new[] { "two" }, loaded);
    }

    [Fact]
    public void UnregisteredSceneIsRefused()
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("nowhere"));
    }
}
