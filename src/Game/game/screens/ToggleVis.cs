using Engine;
using Engine.UI;

/// <summary>Shows one object while its toggle is on and another while it is off.</summary>
public class ToggleVis : Behaviour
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

    public void OnValueChanged(bool on)
    {
        onObject?.SetActive(on);
        offObject?.SetActive(!on);
    }
}
