using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The screen-space interface of one runtime: it keeps the canvases and hands the work to its parts, the layout
/// pass, hit testing, pointer dispatch and drawing, and it hosts the immediate-mode overlay.
/// </summary>
public sealed class UiSystem
{
    private readonly EngineRuntime _rt;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly UiLayout _layout = new();
    private readonly UiRaycaster _raycaster = new();
    private readonly UiPointerDispatcher _dispatcher = new();
    private readonly UiDrawer _drawer = new();
    private long _canvasSequence;
    private bool _overUi;
    private bool _castKnown;
    private bool _castPresent;
    private Vector2 _castPosition;
    private (int, int) _castScreen;
    private long _castStep;
    private double _castTime;
    private IRenderer? _overlay;

    internal UiSystem(EngineRuntime rt) => _rt = rt;

    /// <summary>Screen pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold
    {
        get => _dispatcher.DragThreshold;
        set => _dispatcher.DragThreshold = value;
    }

    /// <summary>True when, at this frame's input step, the pointer was over a graphic that blocks pointer hits.</summary>
    public bool IsPointerOverUi() => _overUi;

    /// <summary>The current state of the primary pointer as handlers see it.</summary>
    public PointerEventData Pointer => _dispatcher.Pointer;

    public int CanvasCount => _canvases.Count;

    internal bool ApplyingLayout => _layout.ApplyingLayout;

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
        _layout.NoteRectChanged();
    }

    internal void Unregister(Canvas c)
    {
        if (!c.registered) return;
        c.registered = false;
        _canvases.Remove(c);
    }

    internal void Register(LayoutGroup g) => _layout.Register(g);

    internal void Unregister(LayoutGroup g) => _layout.Unregister(g);

    internal void NoteRectChanged() => _layout.NoteRectChanged();

    internal void NoteHierarchyChanged() => _layout.NoteHierarchyChanged();

    internal void NoteLayoutDirty() => _layout.NoteLayoutDirty();

    internal void QueueDimensionsChange(RectTransform rt) => _layout.QueueDimensionsChange(rt);

    /// <summary>
    /// Brings canvases and layout up to date: canvas sizes, layout groups that need it (outer before inner), then
    /// size-change notifications, repeated while those cause more work.
    /// </summary>
    public void UpdateLayout() => _layout.Update(_canvases);

    /// <summary>The raycast-target graphics under a screen point (bottom-left origin), top-most first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        UpdateLayout();
        var list = new List<RaycastResult>();
        _raycaster.Raycast(CollectRoots(), screenPoint, list);
        return list;
    }

    internal void ProcessInput()
    {
        UpdateLayout();
        var input = _rt.Input;
        var pos = input.PointerPosition;
        if (!HitsStillHold(input, pos))
        {
            _hits.Clear();
            if (input.PointerPresent) _raycaster.Raycast(CollectRoots(), pos, _hits);
            _castKnown = true;
            _castPresent = input.PointerPresent;
            _castPosition = pos;
            _castScreen = (_rt.ScreenSize.Width, _rt.ScreenSize.Height);
            _castStep = _rt.Time.FrameCount;
            _castTime = _rt.Time.RealtimeSinceStartup;
        }
        _overUi = _hits.Count > 0;
        bool down = input.GetButtonDown(0);
        // The overlay's controls measure from the top-left.
        if (down) GuiPressPosition = new Vector2(pos.X, _rt.ScreenSize.Height - pos.Y);
        _dispatcher.Dispatch(_hits.Count > 0 ? _hits[0] : null, pos, down, input.GetButtonUp(0));
    }

    // Hit-testing a resting pointer over a picture that has not changed finds what it found before. A press or
    // release always tests afresh; a change nobody sees (a hit target switched off while drawn alike) is caught by
    // testing again a few times a second.
    private const double StillHitsSeconds = 0.25;

    private bool HitsStillHold(Input.InputState input, Vector2 pos)
    {
        if (!_castKnown || input.PointerPresent != _castPresent || pos != _castPosition) return false;
        // A reshaped window lays the interface out again before this step's hits.
        if (_castScreen != (_rt.ScreenSize.Width, _rt.ScreenSize.Height)) return false;
        for (int b = 0; b < 3; b++)
        {
            if (input.GetButtonDown(b) || input.GetButtonUp(b)) return false;
        }
        if (_rt.Time.RealtimeSinceStartup - _castTime >= StillHitsSeconds) return false;
        if (!_rt.PictureSameSince(_castStep - 1)) return false;
        return _hits.Count == 0 || _hits[0].Graphic is { IsActiveAndEnabled: true, RaycastTarget: true };
    }

    internal void Render(IRenderer renderer)
    {
        Measurer = renderer;
        UpdateLayout();
        _drawer.Draw(CollectRoots(), renderer);
    }

    /// <summary>The enabled root canvases, lowest sorting order first.</summary>
    private List<Canvas> CollectRoots()
    {
        _roots.Clear();
        // A handful of canvases, met in the order they came: placing each as it comes costs less than a sort every frame.
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas || c.RectTransformOrNull is null) continue;
            int i = _roots.Count;
            while (i > 0 && CanvasOrder.Instance.Compare(_roots[i - 1], c) > 0) i--;
            _roots.Insert(i, c);
        }
        return _roots;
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
}
