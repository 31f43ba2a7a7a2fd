using Engine;

/// <summary>The new-game menu; some of its elements belong only to the variant opened from the win window.</summary>
public sealed class NewGamePopup : Behaviour
{
    public List<GameObject?> fromYouWinElements = new();

    protected override void OnEnable() => SetYouWinElementsVisible(true);

    public void SetYouWinElementsVisible(bool visible)
    {
        foreach (var e in fromYouWinElements)
        {
            if (e.IsAlive()) e!.SetActive(visible);
        }
    }
}
