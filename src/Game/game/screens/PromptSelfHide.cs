using Engine;

/// <summary>A prompt of the old set hides itself a moment after it shows, as its animation would.</summary>
public sealed class PromptSelfHide : Behaviour
{
    public float seconds = 1.5f;

    protected override void OnEnable() => Invoke(() => GameObject.SetActive(false), seconds);
}
