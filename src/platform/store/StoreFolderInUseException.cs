namespace NightNotes.Platform.Store;

/// <summary>Another running copy of the game holds the data folder.</summary>
public sealed class StoreFolderInUseException : IOException
{
    public StoreFolderInUseException(string folder, string holderProcessId)
        : base($"the game is already running on the data folder {folder}" + (holderProcessId.Length > 0 ? $" (process {holderProcessId})" : ""))
    {
        Folder = folder;
        HolderProcessId = holderProcessId;
    }

    public string Folder { get; }

    /// <summary>The holder's process id as it wrote it, or empty when unknown.</summary>
    public string HolderProcessId { get; }
}
