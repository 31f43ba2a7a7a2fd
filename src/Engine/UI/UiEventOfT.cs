/*
 * Holds listeners in an array that is replaced, not edited, on each add or remove. Invoke
 * therefore finishes over the array it began with: a listener added meanwhile first runs on the
 * next Invoke, and one removed meanwhile still gets this call.
 */
using Engine.Logging;

namespace Engine.UI;

/// <summary>A list of listeners taking one argument; see <see cref="UiEvent"/>.</summary>
public class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public UiEvent()
    {
    }

    private UiEvent(Action<T>[] listeners) => _listeners = listeners;

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        // Drops only the first match, so a listener added twice stays once; an unknown one is
        // ignored.
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var list = new List<Action<T>>(_listeners);
        list.RemoveAt(i);
        _listeners = list.ToArray();
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        foreach (var l in _listeners)
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal UiEvent<T> CloneFor(Component original, Component clone)
        => new(Array.ConvertAll(_listeners, l => CloneRemap.Map(l, original, clone)));
}
