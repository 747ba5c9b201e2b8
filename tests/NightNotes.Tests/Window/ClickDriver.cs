using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.UI;
using RL = Raylib_cs.Raylib;

namespace NightNotes.Tests.Window;

/// <summary>
/// Plays one click through the X server on a running window: moves the pointer to a point of
/// the window, presses, holds for some frames (0: the release follows the press at once, as a
/// touchpad tap does) and then lets the window run a few more frames before closing it.
/// </summary>
internal sealed class ClickDriver : Component
{
    public static FakePointer Pointer = null!;
    public static Func<Vector2> Target = () => Vector2.Zero;
    public static int HeldFrames;
    public static bool Done;

    private int frame;

    protected override void Update()
    {
        frame++;
        const int MoveAt = 5, PressAt = 15;
        if (frame == MoveAt)
        {
            Vector2 at = Target();
            Vector2 window = RL.GetWindowPosition();
            Pointer.MoveTo((int)(window.X + at.X), (int)(window.Y + at.Y));
        }
        else if (frame == PressAt)
        {
            Pointer.Button(1, true);
            if (HeldFrames == 0)
            {
                Pointer.Button(1, false);
            }
        }
        else if (HeldFrames > 0 && frame == PressAt + HeldFrames)
        {
            Pointer.Button(1, false);
        }
        else if (frame == PressAt + HeldFrames + 10)
        {
            Done = true;
            Application.Quit();
        }
    }
}
