using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Raylib;

namespace NightNotes.Tests.Window;

/// <summary>
/// Runs a window until the game's own clock has run a number of seconds, takes a picture of that
/// frame and closes the window. A loaded machine draws slowly and its game clock lags the wall
/// clock (a stall is dropped, not raced through), so a picture taken by the wall clock may show a
/// screen the game has not reached yet. Other test runs on this machine may take the same picture
/// at the same moment: each run shoots into a file of its own and reads that, then puts it where
/// people look.
/// </summary>
internal sealed class GameTimeShot : IFrameSystem
{
    private readonly string png;
    private readonly double seconds;
    private WindowHost host = null!;
    private double start = -1;
    private bool asked;

    private GameTimeShot(string png, double seconds)
    {
        this.png = png;
        this.seconds = seconds;
    }

    private bool Taken { get; set; }

    /// <summary>The picture's width, height and RGBA bytes; it is left at <paramref name="folder"/>/<paramref name="file"/>.</summary>
    public static (int Width, int Height, byte[] Rgba) Take(WindowSettings settings, string scene, string folder, string file, double gameSeconds)
    {
        Directory.CreateDirectory(folder);
        string mine = Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(file)}-{Environment.ProcessId}.png");
        File.Delete(mine);
        var shot = new GameTimeShot(mine, gameSeconds);
        // The shot closes the window; the time limit only ends a stuck run.
        var host = new WindowHost(settings with { ExtraSystems = new IFrameSystem[] { shot }, ScreenshotPath = null, Seconds = 120 });
        shot.host = host;
        Application.QuitRequested = false;
        Assert.Equal(0, host.Run(scene));
        Assert.True(shot.Taken, $"no picture of {scene} after {gameSeconds} s of the game's time");
        (int w, int h, byte[] rgba) = PngReader.Read(mine);
        File.Move(mine, Path.Combine(folder, file), overwrite: true);
        return (w, h, rgba);
    }

    public void Run(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.Input)
        {
            return;
        }
        if (start < 0)
        {
            start = FrameClock.Time;
        }
        if (!asked && FrameClock.Time - start >= seconds)
        {
            // Drawn at the end of this frame, after every step it runs.
            host.ScreenshotNext = png;
            asked = true;
        }
        else if (asked && host.ScreenshotNext == null && !Taken)
        {
            Taken = File.Exists(png);
            Application.Quit();
        }
    }
}
