namespace NightNotes.Platform.Store;

/// <summary>Where the player's data lives: <c>$XDG_DATA_HOME/nightnotes/</c>, by default <c>~/.local/share/nightnotes/</c>.</summary>
public static class StoreLocation
{
    public const string StoreFileName = "store.txt";
    public const string LogFileName = "nightnotes.log";

    /// <summary>The data folder: the given one (from <c>--data-dir</c>) or the user's data folder.</summary>
    public static string DataFolder(string? chosen = null)
    {
        if (!string.IsNullOrEmpty(chosen))
        {
            return Path.GetFullPath(chosen);
        }
        // A relative XDG_DATA_HOME is invalid by the base-directory rules and is ignored.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "nightnotes");
        }
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }
        return Path.Combine(home, ".local", "share", "nightnotes");
    }
}
