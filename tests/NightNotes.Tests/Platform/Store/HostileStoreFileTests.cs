/*
 * Puts awkward things at the store's or backup's path and checks how PlayerStore.OpenFolder and
 * Save cope with them. The main theory builds one thing with Make, opens and saves under a time
 * limit through Within, then looks at the folder, the log and the allocated bytes, and starts once
 * more. The other tests cover how many set-aside files stay, a store that cannot be opened, and
 * two processes on one folder. They need Unix: device files, a FIFO, file modes and calls into
 * libc.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using NightNotes.Platform.Core;
using NightNotes.Platform.Store;

namespace NightNotes.Tests.Platform.Store;

/// <summary>
/// Whatever sits where the store or its backup should be, opening and saving finish, read a
/// bounded amount, and move the thing aside so the next start is clean.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HostileStoreFileTests : EngineTestBase
{
    private readonly StoreFolder folder = new();

    public override void Dispose()
    {
        base.Dispose();
        folder.Dispose();
    }

    public enum Thing
    {
        LinkToDevZero,
        Fifo,
        Folder,
        HugeSparseFile,
    }

    public enum Where
    {
        Store,
        Backup,
        StoreAtSave,
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    private static void Make(Thing thing, string path)
    {
        switch (thing)
        {
            case Thing.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Thing.Fifo:
                // The mode is octal, which C# has no literal for: "600" in base 8 is 384, read and
                // write for the owner only. mkfifo returns 0 on success, so a failure to create
                // the FIFO stops the test here.
                Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
                break;
            case Thing.Folder:
                // The inner folder makes the thing non-empty, so a plain non-recursive delete
                // could not get rid of it.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case Thing.HugeSparseFile:
                using (var fs = new FileStream(path, FileMode.Create))
                {
                    // Only the length is set, 1.5 GiB, and no data is written, so a file system
                    // with sparse files spends next to no disk on it. Reading it whole would still
                    // cost the full length in memory.
                    fs.SetLength(1536L * 1024 * 1024);
                }
                break;
        }
    }

    // A FIFO used to block open() for ever: a hang fails the test instead of stalling the run.
    private static T Within<T>(Func<T> work)
    {
        // The work runs on a pool thread so that Wait can give up after 20 seconds. Nothing
        // cancels the work itself; a blocked call keeps its thread. An exception in the work comes
        // out of Wait and fails the test too.
        Task<T> t = Task.Run(work);
        Assert.True(t.Wait(TimeSpan.FromSeconds(20)), "the store did not finish with the file");
        return t.Result;
    }

    [Theory]
    [InlineData(Thing.LinkToDevZero, Where.Store)]
    [InlineData(Thing.LinkToDevZero, Where.Backup)]
    [InlineData(Thing.LinkToDevZero, Where.StoreAtSave)]
    [InlineData(Thing.Fifo, Where.Store)]
    [InlineData(Thing.Fifo, Where.Backup)]
    [InlineData(Thing.Fifo, Where.StoreAtSave)]
    [InlineData(Thing.Folder, Where.Store)]
    [InlineData(Thing.Folder, Where.StoreAtSave)]
    [InlineData(Thing.HugeSparseFile, Where.Store)]
    [InlineData(Thing.HugeSparseFile, Where.Backup)]
    [InlineData(Thing.HugeSparseFile, Where.StoreAtSave)]
    public void A_store_or_backup_that_is_not_a_small_regular_file_is_set_aside_without_reading_it_whole(Thing thing, Where where)
    {
        // With the thing at the store's path, this goes into the backup, so opening has 12 to fall
        // back on. With the thing at the backup's path neither file holds values, so the count is
        // 0. For StoreAtSave it is the store itself, sound until after the open.
        var good = new Dictionary<string, StoreValue> { ["Emeralds"] = StoreValue.Of(12) };
        if (where == Where.Store)
        {
            File.WriteAllBytes(folder.BackupFile, StoreFile.Serialize(good));
        }
        if (where == Where.StoreAtSave)
        {
            File.WriteAllBytes(folder.StoreFile, StoreFile.Serialize(good));
        }
        string target = where == Where.Backup ? folder.BackupFile : folder.StoreFile;
        if (where != Where.StoreAtSave)
        {
            Make(thing, target);
        }
        // The counter covers the whole process and only grows, so the difference taken after the
        // save includes what the store allocated on the pool threads in Within.
        long allocated = GC.GetTotalAllocatedBytes(precise: true);

        KeyValueStore store = Within(() => PlayerStore.OpenFolder(folder.Path));
        Assert.Equal(where == Where.Backup ? 0 : 12, store.GetInt("Emeralds"));
        if (where == Where.StoreAtSave)
        {
            // Something replaces the file while the game runs; the save reads it before keeping it as the backup.
            File.Delete(folder.StoreFile);
            Make(thing, folder.StoreFile);
        }
        store.SetInt("Emeralds", 13);
        // Save must succeed even with the thing still in the way: it is moved aside and the new
        // file takes the store's path.
        Assert.True(Within(store.Save));
        long used = GC.GetTotalAllocatedBytes(precise: true) - allocated;

        // The shift binds tighter than the comparison, so the limit is 16 * 1,048,576 = 16,777,216
        // bytes for opening and saving together, about a hundredth of the sparse file's length.
        Assert.True(used < 16 << 20, $"{used} bytes allocated");
        // GetFileSystemEntries lists folders as well as files, which the Folder case needs. The
        // pattern starts with the target's own name, so a set-aside backup does not pass for a
        // set-aside store.
        string aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, Path.GetFileName(target) + StoreFile.DamagedSuffix + "*"));
        Assert.Equal(thing == Thing.Folder, Directory.Exists(aside));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("set aside as " + aside));
        Assert.Equal(13, KeyValueStore.Open(folder.StoreFile).GetInt("Emeralds"));
        // The next start finds a sound store and nothing to complain about.
        Log.DetachFile();
        // The error asserted above must be gone after this, so that the count of 0 below speaks
        // for the second start alone.
        TestStatics.ResetAll();
        Assert.Equal(13, Within(() => PlayerStore.OpenFolder(folder.Path)).GetInt("Emeralds"));
        Assert.Equal(0, Log.Count("", LogLevel.Error));
    }

    [Fact]
    public void Only_the_newest_five_set_aside_files_are_kept()
    {
        var payloads = new List<byte[]>();
        // Each open moves the junk aside and leaves the store's path free for the next round.
        // Eight rounds number the payloads 0 to 7, and the five newest are 3 to 7.
        for (int start = 0; start < 8; start++)
        {
            byte[] junk = System.Text.Encoding.ASCII.GetBytes($"not a store, start {start}\n");
            payloads.Add(junk);
            File.WriteAllBytes(folder.StoreFile, junk);
            PlayerStore.OpenFolder(folder.Path);
        }

        string[] kept = folder.DamagedFiles;
        Assert.Equal(StoreFile.KeptDamagedFiles, kept.Length);
        // Both sides are sorted by content, so the test does not depend on the order in which the
        // folder lists its files or on how they are named.
        Assert.Equal(payloads.TakeLast(5).Select(p => System.Text.Encoding.ASCII.GetString(p)).Order(), kept.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void An_unreadable_store_is_reported_left_in_place_and_never_saved_over()
    {
        byte[] saved = StoreFile.Serialize(new Dictionary<string, StoreValue> { ["Emeralds"] = StoreValue.Of(500) });
        // The user id is asked as well as the name, since an account with id 0 may be called
        // something else.
        bool root = Environment.UserName == "root" || geteuid() == 0;
        if (root)
        {
            // Root reads any file it owns; a write-only kernel setting refuses even root.
            File.CreateSymbolicLink(folder.StoreFile, "/proc/sys/vm/compact_memory");
        }
        else
        {
            File.WriteAllBytes(folder.StoreFile, saved);
            File.SetUnixFileMode(folder.StoreFile, UnixFileMode.None);
        }

        KeyValueStore store = PlayerStore.OpenFolder(folder.Path);
        Assert.Empty(store.Values);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("cannot be opened") && l.Text.Contains("left as it is"));
        store.SetInt("Emeralds", 1);
        // The store that could not be read may still hold good values, so Save has to refuse:
        // writing the single value held in memory would lose the 500 on the disk.
        Assert.False(store.Save());

        Assert.Empty(folder.DamagedFiles);
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("damaged"));
        if (root)
        {
            // The link must still be there with the same target; a save that renamed a new file
            // over it would leave a regular file, whose LinkTarget is null.
            Assert.Equal("/proc/sys/vm/compact_memory", new FileInfo(folder.StoreFile).LinkTarget);
        }
        else
        {
            // Mode None also keeps the test itself from reading the file, so the owner's rights
            // come back before the bytes are compared.
            File.SetUnixFileMode(folder.StoreFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(saved, File.ReadAllBytes(folder.StoreFile));
        }
    }

    [DllImport("libc")]
    private static extern uint geteuid();

    [Fact]
    public void Two_processes_saving_on_one_folder_for_five_seconds_the_second_is_refused_and_nothing_is_misfiled()
    {
        string soak = Path.Combine(AppContext.BaseDirectory, "StoreSoak.dll");
        Process Start()
        {
            // The dll is the first argument to the executable running the tests, or to dotnet from
            // the search path if that is not known.
            var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { soak, "--folder", folder.Path, "5" })
            {
                psi.ArgumentList.Add(a);
            }
            return Process.Start(psi)!;
        }
        using Process first = Start();
        // ReadLine waits until the first process reports that it is saving. Starting the second
        // one earlier would leave it open which of the two gets the folder.
        Assert.Equal("saving", first.StandardOutput.ReadLine());
        using Process second = Start();
        string? said = second.StandardOutput.ReadLine();
        // ExitCode throws while a process is still running, so both waits, of 30 seconds at most,
        // must succeed before the codes are read.
        Assert.True(second.WaitForExit(30_000));
        Assert.True(first.WaitForExit(30_000));

        Assert.Equal(4, second.ExitCode);
        Assert.Contains("already running on the data folder " + folder.Path, said);
        Assert.Equal(0, first.ExitCode);
        Assert.Empty(folder.DamagedFiles);
        string log = File.ReadAllText(Path.Combine(folder.Path, StoreLocation.LogFileName));
        Assert.DoesNotContain("Could not save", log);
        // Both wrote to the one log: the second copy appended its refusal.
        Assert.Contains("Not started: the game is already running", log);
        Assert.Equal(StoreReadOutcome.Sound, StoreFile.Read(folder.StoreFile, out _, out _));
    }
}
