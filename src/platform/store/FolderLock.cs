using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace NightNotes.Platform.Store;

/// <summary>
/// One game per data folder: an advisory lock (flock) on a lock file in the folder, held for as
/// long as the game runs and dropped by the kernel when the process ends, however it ends. The
/// holder writes its process id into the file so a second copy can say who has the folder.
/// The file is opened natively: the runtime's own file streams take flock locks of their own,
/// which would meet this one.
/// </summary>
public sealed partial class FolderLock : IDisposable
{
    public const string FileName = "nightnotes.lock";

    private const int ORdWr = 2;
    private const int OCreat = 0x40;
    private const int OCloExec = 0x80000;
    private const int LockEx = 2;
    private const int LockNb = 4;
    private const int EWouldBlock = 11;

    private SafeFileHandle? handle;

    private FolderLock(SafeFileHandle handle, string path)
    {
        this.handle = handle;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of the folder. Null (with the reason) when the lock file cannot be made, so
    /// the game can still run; throws <see cref="StoreFolderInUseException"/> when another process holds it.
    /// </summary>
    public static FolderLock? Take(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        if (OperatingSystem.IsWindows())
        {
            problem = "no advisory locks here";
            return null;
        }
        int fd = open(path, ORdWr | OCreat | OCloExec, Convert.ToUInt32("644", 8));
        if (fd < 0)
        {
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return null;
        }
        var h = new SafeFileHandle(fd, ownsHandle: true);
        if (flock(fd, LockEx | LockNb) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno != EWouldBlock)
            {
                h.Dispose();
                problem = "flock: " + Marshal.GetPInvokeErrorMessage(errno);
                return null;
            }
            string holder = ReadHolder(h);
            h.Dispose();
            throw new StoreFolderInUseException(folder, holder);
        }
        try
        {
            byte[] pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            ftruncate(fd, 0);
            RandomAccess.Write(h, pid, 0);
        }
        catch (IOException)
        {
            // The id is only for the message a second copy shows; the lock is what counts.
        }
        return new FolderLock(h, path);
    }

    private static string ReadHolder(SafeFileHandle h)
    {
        try
        {
            var buf = new byte[32];
            int n = RandomAccess.Read(h, buf, 0);
            string text = Encoding.ASCII.GetString(buf, 0, n).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? text : "";
        }
        catch (IOException)
        {
            return "";
        }
    }

    public void Dispose()
    {
        // Closing the file drops the flock.
        handle?.Dispose();
        handle = null;
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, uint mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int ftruncate(int fd, long length);
}
