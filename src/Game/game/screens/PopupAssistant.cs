using Engine;

/// <summary>Counts its popup as open from the moment it shows, and closes it on request.</summary>
public sealed class PopupAssistant : Behaviour
{
    protected override void OnEnable() => UIController.EnsurePopupTracked(GameObject);

    public void CloseMe() => UIController.ClosePopup(GameObject);
}
