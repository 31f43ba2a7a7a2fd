namespace Engine.Storage;

/// <summary>Backing of the platform preference store: typed values by key.</summary>
public interface IPreferenceStore
{
    bool TryGet(string key, out PreferenceValue value);

    void Set(string key, PreferenceValue value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes every change so far durable.</summary>
    void Save();
}
