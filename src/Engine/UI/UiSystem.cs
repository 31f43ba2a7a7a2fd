using System.Numerics;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The screen-space interface of one runtime: it keeps the canvases and layout groups, runs the lazy layout pass,
/// dispatches the pointer to interface handlers, draws the canvases and hosts the immediate-mode overlay.
/// </summary>
public sealed class UiSystem
{
    private const int MaxLayoutPasses = 8;

    private readonly EngineRuntime _rt;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<LayoutGroup> _groups = new();
    private readonly List<RectTransform> _dimensionQueue = new();
    private readonly List<RectTransform> _dimensionBatch = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly List<RaycastResult> _canvasHits = new();
    private readonly List<GameObject> _hoverChain = new();
    private readonly List<GameObject> _newHoverChain = new();
    private readonly PointerEventData _pointer = new();
    private long _canvasSequence;
    private bool _groupsUnsorted;
    private bool _layoutDirty = true;
    private bool _rectsChanged = true;
    private bool _pressed;
    private GameObject? _clickTarget;
    private Vector2 _lastPointer;
    private bool _overUi;
    private IRenderer? _overlay;
    private IRenderer? _drawing;
    private bool _inLayout;
    private Rect? _clip;

    internal UiSystem(EngineRuntime rt) => _rt = rt;

    /// <summary>Screen pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>True when, at this frame's input step, the pointer was over a graphic that blocks pointer hits.</summary>
    public bool IsPointerOverUi() => _overUi;

    /// <summary>The current state of the primary pointer as handlers see it.</summary>
    public PointerEventData Pointer => _pointer;

    public int CanvasCount => _canvases.Count;

    internal bool ApplyingLayout { get; private set; }

    /// <summary>The renderer of the last drawn frame, used to measure text for layout.</summary>
    internal IRenderer? Measurer { get; private set; }

    /// <summary>Non-null only between <see cref="BeginOverlay"/> and <see cref="EndOverlay"/>.</summary>
    internal IRenderer? OverlayRenderer => _overlay;

    internal Vector2 GuiPressPosition { get; private set; } = new(float.NaN, float.NaN);

    internal void Register(Canvas c)
    {
        if (c.registered) return;
        c.registered = true;
        c.registrationOrder = ++_canvasSequence;
        _canvases.Add(c);
        _rectsChanged = true;
    }

    internal void Unregister(Canvas c)
    {
        if (!c.registered) return;
        c.registered = false;
        _canvases.Remove(c);
    }

    internal void Register(LayoutGroup g)
    {
        if (g.registered) return;
        g.registered = true;
        _groups.Add(g);
        _groupsUnsorted = true;
        _layoutDirty = true;
    }

    internal void Unregister(LayoutGroup g)
    {
        if (!g.registered) return;
        g.registered = false;
        _groups.Remove(g);
    }

    internal void NoteRectChanged() => _rectsChanged = true;

    /// <summary>A rect transform moved to another parent, so group depths may have changed.</summary>
    internal void NoteHierarchyChanged()
    {
        _rectsChanged = true;
        _groupsUnsorted = true;
    }

    internal void NoteLayoutDirty() => _layoutDirty = true;

    internal void QueueDimensionsChange(RectTransform rt)
    {
        if (!_dimensionQueue.Contains(rt)) _dimensionQueue.Add(rt);
    }

    /// <summary>
    /// Brings canvases and layout up to date: canvas sizes, layout groups that need it (outer before inner), then
    /// size-change notifications, repeated while those cause more work.
    /// </summary>
    public void UpdateLayout()
    {
        if (_inLayout) return;
        _inLayout = true;
        try
        {
            foreach (var c in _canvases) c.RefreshIfStale();
            if (_groupsUnsorted)
            {
                _groups.Sort(DepthOrder.Instance);
                _groupsUnsorted = false;
            }
            for (int pass = 0; pass < MaxLayoutPasses; pass++)
            {
                bool work = false;
                // Groups are checked every frame: a child switched on or off marks nothing.
                for (int i = 0; i < _groups.Count; i++)
                {
                    var g = _groups[i];
                    if (!g.IsActiveAndEnabled || !g.NeedsRebuild()) continue;
                    ApplyingLayout = true;
                    try
                    {
                        g.Rebuild();
                    }
                    catch (Exception e)
                    {
                        g.dirty = false;
                        Log.Exception(e, g);
                    }
                    finally
                    {
                        ApplyingLayout = false;
                    }
                    work = true;
                }
                _layoutDirty = false;
                if (_rectsChanged)
                {
                    _rectsChanged = false;
                    foreach (var c in _canvases) TouchRects(c.Transform);
                }
                if (_dimensionQueue.Count > 0)
                {
                    DeliverDimensionChanges();
                    work = true;
                }
                if (!work && !_layoutDirty) break;
            }
        }
        finally
        {
            _inLayout = false;
        }
    }

