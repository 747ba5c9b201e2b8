using NightNotes.Platform.Store;

namespace NightNotes.State;

/// <summary>
/// What each stored key may hold. A loaded value of the wrong kind, a float that is not finite
/// or out of its range, or an int out of its range is dropped when the store opens (one log
/// line), so its setting reads as never stored and keeps its default. A NaN sensitivity would
/// otherwise blacken the view and be saved back for ever. A new stored setting adds its row.
/// </summary>
public static class StoredSettings
{
    public static readonly IReadOnlyList<StoreRule> Rules = new[]
    {
        // The sensitivity slider runs 0 to 1 and sets twice its value, never less than 0.2.
        StoreRule.Float("CameraSense", 0.2f, 2f),
        StoreRule.Float("SoundLevel", 0f, 1f),
        StoreRule.Float("MusicLevel", 0f, 1f),
        StoreRule.Float("ClickSoundLevel", 0f, 1f),
        // Flags: any value other than 0 counts as true (and "Rated" only when it is 1), so only the kind is checked.
        StoreRule.Int("PerfomanceGood"),
        StoreRule.Int("PerfomanceMenuGood"),
        StoreRule.Int("Rated"),
        StoreRule.Int("Emeralds", 0),
        // The language checks its own codes when it loads.
        StoreRule.String("PrefferedLanguage"),
    }.Concat(DesktopSettings.Rules()).Concat(DisplaySettings.Rules()).ToArray();
}
