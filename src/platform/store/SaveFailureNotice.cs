namespace NightNotes.Platform.Store;

/// <summary>
/// The window's small corner notice for a save that failed: the log alone goes unread, and a
/// player whose settings are not being kept should know. It shows once per run, for a few
/// seconds after the first failed save, and names the folder.
/// </summary>
public sealed class SaveFailureNotice
{
    public const float ShowSeconds = 10f;

    private bool shown;
    private float left;

    /// <summary>The text to show now, or null.</summary>
    public string? Text { get; private set; }

    /// <summary>Called once a frame with the frame's time.</summary>
    public void Update(float deltaTime)
    {
        if (Text != null)
        {
            left -= deltaTime;
            if (left <= 0f)
            {
                Text = null;
            }
            return;
        }
        KeyValueStore store = PlayerStore.Current;
        if (shown || store.FailedSaves == 0)
        {
            return;
        }
        shown = true;
        left = ShowSeconds;
        string folder = store.FilePath == null ? "" : Path.GetDirectoryName(Path.GetFullPath(store.FilePath)) ?? "";
        Text = $"Settings could not be saved in {folder}";
    }
}
