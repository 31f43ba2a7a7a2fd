using Engine;

/// <summary>Hides another object when an animation asks.</summary>
public sealed class DisableObject : Behaviour
{
    public GameObject? disableMe;

    public void Disablebject() => disableMe?.SetActive(false);
}
