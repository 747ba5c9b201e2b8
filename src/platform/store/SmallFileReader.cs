using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace NightNotes.Platform.Store;

/// <summary>
/// Reads a file that should be small, without trusting what sits at the path: it is opened
/// without blocking (a FIFO would wait for a writer for ever), its kind and size are checked on
/// the open handle before a byte is read, and no more than the limit is ever read (a symlink to
/// /dev/zero reports size 0 and never ends).
/// </summary>
public static partial class SmallFileReader
{
    private const int ORdOnly = 0;
    private const int ONonBlock = 0x800;
    private const int OCloExec = 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ENoEnt = 2;
    private const int ENotDir = 20;
    private const int SIfMt = 0xF000;
    private const int SIfReg = 0x8000;
    private const int SIfDir = 0x4000;
    private const int SIfIfo = 0x1000;
    private const int SIfChr = 0x2000;
    private const int SIfBlk = 0x6000;
    private const int SIfSock = 0xC000;

    /// <summary>
    /// Reads the whole file when it is a regular file of at most <paramref name="limit"/> bytes.
    /// Missing: nothing there. Damaged: not a regular file, or too big (the reason says which).
    /// Unreadable: it is there but could not be opened or read.
    /// </summary>
    public static StoreReadOutcome Read(string path, int limit, out byte[] data, out string reason)
    {
        data = Array.Empty<byte>();
        reason = "";
        if (OperatingSystem.IsWindows())
        {
            return ReadPortable(path, limit, out data, out reason);
        }
        int fd = open(path, ORdOnly | ONonBlock | OCloExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENoEnt or ENotDir)
            {
                return StoreReadOutcome.Missing;
            }
            reason = "cannot be opened: " + Marshal.GetPInvokeErrorMessage(errno);
            return StoreReadOutcome.Unreadable;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (TryKindAndSize(fd, out int kind, out ulong size))
        {
            if (kind != SIfReg)
            {
                reason = "not a regular file but " + KindName(kind);
                return StoreReadOutcome.Damaged;
            }
            if (size > (ulong)limit)
            {
                reason = $"{size} bytes, far more than a store holds (at most {limit})";
                return StoreReadOutcome.Damaged;
            }
        }
        try
        {
            // One byte past the limit tells a file that grew (or never ends) from one that fits.
            var buffer = new byte[Math.Min(limit + 1, (int)Math.Min(size + 1, (ulong)limit + 1))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > limit)
                    {
                        reason = $"more than {limit} bytes, far more than a store holds";
                        return StoreReadOutcome.Damaged;
                    }
                    Array.Resize(ref buffer, Math.Min(limit + 1, Math.Max(256, buffer.Length * 2)));
                }
                int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (n == 0)
                {
                    break;
                }
                total += n;
            }
            data = buffer[..total];
            return StoreReadOutcome.Sound;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = "cannot be read: " + e.Message;
            return StoreReadOutcome.Unreadable;
        }
    }

    private static StoreReadOutcome ReadPortable(string path, int limit, out byte[] data, out string reason)
    {
        data = Array.Empty<byte>();
        reason = "";
        if (Directory.Exists(path))
        {
            reason = "not a regular file but a folder";
            return StoreReadOutcome.Damaged;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length > limit)
            {
                reason = $"{fs.Length} bytes, far more than a store holds (at most {limit})";
                return StoreReadOutcome.Damaged;
            }
            var buffer = new byte[fs.Length];
            fs.ReadExactly(buffer);
            data = buffer;
            return StoreReadOutcome.Sound;
        }
        catch (FileNotFoundException)
        {
            return StoreReadOutcome.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return StoreReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "cannot be read: " + e.Message;
            return StoreReadOutcome.Unreadable;
        }
    }

    // statx has one layout on every Linux architecture, unlike struct stat.
    private static bool TryKindAndSize(int fd, out int kind, out ulong size)
    {
        kind = SIfReg;
        size = 0;
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        var buf = new byte[256];
        try
        {
            if (statx(fd, "", AtEmptyPath, StatxType | StatxSize, buf) != 0)
            {
                return false;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
        kind = BitConverter.ToUInt16(buf, 28) & SIfMt;
        size = BitConverter.ToUInt64(buf, 40);
        return true;
    }

    private static string KindName(int kind) => kind switch
    {
        SIfDir => "a folder",
        SIfIfo => "a pipe (FIFO)",
        SIfChr => "a character device",
        SIfBlk => "a block device",
        SIfSock => "a socket",
        _ => "a special file",
    };

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
