/*
 * Writes a store file by hand, opens it with StoredSettings.Rules and checks what
 * GlobalVariables.Load makes of it. A value of the wrong kind or out of range is replaced by its
 * default and logged, while its neighbours load untouched; values at the range ends pass. The file
 * must be written before PlayerStore.OpenFolder reads it, and Load must follow that. StoreFolder
 * supplies the folder, which is disposed after each test.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.Store;
using NightNotes.State;
using NightNotes.Tests.Platform.Store;

namespace NightNotes.Tests.Game.State;

/// <summary>Values loaded from the store file are held to their setting's kind and range.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoredSettingsTests : EngineTestBase
{
    private readonly StoreFolder folder = new();

    public override void Dispose()
    {
        // The base is torn down first, so the folder is still there while that runs.
        base.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The rows mix wrong kinds, such as an int 1 for a float setting, with values of the right
    /// kind that are out of range or not finite, such as 40, -0.5 and NaN.
    /// </summary>
    public static TheoryData<string, StoreValue> BadValues => new()
    {
        { "CameraSense", StoreValue.Of(float.NaN) },
        { "CameraSense", StoreValue.Of(float.PositiveInfinity) },
        { "CameraSense", StoreValue.Of(40f) },
        { "CameraSense", StoreValue.Of(0f) },
        { "CameraSense", StoreValue.Of(1) },
        { "MusicLevel", StoreValue.Of("loud") },
        { "MusicLevel", StoreValue.Of(float.NegativeInfinity) },
        { "SoundLevel", StoreValue.Of(-0.5f) },
        { "ClickSoundLevel", StoreValue.Of(1) },
        { "PerfomanceGood", StoreValue.Of(1f) },
        { "Rated", StoreValue.Of("yes") },
        { "Emeralds", StoreValue.Of(-30) },
        { "Emeralds", StoreValue.Of(12.5f) },
        { "PrefferedLanguage", StoreValue.Of(2) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_loaded_value_falls_back_to_the_default_with_one_log_line_and_is_not_saved_back(string key, StoreValue bad)
    {
        var good = new Dictionary<string, StoreValue>
        {
            ["CameraSense"] = StoreValue.Of(0.4f),
            ["MusicLevel"] = StoreValue.Of(0.25f),
            ["SoundLevel"] = StoreValue.Of(0.5f),
            ["ClickSoundLevel"] = StoreValue.Of(0.75f),
            ["PerfomanceGood"] = StoreValue.Of(1),
            ["Rated"] = StoreValue.Of(1),
            ["Emeralds"] = StoreValue.Of(70),
            ["PrefferedLanguage"] = StoreValue.Of("PT"),
        };
        // One key of a good set is replaced, so the test also shows that a bad value does not
        // disturb the others.
        var stored = new Dictionary<string, StoreValue>(good) { [key] = bad };
        File.WriteAllBytes(folder.StoreFile, StoreFile.Serialize(stored));

        KeyValueStore store = PlayerStore.OpenFolder(folder.Path, StoredSettings.Rules);
        GlobalVariables.Load();
        GlobalVariables.Save();
        Assert.True(store.Save());

        LogLine line = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("The stored " + key + " ", line.Text);
        var fields = new Dictionary<string, object>
        {
            ["CameraSense"] = GlobalVariables.CameraSense,
            ["MusicLevel"] = GlobalVariables.MusicLevel,
            ["SoundLevel"] = GlobalVariables.SoundLevel,
            ["ClickSoundLevel"] = GlobalVariables.ClickSoundLevel,
        };
        foreach ((string k, object v) in fields)
        {
            // No good value here equals the default of 1.0, so the two outcomes cannot be
            // confused: with a bad MusicLevel, music reads 1.0 and the camera still 0.4.
            Assert.Equal(k == key ? 1.0f : good[k].Float, (float)v);
        }
        // The good value is 1, so the switch is on unless its own entry is the bad one; the float
        // 1 is the wrong kind and leaves it off.
        Assert.Equal(key != "PerfomanceGood", PerfomanceController.PerfomanceGood);
        // What reaches the disk again is the default, not the bad value.
        KeyValueStore reopened = KeyValueStore.Open(folder.StoreFile, StoredSettings.Rules);
        // The count is still 1, so reading the saved file again raised no new complaint.
        Assert.Equal(1, Log.Count("", LogLevel.Error));
        // A key without a rule gives null through the null-conditional call and so passes.
        Assert.All(reopened.Values, kv => Assert.Null(StoredSettings.Rules.FirstOrDefault(r => r.Key == kv.Key)?.Problem(kv.Value)));
    }

    [Fact]
    public void Values_at_the_ends_of_their_ranges_load_as_stored()
    {
        var stored = new Dictionary<string, StoreValue>
        {
            ["CameraSense"] = StoreValue.Of(0.2f),
            ["MusicLevel"] = StoreValue.Of(0f),
            ["SoundLevel"] = StoreValue.Of(1f),
            ["ClickSoundLevel"] = StoreValue.Of(0f),
            ["PerfomanceGood"] = StoreValue.Of(7),
            ["Emeralds"] = StoreValue.Of(0),
        };
        File.WriteAllBytes(folder.StoreFile, StoreFile.Serialize(stored));

        PlayerStore.OpenFolder(folder.Path, StoredSettings.Rules);
        GlobalVariables.Load();

        Assert.Equal(0, Log.Count("", LogLevel.Error));
        Assert.Equal((0.2f, 0f, 1f, 0f), (GlobalVariables.CameraSense, GlobalVariables.MusicLevel, GlobalVariables.SoundLevel, GlobalVariables.ClickSoundLevel));
        // A flag counts as true for any value other than 0.
        Assert.True(PerfomanceController.PerfomanceGood);
        // Loading neither dropped a stored entry nor added one.
        Assert.Equal(stored.Count, PlayerStore.Current.Values.Count);
    }
}
