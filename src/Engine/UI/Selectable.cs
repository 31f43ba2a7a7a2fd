/*
 * Tracks whether the pointer is inside and held down, and turns that into a tint on a target
 * graphic. The pointer handlers and property setters change a field and then call RefreshVisual,
 * which derives the state afresh from CurrentState instead of storing it. The graphic last tinted
 * is remembered, so its tint can be taken off when the target changes or the control is disabled.
 * Toggle builds on this class and calls the base OnEnable and OnDisable.
 */
namespace Engine.UI;

/// <summary>
/// A control the pointer can press. It reacts only while <see cref="IsInteractable"/> (its own flag and every canvas
/// group above), and shows its state by tinting <see cref="TargetGraphic"/>.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private ColorBlock _colors = ColorBlock.Default;
    private bool _pointerInside;
    private bool _pointerDown;
    private Graphic? _tinted;

    public Selectable() => uiRole |= UiRole.Selectable;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshVisual();
        }
    }

    /// <summary>The graphic tinted by state; defaults to a graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            // The old graphic goes back to white first, since RefreshVisual only touches the new
            // target and would leave the old one tinted.
            if (_tinted is not null && _tinted != value) _tinted.stateTint = Color.White;
            _targetGraphic = value;
            RefreshVisual();
        }
    }

    /// <summary>The target graphic when it is an image.</summary>
    public Image? Image
    {
        get => _targetGraphic as Image;
        set => TargetGraphic = value;
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            RefreshVisual();
        }
    }

    /// <summary>
    /// The order of the tests sets the priority: disabled beats pressed, and pressed beats
    /// highlighted. A press held while the pointer is outside reads as Normal, and as Pressed again
    /// once it returns.
    /// </summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>
    /// Unlike the Pressed state, this stays true while a held pointer is outside the control.
    /// </summary>
    public bool IsPressed => IsActiveAndEnabled && IsInteractable() && _pointerDown;

    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Transform);

    protected internal override void Awake()
    {
        // Fills in a default only, so a target assigned before Awake is kept.
        if (_targetGraphic is null) _targetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => RefreshVisual();

    protected internal override void OnDisable()
    {
        // Pointer state is dropped here so that the control does not come back pressed or
        // highlighted when it is enabled again.
        _pointerDown = false;
        _pointerInside = false;
        if (_tinted is not null) _tinted.stateTint = Color.White;
        _tinted = null;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pointerDown = true;
        RefreshVisual();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        RefreshVisual();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshVisual();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshVisual();
    }

    /// <summary>Re-applies the state tint; the drawing pass calls it too, so canvas-group changes show.</summary>
    internal void RefreshVisual()
    {
        var g = _targetGraphic;
        if (g is null || destroyed) return;
        // White is the neutral tint, used when tinting is switched off or the control is inactive.
        if (Transition != SelectableTransition.ColorTint || !IsActiveAndEnabled)
        {
            g.stateTint = Color.White;
            return;
        }
        var c = CurrentState switch
        {
            SelectionState.Highlighted => _colors.HighlightedColor,
            SelectionState.Pressed => _colors.PressedColor,
            SelectionState.Disabled => _colors.DisabledColor,
            _ => _colors.NormalColor,
        };
        // The multiplier scales the chosen state color, so it applies to all four states alike.
        g.stateTint = c * _colors.ColorMultiplier;
        _tinted = g;
    }
}