    private static void TouchRects(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        if (t is RectTransform r) r.EnsureRect();
        var children = t.ChildrenInternal;
        for (int i = 0; i < children.Count; i++) TouchRects(children[i]);
    }

    private void DeliverDimensionChanges()
    {
        _dimensionBatch.Clear();
        _dimensionBatch.AddRange(_dimensionQueue);
        _dimensionQueue.Clear();
        foreach (var rt in _dimensionBatch)
        {
            if (rt.destroyed) continue;
            rt.RaiseDimensionsChanged();
            var comps = rt.GameObject.ComponentsInternal;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UIBehaviour b || !b.IsActiveAndEnabled || !b.awoken) continue;
                Lifecycle.Invoke(b, static x => ((UIBehaviour)x).OnRectTransformDimensionsChange());
            }
        }
        _dimensionBatch.Clear();
    }

    private void CollectRoots()
    {
        _roots.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsActiveAndEnabled && c.IsRootCanvas && c.RectTransformOrNull is not null) _roots.Add(c);
        }
        _roots.Sort(CanvasOrder.Instance);
    }

    /// <summary>The raycast-target graphics under a screen point (bottom-left origin), top-most first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        UpdateLayout();
        var list = new List<RaycastResult>();
        Raycast(screenPoint, list);
        return list;
    }

    private void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        CollectRoots();
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var canvas = _roots[i];
            var raycaster = canvas.GetComponent<GraphicRaycaster>();
            if (raycaster is not null && !raycaster.Enabled) continue;
            _canvasHits.Clear();
            var fix = canvas.WorldToScreen;
            int depth = 0;
            CollectHits(canvas.Transform, canvas, screenPoint, true, fix, ref depth);
            // Collected in drawing order; later draws are on top.
            for (int k = _canvasHits.Count - 1; k >= 0; k--) results.Add(_canvasHits[k]);
        }
        _canvasHits.Clear();
    }

    private void CollectHits(Transform t, Canvas canvas, Vector2 point, bool blocks, in Matrix3x2 fix, ref int depth)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.ComponentsInternal;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled) blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        }
        if (blocks && t is RectTransform)
        {
            Matrix3x2 m = default;
            bool haveMatrix = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.RaycastTarget || !gr.IsActiveAndEnabled) continue;
                if (!haveMatrix)
                {
                    m = t.LocalToWorld * fix;
                    haveMatrix = true;
                }
                if (gr.HitTest(point, m)) _canvasHits.Add(new RaycastResult(go, gr, canvas, canvas.SortingOrder, depth));
            }
        }
        depth++;
        // A mask hides its children wherever the point is outside it.
        if (t is RectTransform mrt && HasMask(comps) && !mrt.Rect.Contains(ToLocal(point, t.LocalToWorld * fix))) return;
        var children = t.ChildrenInternal;
        for (int i = 0; i < children.Count; i++) CollectHits(children[i], canvas, point, blocks, fix, ref depth);
    }

    internal void ProcessInput()
    {
        UpdateLayout();
        var input = _rt.Input;
        var pos = input.PointerPosition;
        _hits.Clear();
        if (input.PointerPresent) Raycast(pos, _hits);
        GameObject? top = _hits.Count > 0 ? _hits[0].GameObject : null;
        _overUi = top is not null;

        _pointer.Button = 0;
        _pointer.Delta = pos - _lastPointer;
        _pointer.Position = pos;
        _pointer.PointerEnter = top;
        _pointer.PointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : null;
        _lastPointer = pos;

        UpdateHover(top);

        bool down = input.GetButtonDown(0);
        bool up = input.GetButtonUp(0);
        if (down)
        {
            GuiPressPosition = new Vector2(pos.X, _rt.ScreenSize.Height - pos.Y);
            Press(top, pos);
        }
        if (_pressed && !down) Move(pos);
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
        _pointer.PointerPress = downTarget ?? _clickTarget;
        _pointer.PointerDrag = UiDispatch.FindHandler<IDragHandler>(top) ?? UiDispatch.FindHandler<IBeginDragHandler>(top);
    }

    private void Move(Vector2 pos)
    {
        var drag = _pointer.PointerDrag;
        if (drag is null || drag.destroyed) return;
        if (!_pointer.Dragging && (pos - _pointer.PressPosition).Length() >= DragThreshold)
        {
            _pointer.Dragging = true;
            if (drag != _pointer.PointerPress) _pointer.EligibleForClick = false;
            UiDispatch.Execute<IBeginDragHandler>(drag, _pointer, static (h, e) => h.OnBeginDrag(e));
        }
        if (_pointer.Dragging && _pointer.Delta != Vector2.Zero) UiDispatch.Execute<IDragHandler>(drag, _pointer, static (h, e) => h.OnDrag(e));
    }

    private void Release(GameObject? top)
    {
        _pressed = false;
        UiDispatch.Execute<IPointerUpHandler>(_pointer.PointerPress, _pointer, static (h, e) => h.OnPointerUp(e));
        var clickNow = UiDispatch.FindHandler<IPointerClickHandler>(top);
        if (_pointer.EligibleForClick && _clickTarget is not null && clickNow == _clickTarget)
        {
            UiDispatch.Execute<IPointerClickHandler>(clickNow, _pointer, static (h, e) => h.OnPointerClick(e));
        }
        if (_pointer.Dragging) UiDispatch.Execute<IEndDragHandler>(_pointer.PointerDrag, _pointer, static (h, e) => h.OnEndDrag(e));
        _pointer.Dragging = false;
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _clickTarget = null;
    }

    private void UpdateHover(GameObject? top)
    {
        _newHoverChain.Clear();
        for (var t = top?.Transform; t is not null; t = t.Parent) _newHoverChain.Add(t.GameObject);
        foreach (var go in _hoverChain)
        {
            if (!_newHoverChain.Contains(go) && !go.destroyed) UiDispatch.Execute<IPointerExitHandler>(go, _pointer, static (h, e) => h.OnPointerExit(e));
        }
        for (int i = _newHoverChain.Count - 1; i >= 0; i--)
        {
            var go = _newHoverChain[i];
            if (!_hoverChain.Contains(go)) UiDispatch.Execute<IPointerEnterHandler>(go, _pointer, static (h, e) => h.OnPointerEnter(e));
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newHoverChain);
    }

    internal void Render(IRenderer renderer)
    {
        Measurer = renderer;
        UpdateLayout();
        CollectRoots();
        if (_roots.Count == 0) return;
        _drawing = renderer;
        _clip = null;
        // Bottom-left screen pixels to the renderer's top-left ones.
        var flip = new Matrix3x2(1, 0, 0, -1, 0, renderer.Height);
        try
        {
            foreach (var canvas in _roots)
            {
                var fix = canvas.WorldToScreen * flip;
                DrawNode(canvas.Transform, 1f, fix);
            }
        }
        finally
        {
            _drawing = null;
        }
    }

    private void DrawNode(Transform t, float alpha, in Matrix3x2 fix)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var comps = go.ComponentsInternal;
        bool hasGraphic = false;
        bool showMaskGraphic = true;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case Selectable s when s.IsActiveAndEnabled:
                    s.RefreshVisual();
                    break;
                case Graphic:
                    hasGraphic = true;
                    break;
            }
        }
        bool masks = t is RectTransform && HasMask(comps, out showMaskGraphic);
        if (hasGraphic && alpha > 0f && t is RectTransform && (!masks || showMaskGraphic))
        {
            var m = t.LocalToWorld * fix;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.IsActiveAndEnabled) continue;
                try
                {
                    gr.Draw(_drawing!, m, alpha);
                }
                catch (Exception e)
                {
                    Log.Exception(e, gr);
                }
            }
        }
        var children = t.ChildrenInternal;
        if (!masks)
        {
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], alpha, fix);
            return;
        }
        var outer = _clip;
        var box = ScreenBox(((RectTransform)t).Rect, t.LocalToWorld * fix);
        _clip = outer is { } o ? Intersect(o, box) : box;
        _drawing!.SetClip(_clip);
        try
        {
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], alpha, fix);
        }
        finally
        {
            _clip = outer;
            _drawing!.SetClip(outer);
        }
    }

    private static bool HasMask(List<Component> comps) => HasMask(comps, out _);

    private static bool HasMask(List<Component> comps, out bool showGraphic)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Mask mk && mk.IsActiveAndEnabled)
            {
                showGraphic = mk.ShowMaskGraphic;
                return true;
            }
        }
        showGraphic = true;
        return false;
    }

    private static Vector2 ToLocal(Vector2 screenPoint, in Matrix3x2 localToScreen)
        => Matrix3x2.Invert(localToScreen, out var inv) ? Vector2.Transform(screenPoint, inv) : new Vector2(float.NaN, float.NaN);

    private static Rect ScreenBox(Rect local, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(local.XMin, local.YMin), m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    internal void BeginOverlay(IRenderer renderer)
    {
        _overlay = renderer;
        Measurer ??= renderer;
    }

    internal void EndOverlay() => _overlay = null;

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();

        public int Compare(Canvas? a, Canvas? b)
        {
            int c = a!.SortingOrder.CompareTo(b!.SortingOrder);
            return c != 0 ? c : a.registrationOrder.CompareTo(b.registrationOrder);
        }
    }

    private sealed class DepthOrder : IComparer<LayoutGroup>
    {
        public static readonly DepthOrder Instance = new();

        public int Compare(LayoutGroup? a, LayoutGroup? b) => Depth(a!.Transform).CompareTo(Depth(b!.Transform));

        private static int Depth(Transform t)
        {
            int d = 0;
            for (var p = t.Parent; p is not null; p = p.Parent) d++;
            return d;
        }
    }
}
