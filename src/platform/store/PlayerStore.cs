using NightNotes.Platform.Core;

namespace NightNotes.Platform.Store;

/// <summary>
/// The persistent key-value store the game calls on: int, float and string values under
/// string keys. Values set during a frame are written at the end of that frame.
/// </summary>
public static class PlayerStore
{
    private static KeyValueStore store = new(null);
    private static FolderLock? folderLock;

    /// <summary>Back to program start: an empty store kept in memory, no folder held.</summary>
    internal static void ResetStatics()
    {
        store = new KeyValueStore(null);
        folderLock?.Dispose();
        folderLock = null;
    }

    /// <summary>The store behind the static operations (in memory until a file is opened).</summary>
    public static KeyValueStore Current => store;

    /// <summary>Uses the given store from now on (the host opens the file-backed one at start).</summary>
    public static void Use(KeyValueStore replacement) => store = replacement;

    /// <summary>
    /// Opens the store in the data folder and appends the log to the log file beside it. When
    /// the folder cannot be made the game still runs, with a store kept in memory. The folder
    /// is locked for as long as the process runs; when another process holds it this throws
    /// <see cref="StoreFolderInUseException"/> before anything is read or written but the log.
    /// Loaded values that break one of the rules are dropped.
    /// </summary>
    public static KeyValueStore OpenFolder(string folder, IEnumerable<StoreRule>? rules = null)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not create the data folder {folder}: {e.Message} Settings will not be kept.");
            store = new KeyValueStore(null);
            return store;
        }
        Log.AttachFile(Path.Combine(folder, StoreLocation.LogFileName));
        folderLock?.Dispose();
        folderLock = null;
        try
        {
            folderLock = FolderLock.Take(folder, out string? problem);
            if (problem != null)
            {
                Log.Info($"Could not lock the data folder {folder} ({problem}); a second copy of the game would not be noticed.");
            }
        }
        catch (StoreFolderInUseException e)
        {
            Log.Error("Not started: " + e.Message + ".");
            throw;
        }
        store = KeyValueStore.Open(Path.Combine(folder, StoreLocation.StoreFileName), rules);
        return store;
    }

    public static bool HasKey(string key) => store.HasKey(key);

    public static int GetInt(string key, int fallback = 0) => store.GetInt(key, fallback);

    public static float GetFloat(string key, float fallback = 0f) => store.GetFloat(key, fallback);

    public static string GetString(string key, string fallback = "") => store.GetString(key, fallback);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    public static void SetFloat(string key, float value) => store.SetFloat(key, value);

    public static void SetString(string key, string value) => store.SetString(key, value);

    public static void DeleteKey(string key) => store.DeleteKey(key);
}
