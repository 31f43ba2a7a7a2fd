using Engine.Hosting;
using Engine.Logging;

namespace Engine.UI;

/// <summary>
/// The lazy layout pass: it keeps the layout groups and what changed since the last pass, and brings canvas sizes,
/// groups and size-change notifications up to date when asked.
/// </summary>
internal sealed class UiLayout
{
    private const int MaxLayoutPasses = 8;

    private readonly List<LayoutGroup> _groups = new();
    private readonly List<RectTransform> _dimensionQueue = new();
    private readonly List<RectTransform> _dimensionBatch = new();
    private bool _groupsUnsorted;
    private bool _layoutDirty = true;
    private bool _rectsChanged = true;
    private bool _inLayout;

    /// <summary>True while a group rebuilds, so the rects it sets do not mark their parents again.</summary>
    public bool ApplyingLayout { get; private set; }

    public void Register(LayoutGroup g)
    {
        if (g.registered) return;
        g.registered = true;
        _groups.Add(g);
        _groupsUnsorted = true;
        _layoutDirty = true;
    }

    public void Unregister(LayoutGroup g)
    {
        if (!g.registered) return;
        g.registered = false;
        _groups.Remove(g);
    }

    public void NoteRectChanged() => _rectsChanged = true;

    /// <summary>A rect transform moved to another parent, so group depths may have changed.</summary>
    public void NoteHierarchyChanged()
    {
        _rectsChanged = true;
        _groupsUnsorted = true;
    }

    public void NoteLayoutDirty() => _layoutDirty = true;

    public void QueueDimensionsChange(RectTransform rt)
    {
        if (!_dimensionQueue.Contains(rt)) _dimensionQueue.Add(rt);
    }

    /// <summary>
    /// Canvas sizes, layout groups that need it (outer before inner), then size-change notifications, repeated
    /// while those cause more work. A call made from inside the pass returns at once.
    /// </summary>
    public void Update(List<Canvas> canvases)
    {
        if (_inLayout) return;
        _inLayout = true;
        try
        {
            foreach (var c in canvases) c.RefreshIfStale();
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
                    foreach (var c in canvases) TouchRects(c.Transform);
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
