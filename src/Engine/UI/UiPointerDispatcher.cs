/*
 * Keeps the pointer's press, drag and hover state between input steps and raises events from the
 * differences. Dispatch refreshes the shared event data first, then runs hover, press, move and
 * release in that order, so handlers see the current position. Press picks the targets that Move
 * and Release use later, wherever the pointer is by then. One event data instance is reused for
 * every event, so its values change on the next step.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the primary pointer's state at each input step into interface events: enter and exit along the hovered
/// object and its parents, down, up and click on the nearest handlers, and drags once the pointer moved far enough.
/// </summary>
internal sealed class UiPointerDispatcher
{
    private readonly List<GameObject> _hoverChain = new();
    private readonly List<GameObject> _newHoverChain = new();
    private readonly PointerEventData _pointer = new();
    private bool _pressed;
    /// <summary>
    /// Click handler found at press time; a click needs the release to find the same one.
    /// </summary>
    private GameObject? _clickTarget;
    private Vector2 _lastPointer;

    public float DragThreshold { get; set; } = 10f;

    public PointerEventData Pointer => _pointer;

    /// <param name="hit">The top-most hit under the pointer this step, if any.</param>
    /// <param name="position">The pointer in screen pixels, bottom-left origin.</param>
    /// <param name="down">The primary button went down this step.</param>
    /// <param name="up">The primary button went up this step.</param>
    public void Dispatch(RaycastResult? hit, Vector2 position, bool down, bool up)
    {
        GameObject? top = hit?.GameObject;
        _pointer.Button = 0;
        _pointer.Delta = position - _lastPointer;
        _pointer.Position = position;
        _pointer.PointerEnter = top;
        _pointer.PointerCurrentRaycast = hit;
        _lastPointer = position;

        UpdateHover(top);

        if (down) Press(top, position);
        // Skipped on the step of the press. When down and up arrive together, Press and Release
        // both run, so a quick tap can still click.
        if (_pressed && !down) Move(position);
        if (up && _pressed) Release(top);
    }

    private void Press(GameObject? top, Vector2 pos)
    {
        _pressed = true;
        _pointer.Used = false;
        _pointer.PressPosition = pos;
        _pointer.Dragging = false;
        _pointer.EligibleForClick = true;
        _pointer.PointerPressRaycast = _pointer.PointerCurrentRaycast;
        var downTarget = UiDispatch.ExecuteHierarchy<IPointerDownHandler>(top, _pointer, static (h, e) => h.OnPointerDown(e));
        _clickTarget = UiDispatch.FindHandler<IPointerClickHandler>(top);
        // Without a down handler the click handler becomes the pressed object, so it still
        // receives the up event.
        _pointer.PointerPress = downTarget ?? _clickTarget;
        _pointer.PointerDrag = UiDispatch.FindHandler<IDragHandler>(top) ?? UiDispatch.FindHandler<IBeginDragHandler>(top);
    }

    private void Move(Vector2 pos)
    {
        var drag = _pointer.PointerDrag;
        if (drag is null || drag.destroyed) return;
        // Measured straight from the press point, not along the path: with a threshold of 10,
        // going from (100, 100) to (106, 108) is exactly 10 and begins the drag.
        if (!_pointer.Dragging && (pos - _pointer.PressPosition).Length() >= DragThreshold)
        {
            _pointer.Dragging = true;
            // Dragging an object other than the pressed one cancels the click; when both are the
            // same object, the click stays possible.
            if (drag != _pointer.PointerPress) _pointer.EligibleForClick = false;
            UiDispatch.Execute<IBeginDragHandler>(drag, _pointer, static (h, e) => h.OnBeginDrag(e));
        }
        // Runs on the same step as the begin event too, but not while the pointer rests.
        if (_pointer.Dragging && _pointer.Delta != Vector2.Zero) UiDispatch.Execute<IDragHandler>(drag, _pointer, static (h, e) => h.OnDrag(e));
    }

    private void Release(GameObject? top)
    {
        _pressed = false;
        UiDispatch.Execute<IPointerUpHandler>(_pointer.PointerPress, _pointer, static (h, e) => h.OnPointerUp(e));
        // Searched again from the object under the release, so pressing one child of a button and
        // releasing over another still clicks if both lead to the same handler.
        var clickNow = UiDispatch.FindHandler<IPointerClickHandler>(top);
        if (_pointer.EligibleForClick && _clickTarget is not null && clickNow == _clickTarget)
        {
            UiDispatch.Execute<IPointerClickHandler>(clickNow, _pointer, static (h, e) => h.OnPointerClick(e));
        }
        if (_pointer.Dragging) UiDispatch.Execute<IEndDragHandler>(_pointer.PointerDrag, _pointer, static (h, e) => h.OnEndDrag(e));
        // Cleared only after up, click and end drag, whose handlers can still read these values.
        _pointer.Dragging = false;
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _clickTarget = null;
    }

    private void UpdateHover(GameObject? top)
    {
        _newHoverChain.Clear();
        // Runs from the hit object up to its root, so moving between two children of one parent
        // leaves the parent hovered.
        for (var t = top?.Transform; t is not null; t = t.Parent) _newHoverChain.Add(t.GameObject);
        foreach (var go in _hoverChain)
        {
            if (!_newHoverChain.Contains(go) && !go.destroyed) UiDispatch.Execute<IPointerExitHandler>(go, _pointer, static (h, e) => h.OnPointerExit(e));
        }
        // Backwards, so parents are entered before their children, while exits above go from the
        // innermost outwards.
        for (int i = _newHoverChain.Count - 1; i >= 0; i--)
        {
            var go = _newHoverChain[i];
            if (!_hoverChain.Contains(go)) UiDispatch.Execute<IPointerEnterHandler>(go, _pointer, static (h, e) => h.OnPointerEnter(e));
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newHoverChain);
    }
}
