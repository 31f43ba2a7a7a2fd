using Engine;

/// <summary>Hides its object when an animation or a button asks.</summary>
public sealed class DestroyThis : Behaviour
{
    public void DestroyThisObject() => GameObject.SetActive(false);

    public void DisableThisObject() => GameObject.SetActive(false);
}
