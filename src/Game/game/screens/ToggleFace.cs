using Engine;
using Engine.UI;

/// <summary>Shows one of two faces of a switch, with their texts, as its toggle is on or off.</summary>
public sealed class ToggleFace : Behaviour
{
    public Toggle? toggle;
    public GameObject? onFace, offFace;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (toggle is null) return;
        if (onFace is not null && onFace.ActiveSelf != toggle.IsOn) onFace.SetActive(toggle.IsOn);
        if (offFace is not null && offFace.ActiveSelf == toggle.IsOn) offFace.SetActive(!toggle.IsOn);
    }
}
