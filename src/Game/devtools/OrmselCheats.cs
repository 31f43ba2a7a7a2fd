using Engine;

/// <summary>Play-test switches that shorten a game; set on the scene object, all off for players.</summary>
public sealed class OrmselCheats : Behaviour
{
    public bool winAfterOneStack;
    public bool clearAfterTwoCards;
    public bool allowAnyTwoCardsToClear;

    public static OrmselCheats? instance;

    protected override void Awake() => instance = this;

    public static bool WinAfterOneStack => instance is { } c && c.winAfterOneStack;

    public static bool ClearAfterTwoCards => instance is { } c && c.clearAfterTwoCards;

    public static bool AllowAnyTwoCardsToClear => instance is { } c && c.allowAnyTwoCardsToClear;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
