namespace Ormsel;

/// <summary>The shared toggle switch whose value can also be set and read.</summary>
public sealed class ToggleVis : global::ToggleVis
{
    public void Init(bool isOn)
    {
        toggle?.SetIsOnWithoutNotify(isOn);
        OnValueChanged(isOn);
    }

    public bool GetValue() => toggle?.IsOn ?? false;

    public void SwitchTo(bool isOn)
    {
    }
}
