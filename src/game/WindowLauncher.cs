using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;

namespace NightNotes;

/// <summary>Starts the game in a window.</summary>
public static class WindowLauncher
{
    public const int NoWindowExitCode = 3;

    public static int Run(GameOptions options)
    {
        Log.Echo = true;
        // The window will play them: made on worker threads while the first scene is built and drawn.
        Content.ContentLibrary.PrepareSoundsInBackground();
        var settings = new WindowSettings
        {
            Width = options.Width ?? 1280,
            Height = options.Height ?? 720,
            Fullscreen = options.Fullscreen,
            Icons = new[] { Content.GameIcon.Paint(16), Content.GameIcon.Paint(32), Content.GameIcon.Paint(48), Content.GameIcon.Paint(128) },
            ScreenshotPath = options.Screenshot,
            // Without a screenshot to take the window stays until the player closes it.
            Seconds = options.Screenshot != null ? options.Seconds : 0,
        };
        try
        {
            return new WindowHost(settings).Run(options.Scene);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            return ReportNoWindow(e.Message);
        }
    }

    /// <summary>Why no window can open here (checked before the window library is touched), or null.</summary>
    public static string? DisplayProblem() => DisplayProbe.Problem();

    public static int ReportNoWindow(string why)
    {
        Console.Error.WriteLine("nightnotes: the window could not open (" + why + "); run with --headless, or under xvfb-run.");
        return NoWindowExitCode;
    }
}
