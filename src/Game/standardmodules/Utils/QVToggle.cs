/*
 * Splits one toggle's change event in two. Awake hooks OnChanged to the Toggle on the same object,
 * and OnChanged raises the matching event; without a Toggle nothing is hooked.
 */
using Engine;
using Engine.Logging;
using Engine.UI;

namespace standardmodules.Utils;

/// <summary>Raises separate on and off events for the toggle on its own object.</summary>
public sealed class QVToggle : Behaviour
{
    /// <summary>
    /// While false, changes are dropped, not kept for later.
    /// </summary>
    public bool toggleEnabled = true;

    public UiEvent onToggledOn = new();

    public UiEvent onToggledOff = new();

    private Toggle? _toggle;

    protected override void Awake()
    {
        _toggle = GetComponent<Toggle>();
        // Changes made through SetIsOnWithoutNotify, as in ExtensionMethods.Set, do not arrive
        // here.
        _toggle?.OnValueChanged.AddListener(OnChanged);
    }

    private void OnChanged(bool isOn)
    {
        if (!toggleEnabled) return;
        if (isOn)
        {
            Log.Info("Calling ToggleOn callbacks for " + GameObject.Name);
            onToggledOn.Invoke();
        }
        else
        {
            Log.Info("Calling ToggleOff callbacks for " + GameObject.Name);
            onToggledOff.Invoke();
        }
    }
}
