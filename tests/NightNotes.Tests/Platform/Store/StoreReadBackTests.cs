/*
 * Checks how a key-value store answers typed reads and when it writes its file. Two tests build
 * the store on a null path and stay in memory; the other two give it a path inside a StoreFolder
 * and save for real. In those, IsDirty, Version and the result of SaveIfChanged are compared with
 * each other and with the file on disk, so a skipped write and a needless one both show up.
 */
using NightNotes.Platform.Store;

namespace NightNotes.Tests.Platform.Store;

/// <summary>
/// What a caller reads back from the store: the value of the kind it asks for, the fallback for
/// any other kind, and a save only when something is owed to the disk.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreReadBackTests : EngineTestBase
{
    private readonly StoreFolder folder = new();

    public override void Dispose()
    {
        base.Dispose();
        folder.Dispose();
    }

    [Theory]
    // kind stored, value read as int / float / string (the fallbacks are -1, -1.5 and "none")
    [InlineData(StoreKind.Int, 7, -1.5f, "none")]
    [InlineData(StoreKind.Float, -1, 0.25f, "none")]
    [InlineData(StoreKind.String, -1, -1.5f, "RU")]
    public void A_value_reads_back_only_as_its_own_kind_and_as_the_fallback_otherwise(StoreKind kind, int asInt, float asFloat, string asString)
    {
        var store = new KeyValueStore(null);
        switch (kind)
        {
            // The stored values differ from the fallbacks (7 against -1, 0.25 against -1.5, "RU"
            // against "none"), so a read that wrongly fell back cannot pass for a real one.
            case StoreKind.Int: store.SetInt("k", 7); break;
            case StoreKind.Float: store.SetFloat("k", 0.25f); break;
            default: store.SetString("k", "RU"); break;
        }
        Assert.Equal(asInt, store.GetInt("k", -1));
        Assert.Equal(asFloat, store.GetFloat("k", -1.5f));
        Assert.Equal(asString, store.GetString("k", "none"));
        Assert.True(store.HasKey("k"));
        Assert.Equal((-1, -1.5f, "none"), (store.GetInt("other", -1), store.GetFloat("other", -1.5f), store.GetString("other", "none")));
    }

    [Fact]
    public void A_changed_kind_replaces_the_old_value_and_a_deleted_key_reads_as_missing()
    {
        var store = new KeyValueStore(null);
        store.SetInt("k", 1);
        store.SetFloat("k", 1f);
        // The key now holds the float 1, yet the int read gives the default 0: neither the old int
        // 1 nor a converted float comes back.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(1f, store.GetFloat("k"));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
        Assert.Equal(2f, store.GetFloat("k", 2f));
    }

    [Fact]
    public void Only_frames_that_changed_something_write_the_file()
    {
        var store = new KeyValueStore(folder.StoreFile);
        Assert.False(store.SaveIfChanged());
        store.SetInt("Emeralds", 5);
        // Taken after the first change, so the later comparisons show that no-op writes leave the
        // version alone and a real change raises it.
        long v = store.Version;
        Assert.True(store.IsDirty);
        Assert.True(store.SaveIfChanged());
        Assert.False(store.IsDirty);
        // With the file gone, an unwanted save would be visible because the file would reappear.
        File.Delete(folder.StoreFile);

        // Writing what is already stored owes nothing to the disk.
        store.SetInt("Emeralds", 5);
        store.DeleteKey("never stored");
        Assert.False(store.SaveIfChanged());
        Assert.False(File.Exists(folder.StoreFile));
        Assert.Equal(v, store.Version);

        store.SetInt("Emeralds", 6);
        Assert.True(store.Version > v);
        Assert.True(store.SaveIfChanged());
        // Read through a second store opened from the file, so the 6 must have reached the disk
        // and not just memory.
        Assert.Equal(6, KeyValueStore.Open(folder.StoreFile).GetInt("Emeralds"));
    }

    [Fact]
    public void A_reopened_store_owes_nothing_until_it_changes()
    {
        var first = new KeyValueStore(folder.StoreFile);
        first.SetString("PrefferedLanguage", "BE");
        Assert.True(first.Save());
        var again = KeyValueStore.Open(folder.StoreFile);
        Assert.False(again.IsDirty);
        Assert.False(again.SaveIfChanged());
        Assert.Equal("BE", again.GetString("PrefferedLanguage"));
    }
}
