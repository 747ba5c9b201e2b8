using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Store;

/// <summary>
/// The store's file on disk. A plain text file: a header line, one typed entry per line and a
/// trailer with the entry count and a CRC-32 of everything above it, so a file cut short,
/// overwritten with garbage or edited into a wrong type is recognised instead of half-read.
/// <code>
/// NightNotes store 1
/// f CameraSense 1.5
/// i Rated 1
/// s PrefferedLanguage RU
/// end 3 5d0c8a1f
/// </code>
/// Keys and strings are UTF-8 with '%', space and control characters written as %XX.
/// Saving is atomic: the new content goes to a temporary file in the same folder, is flushed
/// to disk and renamed over the old file; the old file stays behind as the backup. A damaged
/// file is renamed aside, never overwritten.
/// </summary>
public static partial class StoreFile
{
    public const string Header = "NightNotes store 1";
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string DamagedSuffix = ".damaged-";

    /// <summary>A store is a few hundred bytes; anything bigger than this is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Set-aside files kept per store file; older ones are removed.</summary>
    public const int KeptDamagedFiles = 5;

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    private static uint[]? crcTable;

    /// <summary>Opens the temporary file a save writes into. Tests swap it to make the disk fail.</summary>
    internal static Func<string, FileStream> OpenTemp = DefaultOpenTemp;

    // ---- format ----

