namespace Engine.UI;

/// <summary>
/// An on/off control. A click flips it; <see cref="OnValueChanged"/> fires on every change, including one made by
/// code, unless it was made through <see cref="SetIsOnWithoutNotify"/>. In a group, turning one on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;
    private UiEvent<bool> _onValueChanged = new();

    /// <summary>The change event. Replaceable, so callers can swap in another event object.</summary>
    public UiEvent<bool> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? new UiEvent<bool>();
    }

    /// <summary>Shown while the toggle is on (the checkmark).</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ApplyGraphic();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (_group is not null && IsActiveAndEnabled) _group.RegisterToggle(this);
            if (_isOn && IsActiveAndEnabled && _group is not null && _group.IsActiveAndEnabled) _group.NotifyToggleOn(this, notify: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        bool before = _isOn;
        _isOn = value;
        if (_group is not null && _group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            if (_isOn) _group.NotifyToggleOn(this, notify);
            else if (!_group.AllowSwitchOff && !_group.AnyTogglesOn()) _isOn = true;
        }
        ApplyGraphic();
        if (notify && _isOn != before) _onValueChanged.Invoke(_isOn);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.RegisterToggle(this);
            if (_isOn && _group.IsActiveAndEnabled) _group.NotifyToggleOn(this, notify: true);
        }
        ApplyGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.UnregisterToggle(this);
    }

    protected internal override void OnDestroy() => _group?.UnregisterToggle(this);

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _onValueChanged = _onValueChanged.CloneFor(original, this);
    }

    private void ApplyGraphic()
    {
        if (_graphic is not null && !_graphic.destroyed) _graphic.rendererAlpha = _isOn ? 1f : 0f;
    }
}
