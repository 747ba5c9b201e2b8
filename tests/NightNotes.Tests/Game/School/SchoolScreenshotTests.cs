using System.Diagnostics;
using NightNotes.Platform.Raylib;
using NightNotes.Scenes.Contract;
using NightNotes.Scenes;
using NightNotes.Tests.Window;

namespace NightNotes.Tests.Game.School;

public class SchoolScreenshotTests : EngineTestBase
{
    private const int W = 1280, H = 720;

    /// <summary>Where the pictures are left for people to look at.</summary>
    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "nightnotes-school");

    [WindowFact]
    public void The_school_is_dark_lit_by_lamps_and_the_flashlight_lights_what_is_ahead()
    {
        using DisplayServer display = DisplayServer.Ensure(W, H);
        Directory.CreateDirectory(ShotFolder);
        // A data folder of this run's own, made new: another run on this machine (or an old one's
        // leftovers) never shares its store or its lock.
        string data = Path.Combine(Path.GetTempPath(), "nightnotes-school-data-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            foreach (string view in new[] { "corridor", "classroom", "office" })
            {
                float on = Shoot(view, flashlight: true, data);
                float off = Shoot(view, flashlight: false, data);
                // The middle of the view is where the flashlight points.
                Assert.True(on > off + 0.02f, $"{view}: centre {on:0.000} with the flashlight, {off:0.000} without");
                Assert.True(off < 0.3f, $"{view}: without the flashlight the school should be dark, centre {off:0.000}");
            }
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>Takes one picture with the game itself, in a process of its own; returns the mean brightness of the middle of the view.</summary>
    private static float Shoot(string view, bool flashlight, string data)
    {
        string file = $"{view}-{(flashlight ? "flashlight" : "dark")}.png";
        // Shot into a file of this run's own and read from there, then put where people look.
        string png = Path.Combine(ShotFolder, $"{Path.GetFileNameWithoutExtension(file)}-{Environment.ProcessId}.png");
        File.Delete(png);
        string game = typeof(SchoolScene).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in new[] { game, "--scene", SceneNames.School, "--view", flashlight ? view : view + ":dark", "--lamps", "--size", $"{W}x{H}", "--screenshot", png, "--seconds", "1.5", "--data-dir", data })
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the game did not finish");
        Assert.True(p.ExitCode == 0, $"the game exited with {p.ExitCode}: {output}");
        Assert.True(File.Exists(png), "no screenshot written for " + view);
        (int w, int h, byte[] rgba) = PngReader.Read(png);
        File.Move(png, Path.Combine(ShotFolder, file), overwrite: true);
        Assert.Equal((W, H), (w, h));
        double sum = 0;
        int n = 0;
        for (int y = h * 3 / 8; y < h * 5 / 8; y++)
        {
            for (int x = w * 3 / 8; x < w * 5 / 8; x++)
            {
                int i = (y * w + x) * 4;
                sum += (0.299 * rgba[i] + 0.587 * rgba[i + 1] + 0.114 * rgba[i + 2]) / 255.0;
                n++;
            }
        }
        return (float)(sum / n);
    }
}
