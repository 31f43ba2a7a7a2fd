namespace Engine.UI;

/// <summary>A selectable that raises <see cref="OnClick"/> when pressed and released over it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private UiEvent _onClick = new();

    /// <summary>The click event. Replaceable, so callers can swap in another event object.</summary>
    public UiEvent OnClick
    {
        get => _onClick;
        set => _onClick = value ?? new UiEvent();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _onClick = _onClick.CloneFor(original, this);
    }
}
