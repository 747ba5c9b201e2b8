/*
 * Checks that a key tap too short to span a frame is still reported as one press. A component
 * inside the running window both sends the taps through a fake keyboard and records the presses
 * that the game's input reports. Its frame counter schedules everything: focus first, then the
 * taps, then the quit that lets the test compare the list.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace NightNotes.Tests.Window;

public class WindowKeyTapTests : EngineTestBase
{
    // X key symbols of the keys the game acts on at a press.
    private static readonly (ulong Keysym, Key Key)[] Taps =
    {
        (0x65, Key.E), (0x66, Key.F), (0xff1b, Key.Escape), (0xff0d, Key.Enter), (0xff8d, Key.KeypadEnter),
        (0xffb0, Key.Keypad0), (0xffb4, Key.Keypad4), (0xffb9, Key.Keypad9), (0x37, Key.D7),
    };

    [WindowFact]
    public void A_key_pressed_and_released_between_two_frames_still_counts_once()
    {
        using DisplayServer display = DisplayServer.Ensure();
        using var pointer = new FakePointer();
        using var keyboard = new FakeKeyboard();
        var seen = new List<Key>();
        World.RegisterScene("KeyTaps", () => new SceneObject("Driver").AddComponent<TapDriver>().Setup(pointer, keyboard, seen));
        var host = new WindowHost(new WindowSettings { Width = 480, Height = 320, RenderScale = 0.5f, Seconds = 60 });
        Assert.Equal(0, host.Run("KeyTaps"));
        // Expects each key three times in a row, in table order; a lost or doubled press changes
        // the list.
        Assert.Equal(Taps.Select(t => t.Key).SelectMany(k => Enumerable.Repeat(k, Rounds)), seen);
    }

    private const int Rounds = 3;

    private sealed class TapDriver : Component
    {
        private FakePointer pointer = null!;
        private FakeKeyboard keyboard = null!;
        private List<Key> seen = null!;
        private int frame;

        public TapDriver Setup(FakePointer p, FakeKeyboard k, List<Key> s)
        {
            (pointer, keyboard, seen) = (p, k, s);
            return this;
        }

        protected override void Update()
        {
            frame++;
            foreach ((_, Key key) in Taps)
            {
                if (Input.GetKeyDown(key))
                {
                    seen.Add(key);
                }
            }
            // Keyboard focus follows the pointer when no window manager runs.
            if (frame == 3)
            {
                var at = RL.GetWindowPosition();
                pointer.MoveTo((int)at.X + 100, (int)at.Y + 100);
            }
            // One tap every six frames: tap 0 at frame 10, tap 1 at 16, tap 26, the last, at 166.
            int tap = (frame - 10) / 6;
            // Without the lower bound frame 4 would pass too, as -6 % 6 is 0 and tap is -1.
            if (frame >= 10 && (frame - 10) % 6 == 0 && tap < Taps.Length * Rounds)
            {
                keyboard.Tap(Taps[tap / Rounds].Keysym);
            }
            // Reached at frame 184, which leaves the last tap 18 frames to be seen.
            if (tap >= Taps.Length * Rounds + 2)
            {
                Application.Quit();
            }
        }
    }
}
