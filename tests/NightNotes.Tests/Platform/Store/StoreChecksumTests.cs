using System.Text;
using NightNotes.Platform.Core;
using NightNotes.Platform.Store;

namespace NightNotes.Tests.Platform.Store;

/// <summary>
/// The file as earlier builds wrote it, and its end line's checksum: a store saved by a released
/// build keeps loading with every value, and a value changed on the disk behind the game's back
/// is damage, not a setting.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreChecksumTests : EngineTestBase
{
    // Keys in ordinal order, escapes, floats as they round-trip, and the zip format's CRC-32 of
    // every byte above the end line (worked out apart from the game).
    private const string Saved =
        "NightNotes store 1\n" +
        "f CameraSense 0.1\n" +
        "i Emeralds -3\n" +
        "s Odd%20key A%25B%0A\n" +
        "s PrefferedLanguage RU\n" +
        "end 4 378960c0\n";

    private readonly StoreFolder folder = new();

    public override void Dispose()
    {
        base.Dispose();
        folder.Dispose();
    }

    private static Dictionary<string, StoreValue> SavedValues() => new()
    {
        ["PrefferedLanguage"] = StoreValue.Of("RU"),
        ["Odd key"] = StoreValue.Of("A%B\n"),
        ["Emeralds"] = StoreValue.Of(-3),
        ["CameraSense"] = StoreValue.Of(0.1f),
    };

    [Fact]
    public void A_store_saved_by_an_earlier_build_loads_every_value_and_the_same_values_are_written_byte_for_byte()
    {
        File.WriteAllText(folder.StoreFile, Saved);
        KeyValueStore store = KeyValueStore.Open(folder.StoreFile);
        Assert.Equal(SavedValues().OrderBy(kv => kv.Key, StringComparer.Ordinal), store.Values.OrderBy(kv => kv.Key, StringComparer.Ordinal));
        Assert.Empty(folder.DamagedFiles);

        Assert.Equal(Saved, Encoding.UTF8.GetString(StoreFile.Serialize(SavedValues())));
    }

    [Theory]
    // the text as saved, what it became on the disk (the end line left as it was)
    [InlineData("i Emeralds -3", "i Emeralds -8")]
    [InlineData("CameraSense 0.1", "CameraSense 0.7")]
    [InlineData("Language RU", "Language BE")]
    [InlineData("s Odd%20key", "s Odd%21key")]
    [InlineData("f CameraSense", "i CameraSense")]
    public void A_value_changed_on_the_disk_under_the_old_end_line_is_damage_and_the_backup_is_used(string saved, string changed)
    {
        string text = Saved.Replace(saved, changed, StringComparison.Ordinal);
        Assert.NotEqual(Saved, text);
        File.WriteAllText(folder.StoreFile, text);
        File.WriteAllBytes(folder.BackupFile, StoreFile.Serialize(new Dictionary<string, StoreValue> { ["Emeralds"] = StoreValue.Of(40) }));

        KeyValueStore store = KeyValueStore.Open(folder.StoreFile);

        Assert.Equal(40, store.GetInt("Emeralds"));
        Assert.False(store.HasKey("CameraSense"));
        Assert.False(store.HasKey("PrefferedLanguage"));
        Assert.Equal(text, File.ReadAllText(Assert.Single(folder.DamagedFiles)));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("checksum does not match", StringComparison.Ordinal));
    }
}
