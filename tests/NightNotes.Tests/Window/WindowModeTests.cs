using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.Raylib;

namespace NightNotes.Tests.Window;

/// <summary>The game's requests for a window mode and size, carried out by a real window on a 1280 × 720 screen.</summary>
public class WindowModeTests : EngineTestBase
{
    [WindowFact]
    public void A_requested_mode_and_size_are_what_the_next_frames_draw_at()
    {
        using DisplayServer display = DisplayServer.Ensure(1280, 720);
        World.RegisterScene(WindowFixtureScene.Name, WindowFixtureScene.Build);
        var host = new WindowHost(new WindowSettings { Width = 640, Height = 360, RenderScale = 0.5f });
        host.Open();
        string png = Path.Combine(Path.GetTempPath(), $"nightnotes-window-mode-{Environment.ProcessId}.png");
        try
        {
            World.LoadSceneNow(WindowFixtureScene.Name);
            (WindowMode, int, int) Drawn()
            {
                for (int i = 0; i < 5; i++)
                {
                    host.RenderFrame(1.0 / 60.0);
                }
                host.DrawOnly(png);
                (int w, int h, _) = PngReader.Read(png);
                return (WindowDisplay.Mode, w, h);
            }
            Assert.Equal((WindowMode.Windowed, 640, 360), Drawn());
            Assert.Equal((1280, 720), (WindowDisplay.ScreenWidth, WindowDisplay.ScreenHeight));
            // Both full screens keep the screen's resolution; coming back gives the asked window; a size is kept within the screen.
            var cases = new (WindowMode Mode, int W, int H, int DrawnW, int DrawnH)[]
            {
                (WindowMode.Borderless, 800, 450, 1280, 720),
                (WindowMode.Windowed, 800, 450, 800, 450),
                (WindowMode.Fullscreen, 960, 540, 1280, 720),
                (WindowMode.Windowed, 960, 540, 960, 540),
                (WindowMode.Windowed, 4000, 3000, 1280, 720),
            };
            foreach (var c in cases)
            {
                WindowDisplay.Request(c.Mode, c.W, c.H);
                Assert.Equal((c.Mode, c.DrawnW, c.DrawnH), Drawn());
                Assert.False(WindowDisplay.Pending);
            }
        }
        finally
        {
            host.Close();
            File.Delete(png);
        }
    }
}
