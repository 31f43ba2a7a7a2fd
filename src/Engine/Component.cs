namespace Engine;

public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set
        {
            if (_gameObject is not null) _gameObject.Name = value;
        }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>Creation sequence, used to keep update order stable.</summary>
    internal long sequence;

    internal UI.UiRole uiRole;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Called on a fresh clone after its fields were copied and references inside the cloned hierarchy remapped.
    /// Components holding events or mutable collections give the clone its own here.
    /// </summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Called when the owning object wakes in an active hierarchy; non-behaviour components use it to register.</summary>
    internal virtual void OnAttachedActive()
    {
    }

    /// <summary>Called when the owning hierarchy goes inactive or the component is destroyed.</summary>
    internal virtual void OnDetachedInactive()
    {
    }
}
