using System.Numerics;
using Engine.Hosting;

namespace Engine.UI;

/// <summary>
/// A transform laid out inside its parent's rectangle by anchors, pivot and size. The anchored position is the pivot's
/// offset from the anchor reference point; the size is the anchors' span of the parent plus <see cref="SizeDelta"/>.
/// The rectangle is recomputed only after a value here or in an ancestor changed.
/// </summary>
public class RectTransform : Transform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _pivot = Half;

    private bool _rectDirty = true;
    private bool _hasRect;
    private Rect _rect;
    private Vector2 _anchorReference;
    private Vector2 _lastSize;
    private Transform? _knownParent;
    private Transform? _rectParent;

    /// <summary>Raised (during the next layout pass, before updates or drawing) when the rectangle's size changed.</summary>
    public event Action<RectTransform>? DimensionsChanged;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetValue(ref _anchorMin, value, affectsLayout: false);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetValue(ref _anchorMax, value, affectsLayout: false);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => SetValue(ref _anchoredPosition, value, affectsLayout: false);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetValue(ref _sizeDelta, value, affectsLayout: true);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetValue(ref _pivot, value, affectsLayout: true);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed(affectsLayout: true);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed(affectsLayout: true);
        }
    }

    /// <summary>The rectangle in local space: its origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            EnsureRect();
            return _rect;
        }
    }

    /// <summary>Local x and y follow the anchored position; z is kept as set.</summary>
    public override Vector3 LocalPosition
    {
        get
        {
            EnsureRect();
            var p = _anchorReference + _anchoredPosition;
            return new Vector3(p, base.LocalPosition.Z);
        }
        set
        {
            EnsureRect();
            AnchoredPosition = new Vector2(value.X, value.Y) - _anchorReference;
            if (base.LocalPosition.Z != value.Z) base.LocalPosition = new Vector3(0, 0, value.Z);
        }
    }

    protected override Vector2 LocalOffset
    {
        get
        {
            EnsureRect();
            return _anchorReference + _anchoredPosition;
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentRect.Size;
        var sd = _sizeDelta;
        Set(ref sd, i, size - Get(parentSize, i) * (Get(_anchorMax, i) - Get(_anchorMin, i)));
        SizeDelta = sd;
    }

    /// <summary>Pins the rectangle to one edge of the parent at <paramref name="inset"/> with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1 : 0;
        var min = _anchorMin;
        var max = _anchorMax;
        var sd = _sizeDelta;
        var pos = _anchoredPosition;
        Set(ref min, axis, anchor);
        Set(ref max, axis, anchor);
        Set(ref sd, axis, size);
        float p = Get(_pivot, axis);
        Set(ref pos, axis, end ? -inset - size * (1 - p) : inset + size * p);
        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = sd;
        _anchoredPosition = pos;
        Changed(affectsLayout: true);
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>
    /// Corners (bottom-left, top-left, top-right, bottom-right) in world space; under an overlay canvas that is the
    /// screen in pixels with the origin at the bottom-left.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = LocalToScreen;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(new Vector2(corners[i].X, corners[i].Y), m);
            corners[i] = new Vector3(p, 0);
        }
    }

    /// <summary>Local x/y to screen pixels (bottom-left origin) through the root canvas; world space when there is none.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            var canvas = Canvas.FindRootCanvas(this);
            return canvas is null ? LocalToWorld : LocalToWorld * canvas.WorldToScreen;
        }
    }

    /// <summary>True when the screen point (bottom-left origin) lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inv)) return false;
        return Rect.Contains(Vector2.Transform(screenPoint, inv));
    }

    private Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    internal bool IsRectDirty => _rectDirty;

    internal void EnsureRect()
    {
        // SetParent moves the object (keeping its world place) before it reports the new parent.
        if (!ReferenceEquals(Parent, _rectParent)) ForceInvalidate();
        if (!_rectDirty) return;
        var parent = ParentRect;
        var span = _anchorMax - _anchorMin;
        var size = parent.Size * span + _sizeDelta;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _anchorReference = parent.Position + parent.Size * (_anchorMin + span * _pivot);
        _rectDirty = false;
        _rectParent = Parent;
        if (_hasRect && size != _lastSize) EngineRuntime.Current?.Ui.QueueDimensionsChange(this);
        _lastSize = size;
        _hasRect = true;
    }

    internal void RaiseDimensionsChanged()
    {
        var handler = DimensionsChanged;
        if (handler is null) return;
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, this);
        }
    }

    private void SetValue(ref Vector2 field, Vector2 value, bool affectsLayout)
    {
        if (field == value) return;
        field = value;
        Changed(affectsLayout);
    }

    private void Changed(bool affectsLayout)
    {
        InvalidateRect();
        MarkDirty();
        var ui = EngineRuntime.Current?.Ui;
        if (ui is null) return;
        ui.NoteRectChanged();
        if (affectsLayout && !ui.ApplyingLayout) LayoutRebuilder.MarkParentsForRebuild(this);
    }

    /// <summary>Invalidates this subtree even when this node is already marked, since its children may not be.</summary>
    private void ForceInvalidate()
    {
        _rectDirty = false;
        InvalidateRect();
    }

    private void InvalidateRect()
    {
        if (_rectDirty) return;
        _rectDirty = true;
        foreach (var c in ChildrenInternal)
        {
            if (c is RectTransform r) r.InvalidateRect();
        }
    }

    protected internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is not RectTransform o) return;
        _anchorMin = o._anchorMin;
        _anchorMax = o._anchorMax;
        _anchoredPosition = o._anchoredPosition;
        _sizeDelta = o._sizeDelta;
        _pivot = o._pivot;
        _rectDirty = true;
        _hasRect = false;
        MarkDirty();
    }

    protected override void OnParentChanged()
    {
        var old = _knownParent;
        _knownParent = Parent;
        ForceInvalidate();
        EngineRuntime.Current?.Ui.NoteHierarchyChanged();
        if (old is RectTransform oldRect) LayoutRebuilder.MarkLayoutForRebuild(oldRect);
        LayoutRebuilder.MarkParentsForRebuild(this);
    }

    protected override void SiblingOrderChanged() => LayoutRebuilder.MarkParentsForRebuild(this);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
