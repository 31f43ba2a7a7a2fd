using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Places its active children (those not ignoring layout) inside its rectangle less the padding. A pass runs
/// horizontally then vertically: CalculateLayoutInput* sums the children's sizes, SetLayout* places them.
/// Groups lay out again when marked, when their size changed or when the set of laid-out children changed.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private List<RectTransform> _rectChildren = new();
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;
    internal bool dirty = true;
    internal int childSignature;
    internal Vector2 laidOutSize = new(float.NaN, float.NaN);
    internal bool registered;

    public RectOffset Padding
    {
        get => _padding;
        set
        {
            if (_padding == value) return;
            _padding = value;
            SetDirty();
        }
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            if (_childAlignment == value) return;
            _childAlignment = value;
            SetDirty();
        }
    }

    /// <summary>The children laid out by the last pass, in sibling order.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => _rectChildren;

    public float MinWidth => _totalMin.X;

    public float PreferredWidth => _totalPreferred.X;

    public float FlexibleWidth => _totalFlexible.X;

    public float MinHeight => _totalMin.Y;

    public float PreferredHeight => _totalPreferred.Y;

    public float FlexibleHeight => _totalFlexible.Y;

    public float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    public float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    public float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>Gathers the children; subclasses then sum their widths.</summary>
    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    internal void CalculateLayoutInput(int axis)
    {
        if (axis == 0) CalculateLayoutInputHorizontal();
        else
        {
            CollectChildren();
            CalculateLayoutInputVertical();
        }
    }

    /// <summary>Asks for a layout in the next layout pass.</summary>
    public void SetDirty()
    {
        dirty = true;
        EngineRuntime.Current?.Ui.NoteLayoutDirty();
    }

    internal void Rebuild()
    {
        CalculateLayoutInputHorizontal();
        SetLayoutHorizontal();
        CalculateLayoutInputVertical();
        SetLayoutVertical();
        dirty = false;
        childSignature = ComputeSignature();
        laidOutSize = RectTransform.Rect.Size;
    }

    internal bool NeedsRebuild()
    {
        if (dirty) return true;
        var rt = RectTransformOrNull;
        if (rt is null) return false;
        return rt.Rect.Size != laidOutSize || ComputeSignature() != childSignature;
    }

    private int ComputeSignature()
    {
        unchecked
        {
            int h = 17;
            foreach (var c in Transform.ChildrenInternal)
            {
                if (IsLaidOut(c)) h = h * 31 + c.InstanceId;
            }
            return h;
        }
    }

    private static bool IsLaidOut(Transform t)
    {
        if (t is not Engine.UI.RectTransform || t.destroyed || !t.GameObject.ActiveSelf) return false;
        var e = t.GameObject.ComponentsInternal;
        foreach (var c in e)
        {
            if (c is LayoutElement { IgnoreLayout: true } le && le.Enabled && !le.destroyed) return false;
        }
        return true;
    }

    private void CollectChildren()
    {
        _rectChildren.Clear();
        foreach (var c in Transform.ChildrenInternal)
        {
            if (IsLaidOut(c)) _rectChildren.Add((RectTransform)c);
        }
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = totalMin;
            _totalPreferred.X = totalPreferred;
            _totalFlexible.X = totalFlexible;
        }
        else
        {
            _totalMin.Y = totalMin;
            _totalPreferred.Y = totalPreferred;
            _totalFlexible.Y = totalFlexible;
        }
    }

    /// <summary>0 for left/top, 0.5 for centre, 1 for right/bottom.</summary>
    protected float GetAlignmentOnAxis(int axis)
    {
        int a = (int)_childAlignment;
        return axis == 0 ? a % 3 * 0.5f : a / 3 * 0.5f;
    }

    /// <summary>Where content of the given size starts, from the left or top edge, after padding and alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        float available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the left or top edge, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos)
    {
        float size = axis == 0 ? rect.SizeDelta.X : rect.SizeDelta.Y;
        Place(rect, axis, pos, size, setSize: false);
    }

    /// <summary>Places and sizes a child at <paramref name="pos"/> from the left or top edge.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) => Place(rect, axis, pos, size, setSize: true);

    private static void Place(RectTransform rect, int axis, float pos, float size, bool setSize)
    {
        // Children hang from the parent's top-left corner.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        var p = rect.Pivot;
        if (axis == 0)
        {
            if (setSize) rect.SizeDelta = new Vector2(size, rect.SizeDelta.Y);
            rect.AnchoredPosition = new Vector2(pos + size * p.X, rect.AnchoredPosition.Y);
        }
        else
        {
            if (setSize) rect.SizeDelta = new Vector2(rect.SizeDelta.X, size);
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -pos - size * (1 - p.Y));
        }
    }

    protected internal override void OnEnable()
    {
        EngineRuntime.Current?.Ui.Register(this);
        SetDirty();
        MarkEnclosing();
    }

    protected internal override void OnDisable()
    {
        EngineRuntime.Current?.Ui.Unregister(this);
        MarkEnclosing();
    }

    protected internal override void OnRectTransformDimensionsChange() => SetDirty();

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _rectChildren = new List<RectTransform>();
        registered = false;
        dirty = true;
    }

    private void MarkEnclosing()
    {
        var rt = RectTransformOrNull;
        if (rt is not null) LayoutRebuilder.MarkParentsForRebuild(rt);
    }
}
