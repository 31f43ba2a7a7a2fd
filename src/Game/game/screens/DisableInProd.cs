using Engine;

/// <summary>A development-only object: hidden as soon as it exists.</summary>
public sealed class DisableInProd : Behaviour
{
    protected override void Awake() => GameObject.SetActive(false);
}
