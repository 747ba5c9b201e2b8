using System.Text;

namespace NightNotes.Platform.Core;

/// <summary>Level of a log line.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>One line of the log, kept in memory so tests can read what the game said.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The game's log: plain text lines at two levels. Lines are kept in memory (bounded) and,
/// once a file is attached, appended to it as well.
/// </summary>
public static class Log
{
    private const int MaxKept = 5000;
    private static List<LogLine> lines = new();
    private static StreamWriter? file;
    private static bool echo;
    // The window's start-up builds the first scene on a worker thread while the window opens, so
    // two threads may write at once.
    private static readonly object Gate = new();

    /// <summary>Every line written since the last reset, oldest first.</summary>
    public static IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Also write each line to standard error (used by the command line).</summary>
    public static bool Echo { get => echo; set => echo = value; }

    /// <summary>
    /// Makes ready on a worker thread what the first line needs: the local time zone and the
    /// time stamp's format, and the terminal's writer. Each takes a few milliseconds the first
    /// time, which a start would otherwise spend waiting at its first line.
    /// </summary>
    public static void PrepareInBackground()
    {
        var worker = new Thread(static () =>
        {
            _ = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss}";
            _ = Console.Error;
        })
        { IsBackground = true, Name = "Log start" };
        worker.Start();
    }

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        lock (Gate)
        {
            WriteLocked(level, text);
        }
    }

    private static void WriteLocked(LogLevel level, string text)
    {
        if (lines.Count >= MaxKept)
        {
            lines.RemoveRange(0, MaxKept / 2);
        }
        lines.Add(new LogLine(level, text));
        string prefixed = (level == LogLevel.Error ? "ERROR " : "") + text;
        if (echo)
        {
            Console.Error.WriteLine(prefixed);
        }
        if (file != null)
        {
            try
            {
                file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {prefixed}");
                file.Flush();
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the memory copy stays.
                file = null;
            }
        }
    }

    /// <summary>Appends every later line to the given file (created if missing).</summary>
    public static void AttachFile(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            file?.Dispose();
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Error("Could not open the log file " + path + ": " + e.Message);
        }
    }

    public static void DetachFile()
    {
        file?.Dispose();
        file = null;
    }

    /// <summary>True when some line of the given level contains the text.</summary>
    public static bool Contains(string text, LogLevel? level = null)
    {
        foreach (LogLine line in lines)
        {
            if ((level == null || line.Level == level) && line.Text.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How many lines of the given level contain the text.</summary>
    public static int Count(string text, LogLevel? level = null)
    {
        int n = 0;
        foreach (LogLine line in lines)
        {
            if ((level == null || line.Level == level) && line.Text.Contains(text, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }
}
