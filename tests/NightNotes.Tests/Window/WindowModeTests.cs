using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Raylib;
using RL = Raylib_cs.Raylib;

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

    [WindowFact]
    public void F11_goes_to_borderless_full_screen_and_back_to_the_window_it_left()
    {
        using DisplayServer display = DisplayServer.Ensure(1280, 720);
        using var pointer = new FakePointer();
        using var keyboard = new FakeKeyboard();
        var seen = new List<(WindowMode, int, int)>();
        World.RegisterScene("F11", () => new SceneObject("Driver").AddComponent<F11Driver>().Setup(pointer, keyboard, seen));
        var host = new WindowHost(new WindowSettings { Width = 480, Height = 320, RenderScale = 0.5f, Seconds = 60 });
        Assert.Equal(0, host.Run("F11"));
        Assert.Equal(new[] { (WindowMode.Borderless, 1280, 720), (WindowMode.Windowed, 480, 320) }, seen);
    }

    private sealed class F11Driver : Component
    {
        private FakePointer pointer = null!;
        private FakeKeyboard keyboard = null!;
        private List<(WindowMode, int, int)> seen = null!;
        private int frame;

        public F11Driver Setup(FakePointer p, FakeKeyboard k, List<(WindowMode, int, int)> s)
        {
            (pointer, keyboard, seen) = (p, k, s);
            return this;
        }

        protected override void Update()
        {
            frame++;
            if (frame == 3)
            {
                // Keyboard focus follows the pointer when no window manager runs.
                var at = RL.GetWindowPosition();
                pointer.MoveTo((int)at.X + 100, (int)at.Y + 100);
            }
            // Held over a few frames, as a finger does.
            if (frame is 10 or 40)
            {
                keyboard.Key(NightNotes.Platform.Input.Key.F11, true);
            }
            if (frame is 14 or 44)
            {
                keyboard.Key(NightNotes.Platform.Input.Key.F11, false);
            }
            if (frame is 30 or 60)
            {
                seen.Add((WindowDisplay.Mode, (int)NightNotes.Platform.UI.Canvas.ScreenWidth, (int)NightNotes.Platform.UI.Canvas.ScreenHeight));
            }
            if (frame == 61)
            {
                Application.Quit();
            }
        }
    }
}
