/*
 * Draws the same school view twice in a real window, without and with the depth written first, and
 * requires identical pictures. The view and the lamps are chosen through static state before the
 * scene loads, and a few frames run before the first shot. Both shots go through the same
 * temporary file, so each is read into memory before the next is drawn.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Tests.Window;

/// <summary>The nearest surfaces' depth written before the lit pass, in a real window: it hides what is hidden and nothing else.</summary>
public class DepthFirstWindowTests : EngineTestBase
{
    private const int W = 640, H = 360;

    [WindowTheory]
    [InlineData("office", false)]
    [InlineData("corridor", true)]
    [InlineData("classroom", true)]
    public void The_view_is_the_same_pixel_for_pixel_with_the_depth_written_first(string view, bool lamps)
    {
        using DisplayServer display = DisplayServer.Ensure(W, H);
        GameScenes.RegisterAll();
        GameRandom.Seed = 1;
        SchoolScene.StartView = view;
        PerfomanceController.PerfomanceGood = lamps;
        var host = new WindowHost(new WindowSettings { Width = W, Height = H, RenderScale = 1f });
        host.Open();
        string png = Path.Combine(Path.GetTempPath(), $"nightnotes-depth-first-{Environment.ProcessId}.png");
        try
        {
            World.LoadSceneNow(SceneNames.School);
            for (int i = 0; i < 5; i++)
            {
                host.RenderFrame(1.0 / 60.0);
            }
            // No frame is run between the two shots, so the switch is the one thing changed here.
            byte[] Shot(bool depthFirst)
            {
                host.Scene3D.DepthFirstOn = depthFirst;
                host.DrawOnly(png);
                return PngReader.Read(png).Rgba;
            }
            byte[] without = Shot(false);
            byte[] with = Shot(true);

            int differing = 0;
            for (int i = 0; i < with.Length; i++)
            {
                if (with[i] != without[i])
                {
                    differing++;
                }
            }
            Assert.Equal(0, differing);
            // Two black pictures would also be equal. Leaving out alpha, more than a twentieth of
            // the bytes must exceed 40: 46,080 of 921,600 at this size.
            Assert.True(with.Where((b, i) => i % 4 != 3 && b > 40).Count() > with.Length / 20, "the view is lit, not a blank screen");
        }
        finally
        {
            // Runs even when a check fails, and before the display is disposed at the end of the
            // method.
            host.Close();
            File.Delete(png);
        }
    }
}
