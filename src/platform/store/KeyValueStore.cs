using NightNotes.Platform.Core;

namespace NightNotes.Platform.Store;

/// <summary>
/// Key-value store held in memory. With a file path it is loaded from and saved to that file
/// (the file format, atomic saving and recovery live in <see cref="StoreFile"/>).
/// A get of the wrong kind returns the fallback, as a reader of a missing key would.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, StoreValue> values = new(StringComparer.Ordinal);
    private long version;
    private long attemptedVersion;

    public KeyValueStore(string? filePath)
    {
        FilePath = filePath;
    }

    /// <summary>
    /// A store backed by the file, loaded now (from its backup or empty when the file is damaged
    /// or missing). Loaded values that break one of the rules are dropped, one log line each.
    /// </summary>
    public static KeyValueStore Open(string filePath, IEnumerable<StoreRule>? rules = null)
    {
        var store = new KeyValueStore(filePath);
        store.ReplaceAll(StoreFile.Load(filePath));
        if (rules != null)
        {
            store.Enforce(rules);
        }
        return store;
    }

    /// <summary>The file that backs the store, or null for a store kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>Something changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Saves to the file that failed, since the store was opened.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>Grows with every change.</summary>
    public long Version => version;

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
            Changed();
        }
    }

    /// <summary>
    /// Drops every value that breaks its rule, so its setting reads as never stored and keeps
    /// its default; each one is logged. Returns how many were dropped.
    /// </summary>
    public int Enforce(IEnumerable<StoreRule> rules)
    {
        int dropped = 0;
        foreach (StoreRule rule in rules)
        {
            if (!values.TryGetValue(rule.Key, out StoreValue v))
            {
                continue;
            }
            string? problem = rule.Problem(v);
            if (problem != null)
            {
                Log.Error($"The stored {rule.Key} {problem}; using its default instead.");
                DeleteKey(rule.Key);
                dropped++;
            }
        }
        return dropped;
    }

    /// <summary>Writes the store to its file now; false (and one logged error) when that failed.</summary>
    public bool Save()
    {
        attemptedVersion = version;
        if (FilePath == null)
        {
            IsDirty = false;
            return true;
        }
        if (!StoreFile.Save(FilePath, values))
        {
            FailedSaves++;
            return false;
        }
        IsDirty = false;
        return true;
    }

    /// <summary>
    /// Saves when something changed since the last attempt. A failed save is tried again at the
    /// next write (a change, or the same value written again), not every frame, so a full disk
    /// costs one log line per write, not a flood.
    /// </summary>
    public bool SaveIfChanged()
    {
        if (!IsDirty || version == attemptedVersion)
        {
            return false;
        }
        return Save();
    }

    private void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out StoreValue old) && old.Equals(value))
        {
            // The last save failed and nothing changed since: a write of the same value (the
            // save on pause or quit) is the next chance to get that data onto the disk.
            if (IsDirty && version == attemptedVersion)
            {
                Changed();
            }
            return;
        }
        values[key] = value;
        Changed();
    }

    private void Changed()
    {
        version++;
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
