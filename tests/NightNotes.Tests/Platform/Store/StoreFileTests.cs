/*
 * Follows the store through its life in the game: values across a restart, the write at the end of
 * a frame, failed saves, damaged files, a missing file and the choice of data folder. Most tests
 * open a store on a temporary folder, change it, and read the result back with KeyValueStore.Open,
 * which sees only what reached the disk. Frame tests let the Setter component make the change
 * while the host steps. Failures come from replacing the static StoreFile.OpenTemp or from taking
 * away the folder's write permission.
 */
using System.Text;
using NightNotes.Platform.Core;
using NightNotes.Platform.Store;
using NightNotes.State;

namespace NightNotes.Tests.Platform.Store;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreFileTests : EngineTestBase
{
    private readonly StoreFolder folder = new();

    public override void Dispose()
    {
        base.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Changes the store in one chosen frame and leaves it alone in the others. Update calls no
    /// save, so whatever reaches the disk was written by the frame loop. Frame is static because
    /// the host creates the component; a test sets it before stepping to that frame. Frame 3 stores
    /// 30.
    /// </summary>
    private sealed class Setter : Component
    {
        public static int Frame = -1;

        protected override void Update()
        {
            if (FrameClock.FrameCount == Frame)
            {
                PlayerStore.SetInt("Emeralds", (int)Frame * 10);
            }
        }
    }

    /// <summary>
    /// The values a text format is most likely to lose: spaces and a percent sign in a key, line
    /// breaks, tabs, quotes and non-ASCII letters in a string, an empty string, and the smallest
    /// positive float.
    /// </summary>
    private static Dictionary<string, StoreValue> Sample() => new()
    {
        ["Emeralds"] = StoreValue.Of(1250),
        ["CameraSense"] = StoreValue.Of(0.1f),
        ["Odd key with spaces %"] = StoreValue.Of(-7),
        ["PrefferedLanguage"] = StoreValue.Of("RU"),
        ["Text"] = StoreValue.Of("line one\nline two, 100% \"quoted\"\tЁж"),
        ["Empty"] = StoreValue.Of(""),
        ["Tiny"] = StoreValue.Of(float.Epsilon),
    };

    [Fact]
    public void Values_survive_a_restart_of_the_store()
    {
        var store = PlayerStore.OpenFolder(folder.Path);
        foreach ((string k, StoreValue v) in Sample())
        {
            switch (v.Kind)
            {
                case StoreKind.Int: store.SetInt(k, v.Int); break;
                case StoreKind.Float: store.SetFloat(k, v.Float); break;
                default: store.SetString(k, v.Text!); break;
            }
        }
        Assert.True(store.Save());

        var reopened = KeyValueStore.Open(folder.StoreFile);
        // A dictionary promises no order, so both sides are sorted by key before they are
        // compared.
        Assert.Equal(Sample().OrderBy(p => p.Key), reopened.Values.OrderBy(p => p.Key));
        Assert.Equal(0, Log.Count("", LogLevel.Error));
    }

    [Fact]
    public void A_change_is_written_at_the_end_of_its_frame_and_the_previous_file_kept_as_backup()
    {
        PlayerStore.OpenFolder(folder.Path);
        Setter.Frame = 3;
        var host = HostWith(() => new SceneObject("s").AddComponent<Setter>());
        host.StepFrames(2);
        // Two frames have run and the change comes in the third, so there is nothing to write yet.
        Assert.False(File.Exists(folder.StoreFile));
        host.StepFrame();
        Assert.Equal(30, KeyValueStore.Open(folder.StoreFile).GetInt("Emeralds"));

        Setter.Frame = 5;
        // Frame 4 changes nothing and frame 5 stores 50. The file from frame 3, holding 30, must
        // then be the backup.
        host.StepFrames(2);
        Assert.Equal(50, KeyValueStore.Open(folder.StoreFile).GetInt("Emeralds"));
        Assert.Equal(30, KeyValueStore.Open(folder.BackupFile).GetInt("Emeralds"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    public enum Failure
    {
        DiskFull,
        ReadOnlyFolder,
    }

    [Theory]
    [InlineData(Failure.DiskFull)]
    [InlineData(Failure.ReadOnlyFolder)]
    public void A_failed_save_keeps_the_old_file_and_logs_one_error_while_the_game_goes_on(Failure failure)
    {
        var first = PlayerStore.OpenFolder(folder.Path);
        first.SetInt("Emeralds", 7);
        Assert.True(first.Save());
        // The exact bytes are kept, so the later comparison also notices a file that was rewritten
        // with equal values or cut short.
        byte[] before = File.ReadAllBytes(folder.StoreFile);

        if (failure == Failure.DiskFull)
        {
            StoreFile.OpenTemp = _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        }
        else
        {
            MakeFolderReadOnly();
        }
        Setter.Frame = 2;
        var host = HostWith(() => new SceneObject("s").AddComponent<Setter>());
        // The change comes in frame 2 and its save fails; the 28 frames after it must not add
        // another error to the log.
        host.StepFrames(30);

        Assert.Equal(1, Log.Count("Could not save the store", LogLevel.Error));
        Assert.Equal(1, Log.Count("", LogLevel.Error));
        Assert.Equal(before, File.ReadAllBytes(folder.StoreFile));
        // The failed save does not undo the change in memory: frame 2 stored 2 * 10 = 20, while
        // the file still holds 7.
        Assert.Equal(20, PlayerStore.GetInt("Emeralds"));
        Assert.Equal(30, FrameClock.FrameCount);
    }

    [Fact]
    public void After_a_failed_save_the_save_on_quit_writes_what_was_lost_once_the_disk_is_back()
    {
        PlayerStore.OpenFolder(folder.Path);
        // Kept so that the working opener can be put back once the disk is "freed" below.
        Func<string, FileStream> healthy = StoreFile.OpenTemp;
        var host = HostWith(() => new SceneObject("GlobalObjectScript").AddComponent<GlobalVariables>());
        host.StepFrame();
        StoreFile.OpenTemp = _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        GlobalVariables.MusicLevel = 0.25f;
        // Pausing saves the changed level, which fails on the full disk and logs the single error.
        host.RaisePause(true);
        Assert.Equal(1, Log.Count("Could not save the store", LogLevel.Error));

        // Space is freed; nothing changes until the player quits, which writes the same values again.
        StoreFile.OpenTemp = healthy;
        host.RaiseQuit();
        Assert.Equal(0.25f, KeyValueStore.Open(folder.StoreFile).GetFloat("MusicLevel"));
    }

    // Root ignores folder permissions, so there the temporary file is aimed at a folder the
    // kernel itself refuses files in; either way the save meets a real permission error.
    private void MakeFolderReadOnly()
    {
        // Without the write bit nobody bound by permissions can create a file here. The probe
        // below finds out whether this process is bound by them.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        string probe = Path.Combine(folder.Path, "probe");
        try
        {
            File.WriteAllText(probe, "");
        }
        catch (UnauthorizedAccessException)
        {
            return;
        }
        // The probe was written, so permissions do not hold this process back. The folder gets its
        // rights back and the temporary file is sent elsewhere instead.
        File.Delete(probe);
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string refusing = Directory.Exists("/sys/kernel") ? "/sys/kernel" : "/proc";
        StoreFile.OpenTemp = temp => new FileStream(Path.Combine(refusing, Path.GetFileName(temp)), FileMode.Create, FileAccess.Write);
    }

    public enum Damage
    {
        CutInHalf,
        Garbage,
        WrongType,
        Empty,
        DuplicateKey,
    }

    /// <summary>
    /// Builds the bytes of a broken store file. Half a file, junk and an empty file fail as a
    /// whole; the default branch serves WrongType and DuplicateKey, where only an entry is wrong.
    /// </summary>
    private static byte[] Damaged(byte[] good, Damage damage)
    {
        switch (damage)
        {
            case Damage.CutInHalf:
                return good[..(good.Length / 2)];
            case Damage.Garbage:
                // The fixed seed gives the same junk on each run, so a failure can be repeated.
                var rng = new Random(5);
                var junk = new byte[good.Length];
                rng.NextBytes(junk);
                return junk;
            case Damage.Empty:
                return Array.Empty<byte>();
            default:
                // A well-formed file with a sound checksum, so only the entry check can catch it.
                string line = damage == Damage.WrongType ? "i Emeralds lots\n" : "i Emeralds 1\ni Emeralds 2\n";
                // The end line's count must match the entry lines, one for WrongType and two for
                // DuplicateKey; otherwise the file would be refused for its count and the entry
                // check would not be reached.
                int n = damage == Damage.WrongType ? 1 : 2;
                byte[] body = Encoding.UTF8.GetBytes(StoreFile.Header + "\n" + line);
                // The checksum covers the header and entry lines but not the end line, and is
                // written as eight lowercase hex digits.
                return body.Concat(Encoding.ASCII.GetBytes($"end {n} {StoreFile.Crc32(body):x8}\n")).ToArray();
        }
    }

    /// <summary>
    /// The last argument is text the logged reason must contain. It is empty for Garbage, which any
    /// reason satisfies, so there only the fact of the report is checked.
    /// </summary>
    [Theory]
    [InlineData(Damage.CutInHalf, true, "cut short")]
    [InlineData(Damage.CutInHalf, false, "cut short")]
    [InlineData(Damage.Garbage, true, "")]
    [InlineData(Damage.Garbage, false, "")]
    [InlineData(Damage.WrongType, true, "should be an int")]
    [InlineData(Damage.WrongType, false, "should be an int")]
    [InlineData(Damage.Empty, true, "empty file")]
    [InlineData(Damage.DuplicateKey, false, "appears twice")]
    public void A_damaged_file_is_set_aside_and_the_backup_or_the_defaults_are_used(Damage damage, bool withBackup, string reason)
    {
        var values = new Dictionary<string, StoreValue> { ["Emeralds"] = StoreValue.Of(99), ["PrefferedLanguage"] = StoreValue.Of("BE") };
        byte[] good = StoreFile.Serialize(values);
        byte[] bad = Damaged(good, damage);
        File.WriteAllBytes(folder.StoreFile, bad);
        if (withBackup)
        {
            File.WriteAllBytes(folder.BackupFile, StoreFile.Serialize(new Dictionary<string, StoreValue> { ["Emeralds"] = StoreValue.Of(40) }));
        }

        var store = PlayerStore.OpenFolder(folder.Path);

        // The undamaged file said 99 and the backup says 40, so 40, or 0 without a backup, shows
        // that nothing was taken from the damaged file. PrefferedLanguage was in that file alone
        // and must be missing.
        Assert.Equal(withBackup ? 40 : 0, store.GetInt("Emeralds"));
        Assert.False(store.HasKey("PrefferedLanguage"));
        string aside = Assert.Single(folder.DamagedFiles);
        Assert.Equal(bad, File.ReadAllBytes(aside));
        // Opening moves the bad file away but writes no new one; the store's path stays empty
        // until the next save.
        Assert.False(File.Exists(folder.StoreFile));
        LogLine report = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is damaged"));
        Assert.Contains(reason, report.Text);
        Assert.Contains(Path.GetFileName(aside), File.ReadAllText(Path.Combine(folder.Path, StoreLocation.LogFileName)));

        // The next save must not take the backup with it: it is the only good copy.
        store.SetInt("Emeralds", 41);
        Assert.True(store.Save());
        Assert.Equal(41, KeyValueStore.Open(folder.StoreFile).GetInt("Emeralds"));
        Assert.Equal(withBackup, File.Exists(folder.BackupFile));
        if (withBackup)
        {
            // The backup is still 40, not 41 and not the damaged bytes: with no store file in
            // place, the save had no previous file to keep.
            Assert.Equal(40, KeyValueStore.Open(folder.BackupFile).GetInt("Emeralds"));
        }
    }

    [Fact]
    public void A_missing_file_with_a_backup_loads_the_backup_and_nothing_at_all_loads_defaults_quietly()
    {
        Assert.Empty(PlayerStore.OpenFolder(folder.Path).Values);
        Assert.Equal(0, Log.Count("", LogLevel.Error));

        File.WriteAllBytes(folder.BackupFile, StoreFile.Serialize(new Dictionary<string, StoreValue> { ["Rated"] = StoreValue.Of(1) }));
        // A store file that is merely missing is not damage, so the backup is used and nothing is
        // set aside.
        Assert.Equal(1, PlayerStore.OpenFolder(folder.Path).GetInt("Rated"));
        Assert.Empty(folder.DamagedFiles);
    }

    /// <summary>
    /// The option is used exactly as given, while an XDG folder gets nightnotes added. An empty or
    /// relative XDG_DATA_HOME counts as unset, and the path under the home folder is used.
    /// </summary>
    [Theory]
    [InlineData("/nn/data", null, "/home/u", "/nn/data")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/nightnotes")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/nightnotes")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/nightnotes")]
    public void The_data_folder_follows_the_option_then_xdg_then_the_home_folder(string? option, string? xdg, string home, string expected)
    {
        string? oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
            Assert.Equal(expected, StoreLocation.DataFolder(option));
        }
        finally
        {
            // These variables belong to the whole process, so the old values return even when the
            // assertion fails; a null removes the variable again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
