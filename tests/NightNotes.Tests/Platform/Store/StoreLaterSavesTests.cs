/*
 * Works on KeyValueStore directly, without PlayerStore or a running frame loop. Each test saves
 * through one instance and checks through another from KeyValueStore.Open, so that values still in
 * the first one's memory cannot hide a save that did not reach the disk.
 */
using NightNotes.Platform.Store;

namespace NightNotes.Tests.Platform.Store;

/// <summary>
/// A long session saves many times: every later save still reaches the disk with the previous
/// file kept as the backup, a deleted setting stays deleted, and a data folder removed meanwhile is made again.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreLaterSavesTests : EngineTestBase
{
    private readonly StoreFolder folder = new();

    public override void Dispose()
    {
        base.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Every_later_save_reaches_the_disk_and_the_backup_holds_the_one_before()
    {
        var store = new KeyValueStore(folder.StoreFile);
        for (int emeralds = 1; emeralds <= 5; emeralds++)
        {
            store.SetInt("Emeralds", emeralds);
            Assert.True(store.SaveIfChanged(), $"save {emeralds}");
            Assert.Equal(emeralds, KeyValueStore.Open(folder.StoreFile).GetInt("Emeralds"));
            // The first save finds no earlier file to keep, so a backup is expected from the
            // second on: after save 3 the store holds 3 and the backup 2.
            if (emeralds > 1)
            {
                Assert.Equal(emeralds - 1, KeyValueStore.Open(folder.BackupFile).GetInt("Emeralds"));
            }
        }
        Assert.Equal(0, store.FailedSaves);
        // The folder must hold exactly these two names, so a leftover temporary file or a
        // set-aside one would fail here.
        Assert.Equal(new[] { "store.txt", "store.txt.bak" }, Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_deleted_setting_is_saved_as_deleted_and_stays_gone_after_a_restart()
    {
        var store = new KeyValueStore(folder.StoreFile);
        store.SetFloat("CameraSense", 1.5f);
        store.SetInt("Rated", 1);
        Assert.True(store.Save());

        KeyValueStore again = KeyValueStore.Open(folder.StoreFile);
        again.DeleteKey("CameraSense");
        // If a deletion did not count as a change, nothing would be written and CameraSense would
        // load again below.
        Assert.True(again.SaveIfChanged());

        KeyValueStore third = KeyValueStore.Open(folder.StoreFile);
        Assert.False(third.HasKey("CameraSense"));
        Assert.Equal(1, third.GetInt("Rated"));
    }

    [Fact]
    public void A_data_folder_removed_while_the_game_runs_is_made_again_by_the_next_save()
    {
        // Neither of the two inner folders exists when Save is called, so it has to create the
        // whole chain before it can write the file.
        string inner = Path.Combine(folder.Path, "gone", "nightnotes");
        var store = new KeyValueStore(Path.Combine(inner, StoreLocation.StoreFileName));
        store.SetString("PrefferedLanguage", "BE");
        Assert.True(store.Save());
        Assert.Equal("BE", KeyValueStore.Open(Path.Combine(inner, StoreLocation.StoreFileName)).GetString("PrefferedLanguage"));
    }
}
