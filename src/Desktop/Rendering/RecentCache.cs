namespace Desktop.Rendering;

/// <summary>
/// A cache of at most about twice <see cref="Capacity"/> entries that keeps what is in use: when the current
/// generation is full it becomes the old one and the one before is dropped, and a hit in the old generation moves
/// the entry back into the current. A timer's text, a new one each second, then never pushes out the texts on the
/// screen, as clearing the whole cache would.
/// </summary>
internal sealed class RecentCache<TKey, TValue>(int capacity, IEqualityComparer<TKey>? comparer = null) where TKey : notnull
{
    private Dictionary<TKey, TValue> _current = new(comparer);
    private Dictionary<TKey, TValue> _old = new(comparer);

    public int Capacity { get; } = capacity;

    public int Count => _current.Count + _old.Count;

    public bool TryGetValue(TKey key, out TValue value)
    {
        if (_current.TryGetValue(key, out value!)) return true;
        if (!_old.Remove(key, out value!)) return false;
        Add(key, value);
        return true;
    }

    /// <summary>Whether the key is kept, without moving it.</summary>
    public bool Contains(TKey key) => _current.ContainsKey(key) || _old.ContainsKey(key);

    public void Add(TKey key, TValue value)
    {
        if (_current.Count >= Capacity)
        {
            (_old, _current) = (_current, _old);
            _current.Clear();
        }
        _current[key] = value;
    }
}
