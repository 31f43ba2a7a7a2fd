using Engine;
using Engine.UI;

namespace Ormsel;

/// <summary>Shows one object while its toggle is on and another while it is off; its value can be set and read.</summary>
public sealed class ToggleVis : Behaviour
{
    public GameObject? onObject, offObject;
    public Toggle? toggle;

    protected override void Awake()
    {
        toggle = GetComponent<Toggle>();
        if (toggle is null) return;
        toggle.OnValueChanged.AddListener(OnValueChanged);
        OnValueChanged(toggle.IsOn);
    }

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(OnValueChanged);

    public void Init(bool isOn)
    {
        toggle?.SetIsOnWithoutNotify(isOn);
        OnValueChanged(isOn);
    }

    public bool GetValue() => toggle?.IsOn ?? false;

    public void SwitchTo(bool isOn)
    {
    }

    public void OnValueChanged(bool on)
    {
        onObject?.SetActive(on);
        offObject?.SetActive(!on);
    }
}
