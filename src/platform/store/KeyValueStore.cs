namespace NightNotes.Platform.Store;

/// <summary>
/// Key-value store held in memory. With a file path it is loaded from and saved to that file
/// (the file format, atomic saving and recovery live in the file layer).
/// A get of the wrong kind returns the fallback, as a reader of a missing key would.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, StoreValue> values = new(StringComparer.Ordinal);

    public KeyValueStore(string? filePath)
    {
        FilePath = filePath;
    }

    /// <summary>The file that backs the store, or null for a store kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Something changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    public IReadOnlyDictionary<string, StoreValue> Values => values;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out StoreValue v) && v.Kind == StoreKind.Int ? v.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) => values.TryGetValue(key, out StoreValue v) && v.Kind == StoreKind.Float ? v.Float : fallback;

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out StoreValue v) && v.Kind == StoreKind.String ? v.Text ?? fallback : fallback;

    public void SetInt(string key, int value) => Set(key, StoreValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, StoreValue.Of(value));

    public void SetString(string key, string value) => Set(key, StoreValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            IsDirty = true;
        }
    }

    private void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out StoreValue old) && old.Equals(value))
        {
            return;
        }
        values[key] = value;
        IsDirty = true;
    }

    internal void ReplaceAll(IEnumerable<KeyValuePair<string, StoreValue>> loaded)
    {
        values.Clear();
        foreach (KeyValuePair<string, StoreValue> kv in loaded)
        {
            values[kv.Key] = kv.Value;
        }
        IsDirty = false;
    }

    internal void MarkClean() => IsDirty = false;
}
