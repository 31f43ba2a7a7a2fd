using Engine.Logging;

namespace Engine.UI;

/// <summary>
/// A list of listeners raised by an interface control. A listener that throws is logged and the rest still run;
/// listeners may add or remove listeners while being called.
/// </summary>
public class UiEvent
{
    private Action[] _listeners = [];

    public UiEvent()
    {
    }

    private UiEvent(Action[] listeners) => _listeners = listeners;

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var list = new List<Action>(_listeners);
        list.RemoveAt(i);
        _listeners = list.ToArray();
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        foreach (var l in _listeners)
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>A separate event for a cloned control, with listeners on the template moved to the clone.</summary>
    internal UiEvent CloneFor(Component original, Component clone)
        => new(Array.ConvertAll(_listeners, l => CloneRemap.Map(l, original, clone)));
}