    /// <summary>The file content for the given values, keys in ordinal order.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, StoreValue> values)
    {
        var body = new StringBuilder();
        body.Append(Header).Append('\n');
        // The keys sorted without LINQ: its sorter over this dictionary's keys has no precompiled
        // form, and compiling it cost every quit about a millisecond (the order is the same, the
        // keys being distinct).
        var keys = new string[values.Count];
        int n = 0;
        foreach (KeyValuePair<string, StoreValue> pair in values)
        {
            keys[n++] = pair.Key;
        }
        Array.Sort(keys, StringComparer.Ordinal);
        foreach (string key in keys)
        {
            StoreValue v = values[key];
            switch (v.Kind)
            {
                case StoreKind.Int:
                    body.Append("i ").Append(Escape(key)).Append(' ').Append(v.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case StoreKind.Float:
                    body.Append("f ").Append(Escape(key)).Append(' ').Append(v.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    body.Append("s ").Append(Escape(key)).Append(' ').Append(Escape(v.Text ?? ""));
                    break;
            }
            body.Append('\n');
        }
        byte[] head = Encoding.UTF8.GetBytes(body.ToString());
        string trailer = $"end {values.Count} {Crc32(head):x8}\n";
        byte[] tail = Encoding.ASCII.GetBytes(trailer);
        var all = new byte[head.Length + tail.Length];
        head.CopyTo(all, 0);
        tail.CopyTo(all, head.Length);
        return all;
    }

    /// <summary>Reads file content; null when it is sound, else the reason it is not.</summary>
    public static string? TryParse(byte[] data, out Dictionary<string, StoreValue> values)
    {
        values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        string text;
        try
        {
            text = StrictUtf8.GetString(data);
        }
        catch (DecoderFallbackException)
        {
            return "not UTF-8 text";
        }
        if (!text.StartsWith(Header + "\n", StringComparison.Ordinal))
        {
            return data.Length == 0 ? "empty file" : "no store header";
        }
        if (!text.EndsWith('\n'))
        {
            return "cut short (no end line)";
        }
        int lastStart = text.LastIndexOf('\n', text.Length - 2) + 1;
        string last = text[lastStart..^1];
        string[] trailer = last.Split(' ');
        if (trailer.Length != 3 || trailer[0] != "end")
        {
            return "cut short (no end line)";
        }
        if (!int.TryParse(trailer[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            || !uint.TryParse(trailer[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint crc)
            || trailer[2].Length != 8)
        {
            return "unreadable end line";
        }
        int bodyBytes = Encoding.UTF8.GetByteCount(text.AsSpan(0, lastStart));
        if (Crc32(data.AsSpan(0, bodyBytes)) != crc)
        {
            return "checksum does not match";
        }
        string[] lines = text[(Header.Length + 1)..lastStart].Split('\n');
        int lineNo = 1;
        // The body ends with a newline, so the split leaves one empty tail item.
        for (int i = 0; i < lines.Length - 1; i++)
        {
            lineNo++;
            string? problem = ParseEntry(lines[i], values);
            if (problem != null)
            {
                return $"line {lineNo}: {problem}";
            }
        }
        if (values.Count != count)
        {
            return $"end line counts {count} entries, the file holds {values.Count}";
        }
        return null;
    }

    private static string? ParseEntry(string line, Dictionary<string, StoreValue> values)
    {
        int a = line.IndexOf(' ');
        int b = a < 0 ? -1 : line.IndexOf(' ', a + 1);
        if (a < 0 || b < 0)
        {
            return "not an entry";
        }
        string kind = line[..a];
        string? key = Unescape(line[(a + 1)..b]);
        string raw = line[(b + 1)..];
        if (key == null)
        {
            return "bad escape in key";
        }
        if (values.ContainsKey(key))
        {
            return "key " + key + " appears twice";
        }
        switch (kind)
        {
            case "i":
                if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int iv))
                {
                    return $"{key} should be an int, holds '{raw}'";
                }
                values[key] = StoreValue.Of(iv);
                return null;
            case "f":
                if (!float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float fv))
                {
                    return $"{key} should be a float, holds '{raw}'";
                }
                values[key] = StoreValue.Of(fv);
                return null;
            case "s":
                string? sv = Unescape(raw);
                if (sv == null)
                {
                    return $"{key} holds a badly escaped string";
                }
                values[key] = StoreValue.Of(sv);
                return null;
            default:
                return $"unknown kind '{kind}'";
        }
    }

    private static string Escape(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char c in s)
        {
            if (c == '%' || c == ' ' || c < 0x20 || c == 0x7f)
            {
                sb.Append('%').Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    private static string? Unescape(string s)
    {
        if (s.IndexOf('%') < 0)
        {
            return s;
        }
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '%')
            {
                sb.Append(s[i]);
                continue;
            }
            if (i + 2 >= s.Length || !byte.TryParse(s.AsSpan(i + 1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte code))
            {
                return null;
            }
            sb.Append((char)code);
            i += 2;
        }
        return sb.ToString();
    }

    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint[] table = crcTable ??= BuildCrcTable();
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return ~crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }

    // ---- disk ----

    /// <summary>Reads one file without recovery; for a damaged or unreadable file the reason is given.</summary>
    public static StoreReadOutcome Read(string path, out Dictionary<string, StoreValue> values, out string reason)
    {
        values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        StoreReadOutcome outcome = SmallFileReader.Read(path, MaxFileBytes, out byte[] data, out reason);
        if (outcome != StoreReadOutcome.Sound)
        {
            return outcome;
        }
        string? problem = TryParse(data, out values);
        if (problem != null)
        {
            reason = problem;
            return StoreReadOutcome.Damaged;
        }
        return StoreReadOutcome.Sound;
    }

    /// <summary>
    /// Loads the store: the file, else its backup, else nothing (defaults). A damaged file is
    /// renamed aside and reported; one that cannot be read is reported and left where it is.
    /// The game goes on either way.
    /// </summary>
    public static Dictionary<string, StoreValue> Load(string path)
    {
        string backup = path + BackupSuffix;
        StoreReadOutcome main = Read(path, out Dictionary<string, StoreValue> values, out string reason);
        if (main == StoreReadOutcome.Sound)
        {
            return values;
        }
        if (main == StoreReadOutcome.Damaged)
        {
            SetAside(path, reason);
        }
        else if (main == StoreReadOutcome.Unreadable)
        {
            Log.Error($"The store file {path} {reason}; it is left as it is and the game will not save over it.");
        }
        StoreReadOutcome bak = Read(backup, out values, out string bakReason);
        if (bak == StoreReadOutcome.Sound)
        {
            Log.Info($"Store loaded from the backup {backup}.");
            return values;
        }
        if (bak == StoreReadOutcome.Damaged)
        {
            SetAside(backup, bakReason);
        }
        else if (bak == StoreReadOutcome.Unreadable)
        {
            Log.Error($"The store backup {backup} {bakReason}; it is left as it is.");
        }
        if (main == StoreReadOutcome.Missing && bak == StoreReadOutcome.Missing)
        {
            Log.Info($"No store at {path} yet; starting with defaults.");
        }
        else
        {
            Log.Error($"No readable store or backup at {path}; starting with defaults.");
        }
        return new Dictionary<string, StoreValue>(StringComparer.Ordinal);
    }

    /// <summary>Writes the values atomically; on failure the old file is untouched and one error is logged.</summary>
    public static bool Save(string path, IReadOnlyDictionary<string, StoreValue> values)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? ".";
        string temp = full + TempSuffix;
        try
        {
            Directory.CreateDirectory(dir);
            byte[] data = Serialize(values);
            using (FileStream fs = OpenTemp(temp))
            {
                fs.Write(data, 0, data.Length);
                fs.Flush(true);
            }
            switch (Read(full, out _, out string reason))
            {
                case StoreReadOutcome.Sound:
                    KeepAsBackup(full);
                    break;
                case StoreReadOutcome.Damaged:
                    if (!SetAside(full, reason))
                    {
                        throw new IOException("the damaged store file could not be set aside.");
                    }
                    break;
                case StoreReadOutcome.Unreadable:
                    // It may hold the player's data intact: never replace what cannot be read.
                    throw new IOException($"the store file {reason}, so it is not replaced.");
            }
            // rename(2): the store file is the old one or the new one, never a mix.
            File.Move(temp, full, overwrite: true);
            FlushFolder(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the store to {full}: {e.Message} The previous file is kept.");
            try
            {
                File.Delete(temp);
            }
            catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException)
            {
                // The temporary file is ours and harmless; the next save truncates it.
            }
            return false;
        }
    }

    private static FileStream DefaultOpenTemp(string temp) =>
        new(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);

    // The current file becomes the backup: a hard link (no copy) moved into place by rename.
    private static void KeepAsBackup(string full)
    {
        string backup = full + BackupSuffix;
        string staging = backup + TempSuffix;
        File.Delete(staging);
        if (link(full, staging) != 0)
        {
            // No hard links on this file system: copy and flush instead.
            File.Copy(full, staging, overwrite: true);
            using var fs = new FileStream(staging, FileMode.Open, FileAccess.ReadWrite);
            fs.Flush(true);
        }
        File.Move(staging, backup, overwrite: true);
    }

    /// <summary>
    /// Renames a damaged file (or whatever sits at the path) to a name of its own and logs it;
    /// false when it could not be moved. Only the newest few set-aside files are kept.
    /// </summary>
    public static bool SetAside(string path, string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + DamagedSuffix + stamp;
        // Numbered past the highest of this second, not the first gap: pruning leaves gaps, and
        // a reused number would sort as older than it is.
        int next = 1;
        foreach (var a in SetAsideFiles(path))
        {
            if (a.Stamp == stamp)
            {
                next = Math.Max(next, a.N + 1);
            }
        }
        if (next > 1 || Exists(target))
        {
            target = path + DamagedSuffix + stamp + "-" + Math.Max(2, next).ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            if (Directory.Exists(path) && !IsLink(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }
            Log.Error($"The store file {path} is damaged ({reason}); set aside as {target}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The store file {path} is damaged ({reason}) and could not be set aside: {e.Message}");
            return false;
        }
        PruneSetAside(path);
        return true;
    }

    /// <summary>Removes all but the newest <see cref="KeptDamagedFiles"/> set-aside files of the path (folders are left alone).</summary>
    public static void PruneSetAside(string path)
    {
        var aside = SetAsideFiles(path).Where(a => !Directory.Exists(a.Path) || IsLink(a.Path));
        foreach (var old in aside.OrderByDescending(a => a.Stamp, StringComparer.Ordinal).ThenByDescending(a => a.N).Skip(KeptDamagedFiles))
        {
            try
            {
                File.Delete(old.Path);
                Log.Info($"Removed the old set-aside store file {old.Path} (the newest {KeptDamagedFiles} are kept).");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Info($"Could not remove the old set-aside store file {old.Path}: {e.Message}");
            }
        }
    }

    // Names are the path, the suffix, yyyyMMdd-HHmmss, then -n for the second and later ones of the same second.
    private static List<(string Path, string Stamp, int N)> SetAsideFiles(string path)
    {
        var found = new List<(string Path, string Stamp, int N)>();
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir == null || !Directory.Exists(dir))
        {
            return found;
        }
        string prefix = Path.GetFileName(path) + DamagedSuffix;
        foreach (string f in Directory.EnumerateFileSystemEntries(dir, prefix + "*"))
        {
            string rest = Path.GetFileName(f)[prefix.Length..];
            if (rest.Length < 15)
            {
                continue;
            }
            int n = 1;
            if (rest.Length > 15 && (rest.Length == 16 || rest[15] != '-' || !int.TryParse(rest[16..], NumberStyles.None, CultureInfo.InvariantCulture, out n)))
            {
                continue;
            }
            found.Add((f, rest[..15], n));
        }
        return found;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A rename lives in the folder's entry table; flushing the folder makes the rename itself durable.
    private static void FlushFolder(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }
        int fd = open(dir, 0);
        if (fd < 0)
        {
            return;
        }
        fsync(fd);
        close(fd);
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string oldPath, string newPath);
}
