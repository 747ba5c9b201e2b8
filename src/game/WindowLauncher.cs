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
        Autoplay.AutoplayBot? bot = options.Autoplay ? Program.MakeBot(options, quitWhenDone: true) : null;
        var settings = new WindowSettings
        {
            ExtraSystems = bot != null ? new Platform.Core.IFrameSystem[] { bot } : Array.Empty<Platform.Core.IFrameSystem>(),
            // The stored mode and size, or the command line's (see DisplaySettings.AtStart).
            Width = Platform.Device.WindowDisplay.Width,
            Height = Platform.Device.WindowDisplay.Height,
            Mode = Platform.Device.WindowDisplay.Mode,
            Icons = new[] { Content.GameIcon.Paint(16), Content.GameIcon.Paint(32), Content.GameIcon.Paint(48), Content.GameIcon.Paint(128) },
            ScreenshotPath = options.Screenshot,
            RenderScale = options.RenderScale,
            // Without a screenshot to take the window stays until the player closes it.
            Seconds = options.Screenshot != null ? options.Seconds : 0,
        };
        StartMarks.Mark("sounds started, icons painted");
        try
        {
            int exit = new WindowHost(settings).Run(options.Scene);
            if (bot != null)
            {
                Console.WriteLine(bot.ResultLine);
                return bot.Finished ? exit : 1;
            }
            return exit;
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
