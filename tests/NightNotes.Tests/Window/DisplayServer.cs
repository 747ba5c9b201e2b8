using System.Diagnostics;
using System.Runtime.InteropServices;

namespace NightNotes.Tests.Window;

/// <summary>
/// Makes sure an X display exists for a window test: the one in DISPLAY, or a private Xvfb
/// started for the test and stopped after it.
/// </summary>
/// <remarks>
/// An X server resets when its last client leaves, and while it resets it turns new clients
/// away, for longer the busier the machine: a window opened just after the last one closed (or a
/// fake pointer made then) found no display. So the display in DISPLAY keeps one connection of
/// this process for as long as the process runs, and a private Xvfb is told not to reset.
/// </remarks>
internal sealed class DisplayServer : IDisposable
{
    private static IntPtr keptOpen;
    private static string? keptFor;

    private Process? xvfb;

    public static string? FindXvfb()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            string p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p))
            {
                return p;
            }
        }
        return null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);

    public string Display { get; private set; } = "";

    public static DisplayServer Ensure(int width = 1280, int height = 720)
    {
        var s = new DisplayServer();
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            s.Display = existing;
            KeepOpen(existing);
            return s;
        }
        string xvfbPath = FindXvfb() ?? throw new InvalidOperationException("no Xvfb");
        for (int n = 97; n < 140; n++)
        {
            if (!ClearIfStale(n))
            {
                continue;
            }
            var psi = new ProcessStartInfo(xvfbPath, new[] { ":" + n, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            Process p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Thread.Sleep(50);
            }
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited)
                {
                    p.Kill();
                }
                continue;
            }
            s.xvfb = p;
            s.Display = ":" + n;
            // The window library reads DISPLAY from the native environment, which .NET does not change.
            setenv("DISPLAY", s.Display, 1);
            Environment.SetEnvironmentVariable("DISPLAY", s.Display);
            return s;
        }
        throw new InvalidOperationException("Could not start Xvfb");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    /// <summary>Opens this process's lasting connection to the display, waiting out a reset that is under way.</summary>
    private static void KeepOpen(string display)
    {
        if (keptFor == display && keptOpen != IntPtr.Zero)
        {
            return;
        }
        // A connection to a display that has since gone is left as it is: closing it would only
        // wake the library's handler for a lost server.
        var sw = Stopwatch.StartNew();
        IntPtr d;
        while ((d = XOpenDisplay(display)) == IntPtr.Zero && sw.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(20);
        }
        if (d == IntPtr.Zero)
        {
            throw new InvalidOperationException($"the X display {display} does not answer");
        }
        keptOpen = d;
        keptFor = display;
    }

    /// <summary>True when display n is free: no lock, or a lock left by a server that is gone (removed then).</summary>
    private static bool ClearIfStale(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        string socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile))
        {
            return !File.Exists(socket) || TryDelete(socket);
        }
        // A server killed outright leaves its lock and socket behind; its pid no longer answers.
        if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && pid > 0 && kill(pid, 0) == 0)
        {
            return false;
        }
        return TryDelete(lockFile) && (!File.Exists(socket) || TryDelete(socket));
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (xvfb != null && !xvfb.HasExited)
        {
            // A polite stop lets the server remove its lock and socket; a hard kill only if it hangs.
            kill(xvfb.Id, 15);
            if (!xvfb.WaitForExit(5000))
            {
                xvfb.Kill();
                xvfb.WaitForExit(5000);
            }
        }
        if (xvfb != null)
        {
            // The display is gone: the next test must not find it in DISPLAY.
            unsetenv("DISPLAY");
            Environment.SetEnvironmentVariable("DISPLAY", null);
        }
        xvfb?.Dispose();
    }
}
