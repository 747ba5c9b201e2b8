namespace NightNotes.Platform.Store;

/// <summary>What reading one store file found.</summary>
public enum StoreReadOutcome
{
    Sound,
    Missing,

    /// <summary>Not a store: bad content, not a regular file, or far too big. Set aside.</summary>
    Damaged,

    /// <summary>There, but it could not be read (no permission, an I/O error): left alone.</summary>
    Unreadable,
}
