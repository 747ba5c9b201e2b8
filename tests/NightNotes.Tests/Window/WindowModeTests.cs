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

    [WindowTheory]
    [InlineData(false)] // held over a few drawn frames, as a finger does
    [InlineData(true)] // pressed and released between two drawn frames: the key's state never shows it
    public void F11_goes_to_borderless_full_screen_and_back_to_the_window_it_left(bool tapped)
    {
        using DisplayServer display = DisplayServer.Ensure(1280, 720);
        using var pointer = new FakePointer();
        using var keyboard = new FakeKeyboard();
        var seen = new List<(WindowMode, int, int)>();
        World.RegisterScene("F11", () => new SceneObject("Driver").AddComponent<F11Driver>().Setup(pointer, keyboard, seen, tapped));
        var host = new WindowHost(new WindowSettings { Width = 480, Height = 320, RenderScale = 0.5f, Seconds = 60 });
        Assert.Equal(0, host.Run("F11"));
        Assert.Equal(new[] { (WindowMode.Borderless, 1280, 720), (WindowMode.Windowed, 480, 320) }, seen);
    }

    /// <summary>
    /// Acts at drawn frames, not the game's steps (the window reads the keys once a drawn frame,
    /// and a slow one runs several steps): each thing in turn, once its frame has come, never two
    /// in one drawn frame.
    /// </summary>
    private sealed class F11Driver : Component
    {
        private (long At, Func<long, bool> Ready, Action Do)[] plan = null!;
        private long first = -1, last = -1;
        private int done;
        private long offset;

        public F11Driver Setup(FakePointer pointer, FakeKeyboard keyboard, List<(WindowMode, int, int)> seen, bool tapped)
        {
            float width = 0;
            void Look()
            {
                width = NightNotes.Platform.UI.Canvas.ScreenWidth;
                seen.Add((WindowDisplay.Mode, (int)width, (int)NightNotes.Platform.UI.Canvas.ScreenHeight));
            }
            // The new size comes back from the X server, later the busier the machine: looked at
            // once the width has changed, or after 200 frames at most.
            bool Resized(long frame, long since) => NightNotes.Platform.UI.Canvas.ScreenWidth != width || frame >= since + 200;
            static bool Now(long frame) => true;
            var steps = new List<(long, Func<long, bool>, Action)>
            {
                // Keyboard focus follows the pointer when no window manager runs.
                (3, Now, () =>
                {
                    var at = RL.GetWindowPosition();
                    pointer.MoveTo((int)at.X + 100, (int)at.Y + 100);
                    width = NightNotes.Platform.UI.Canvas.ScreenWidth;
                }),
            };
            foreach (long at in new long[] { 10, 40 })
            {
                if (tapped)
                {
                    steps.Add((at, Now, () => keyboard.Tap(0xffc8)));
                }
                else
                {
                    steps.Add((at, Now, () => keyboard.Key(NightNotes.Platform.Input.Key.F11, true)));
                    steps.Add((at + 4, Now, () => keyboard.Key(NightNotes.Platform.Input.Key.F11, false)));
                }
                steps.Add((at + 20, frame => Resized(frame, at), Look));
            }
            steps.Add((0, Now, Application.Quit));
            plan = steps.ToArray();
            return this;
        }

        protected override void Update()
        {
            if (first < 0)
            {
                first = FrameClock.PresentedFrames;
            }
            long frame = FrameClock.PresentedFrames - first;
            if (frame != last && done < plan.Length && frame >= plan[done].At + offset && plan[done].Ready(frame - offset))
            {
                last = frame;
                // A later wait pushes the rest of the plan back by as much.
                offset = frame - plan[done].At;
                plan[done++].Do();
            }
        }
    }
}
