using System.Diagnostics;

namespace NightNotes.Platform.Core;

/// <summary>
/// Where the time before the first picture goes: with NIGHTNOTES_START_MARKS=1 in the
/// environment each mark logs the milliseconds since the process started and since the mark
/// before it. Without it a mark costs one flag test.
/// </summary>
public static class StartMarks
{
    /// <summary>Whether marks are logged (a host may then wait for the GPU at a mark, to tell its work apart).</summary>
    public static readonly bool On = Environment.GetEnvironmentVariable("NIGHTNOTES_START_MARKS") == "1";
    private static double last;

    /// <summary>Milliseconds since the process started (runtime start-up included).</summary>
    public static double SinceProcessStart()
    {
        using Process self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    public static void Mark(string what)
    {
        if (!On)
        {
            return;
        }
        double now = SinceProcessStart();
        string line = $"Start mark: {what} at {now:0} ms (+{now - last:0}), {Environment.WorkingSet / (1024 * 1024)} MB";
        if (!Log.Echo)
        {
            // Before the command line turns the log's echo on.
            Console.Error.WriteLine(line);
        }
        Log.Info(line);
        last = now;
    }
}
