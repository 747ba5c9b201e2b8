using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.UI;
using RL = Raylib_cs.Raylib;

namespace NightNotes.Tests.Window;

/// <summary>
/// Plays one click through the X server on a running window: moves the pointer to a point of
/// the window, presses, holds for some drawn frames (0: the release follows the press at once,
/// as a touchpad tap does) and then lets the window draw a few more frames before closing it.
/// It counts drawn frames, not the game's steps: a slow frame runs several steps, and the window
/// reads the X events only once a drawn frame.
/// </summary>
internal sealed class ClickDriver : Component
{
    public static FakePointer Pointer = null!;
    public static Func<Vector2> Target = () => Vector2.Zero;
    public static int HeldFrames;
    public static bool Done;

    private long first = -1, pressedAt = -1, releasedAt = -1;
    private bool moved;

    protected override void Update()
    {
        if (first < 0)
        {
            first = FrameClock.PresentedFrames;
        }
        long frame = FrameClock.PresentedFrames - first;
        const int MoveAt = 5, PressAt = 15;
        if (!moved && frame >= MoveAt)
        {
            Vector2 at = Target();
            Vector2 window = RL.GetWindowPosition();
            Pointer.MoveTo((int)(window.X + at.X), (int)(window.Y + at.Y));
            moved = true;
        }
        else if (moved && pressedAt < 0 && frame >= PressAt)
        {
            Pointer.Button(1, true);
            pressedAt = frame;
            if (HeldFrames == 0)
            {
                Pointer.Button(1, false);
                releasedAt = frame;
            }
        }
        else if (pressedAt >= 0 && releasedAt < 0 && frame >= pressedAt + HeldFrames)
        {
            Pointer.Button(1, false);
            releasedAt = frame;
        }
        else if (releasedAt >= 0 && !Done && frame >= releasedAt + 10)
        {
            Done = true;
            Application.Quit();
        }
    }
}
