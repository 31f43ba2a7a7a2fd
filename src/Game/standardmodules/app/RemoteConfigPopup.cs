/*
 * Holds the popup fields that RemoteConfigSettings deserializes from the "RemotePopup" JSON.
 */
namespace StandardModule;

public sealed class RemoteConfigPopup
{
    public bool isActive;
    public string title = "";
    public string text = "";
}
