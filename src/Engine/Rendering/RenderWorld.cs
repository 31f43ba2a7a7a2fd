using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>The enabled cameras and world renderers of one runtime, and the world drawing pass.</summary>
public sealed class RenderWorld
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    // The drawing order of the last pass: between passes it rarely changes, so it is checked and kept.
    private Renderer[] _sorted = [];
    private bool _sortedCurrent;
    private bool _drawing;

    public int RendererCount => _renderers.Count;

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.GameObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void Add(Behaviour b)
    {
        switch (b)
        {
            case Renderer r when r.registryIndex < 0:
                r.registryIndex = _renderers.Count;
                _renderers.Add(r);
                InvalidateOrder();
                break;
            case Camera c when c.registryIndex < 0:
                c.registryIndex = _cameras.Count;
                _cameras.Add(c);
                break;
        }
    }

    internal void Remove(Behaviour b)
    {
        switch (b)
        {
            case Renderer r when r.registryIndex >= 0:
                SwapRemove(_renderers, r.registryIndex, static (x, i) => x.registryIndex = i);
                r.registryIndex = -1;
                InvalidateOrder();
                break;
            case Camera c when c.registryIndex >= 0:
                _cameras.RemoveAt(c.registryIndex);
                for (int i = 0; i < _cameras.Count; i++) _cameras[i].registryIndex = i;
                c.registryIndex = -1;
                break;
        }
    }

    /// <summary>The kept order no longer holds; it keeps no renderer alive until the next pass either.</summary>
    private void InvalidateOrder()
    {
        if (_sortedCurrent && !_drawing) Array.Clear(_sorted);
        _sortedCurrent = false;
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    internal void Draw(IRenderer renderer)
    {
        if (_cameras.Count == 0)
        {
            renderer.Clear(Color.Black);
            return;
        }
        int n = _renderers.Count;
        if (!_sortedCurrent)
        {
            if (_sorted.Length < n) _sorted = new Renderer[Math.Max(16, n * 2)];
            _renderers.CopyTo(_sorted);
            Array.Sort(_sorted, 0, n, RenderOrder.Instance);
            _sortedCurrent = true;
        }
        else if (!IsSorted(_sorted, n))
        {
            // The order is total, so sorting the last order gives what sorting afresh would.
            Array.Sort(_sorted, 0, n, RenderOrder.Instance);
        }
        int camCount = SortCameras();
        _drawing = true;
        try
        {
            DrawSorted(renderer, _cams, camCount, n);
        }
        finally
        {
            _drawing = false;
            Array.Clear(_cams, 0, camCount);
            // Renderers came or went while drawing: the kept order is stale and must not hold them.
            if (!_sortedCurrent) Array.Clear(_sorted);
        }
    }

    private Camera[] _cams = new Camera[4];

    /// <summary>The cameras into <see cref="_cams"/>, lowest depth first and otherwise in the order they came (a frame is drawn every step: no sequence is made for it).</summary>
    private int SortCameras()
    {
        int count = _cameras.Count;
        if (_cams.Length < count) _cams = new Camera[count * 2];
        for (int i = 0; i < count; i++)
        {
            var c = _cameras[i];
            int j = i;
            while (j > 0 && _cams[j - 1].Depth > c.Depth)
            {
                _cams[j] = _cams[j - 1];
                j--;
            }
            _cams[j] = c;
        }
        return count;
    }

    private void DrawSorted(IRenderer renderer, Camera[] cams, int camCount, int n)
    {
        for (int k = 0; k < camCount; k++)
        {
            var cam = cams[k];
            if (cam.ClearScreen) renderer.Clear(cam.BackgroundColor);
            var m = cam.WorldToScreenMatrix();
            float ppu = cam.PixelsPerUnit;
            for (int i = 0; i < n; i++)
            {
                var r = _sorted[i];
                try
                {
                    r.Draw(renderer, m, ppu);
                }
                catch (Exception e)
                {
                    Logging.Log.Exception(e, r);
                }
            }
        }
    }

    private static bool IsSorted(Renderer[] a, int n)
    {
        for (int i = 1; i < n; i++)
        {
            if (RenderOrder.Instance.Compare(a[i - 1], a[i]) > 0) return false;
        }
        return true;
    }

    private sealed class RenderOrder : IComparer<Renderer>
    {
        public static readonly RenderOrder Instance = new();

        public int Compare(Renderer? a, Renderer? b)
        {
            int c = a!.SortingLayer.CompareTo(b!.SortingLayer);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            // Farther (larger z) first.
            c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
            if (c != 0) return c;
            return a.sequence.CompareTo(b.sequence);
        }
    }
}
