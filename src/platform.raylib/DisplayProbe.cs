using System.Runtime.InteropServices;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// Asks the X server whether it answers before the window library is asked for a window: the
/// library does not fail politely without one (it ends the process with a segmentation fault).
/// </summary>
public static class DisplayProbe
{
    /// <summary>How long a display that does not answer is waited for.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>Null when a window can be opened, else why not (one short phrase).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display: DISPLAY is not set";
        }
        // A display on a host that does not answer can keep the connection attempt waiting for minutes.
        Task<string?> probe = Task.Run(() => Connect(display));
        if (!probe.Wait(Timeout))
        {
            return $"the display {display} does not answer";
        }
        return probe.Result;
    }

    private static string? Connect(string display)
    {
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                return $"the display {display} cannot be opened";
            }
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
