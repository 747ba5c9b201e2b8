using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// Puts the window in a mode and size: the game's requests (see <see cref="WindowDisplay"/>)
/// and F11. Every change goes back to a plain window first, because the drawing library's two
/// full screens do not stack, and a size never exceeds the screen. The size is the framed
/// window's; both full screens keep the screen's own resolution.
/// </summary>
internal static class WindowModeSwitch
{
    public static WindowMode Current()
    {
        if (RL.IsWindowFullscreen())
        {
            return WindowMode.Fullscreen;
        }
        return RL.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless : WindowMode.Windowed;
    }

    /// <summary>Carries out a waiting request, if any.</summary>
    public static void ApplyRequest()
    {
        if (WindowDisplay.TakeRequest(out WindowMode mode, out int width, out int height))
        {
            Apply(mode, width, height);
        }
    }

    /// <summary>F11: a full screen of either kind goes back to the window, a window to borderless full screen.</summary>
    public static void Toggle() => Apply(Current() == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed, WindowDisplay.Width, WindowDisplay.Height);

    public static void Apply(WindowMode mode, int width, int height)
    {
        if (RL.IsWindowFullscreen())
        {
            RL.ToggleFullscreen();
        }
        if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            RL.ToggleBorderlessWindowed();
        }
        int monitor = RL.GetCurrentMonitor();
        int sw = RL.GetMonitorWidth(monitor), sh = RL.GetMonitorHeight(monitor);
        int w = Math.Max(320, sw > 0 ? Math.Min(width, sw) : width);
        int h = Math.Max(240, sh > 0 ? Math.Min(height, sh) : height);
        // Borderless covers the screen at its own size; the window's size is kept for coming back.
        if (RL.GetScreenWidth() != w || RL.GetScreenHeight() != h)
        {
            RL.SetWindowSize(w, h);
        }
        switch (mode)
        {
            case WindowMode.Windowed:
                if (sw > 0 && sh > 0)
                {
                    System.Numerics.Vector2 at = RL.GetMonitorPosition(monitor);
                    RL.SetWindowPosition((int)at.X + (sw - w) / 2, (int)at.Y + (sh - h) / 2);
                }
                break;
            case WindowMode.Borderless:
                RL.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                // At the screen's own resolution: the library cannot list the modes a screen
                // takes, and a size it does not take leaves the picture cut off.
                if (sw > 0 && sh > 0)
                {
                    RL.SetWindowSize(sw, sh);
                }
                RL.ToggleFullscreen();
                break;
        }
        Report();
        Log.Info($"Window: {Describe(Current())}{(mode == WindowMode.Windowed ? $" at {w}x{h}" : "")} on a {sw}x{sh} screen");
    }

    /// <summary>Tells the game what the window is now and how big the screen is.</summary>
    public static void Report()
    {
        int monitor = RL.GetCurrentMonitor();
        WindowDisplay.Report(Current(), RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
    }

    private static string Describe(WindowMode mode) => mode switch
    {
        WindowMode.Borderless => "borderless full screen",
        WindowMode.Fullscreen => "full screen",
        _ => "windowed",
    };
}
