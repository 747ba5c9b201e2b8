namespace NightNotes.Platform.Store;

/// <summary>What reading one store file found.</summary>
public enum StoreReadOutcome
{
    Sound,
    Missing,
    Damaged,
}
