using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;

namespace NightNotes.Controls;

/// <summary>
/// The game's controls from every device at once: the buttons of <see cref="Bindings"/>, the
/// mouse while the cursor is captured (looks), a gamepad's sticks (left moves, right looks)
/// and the on-screen joystick, look pad and hold buttons.
/// </summary>
public static class GameControls
{
    /// <summary>The buttons of each action (see <see cref="ControlBindings"/>).</summary>
    public static ActionMap Bindings = ControlBindings.CreateDefault();

    /// <summary>Degrees of turn per pixel of mouse motion (before the game's sensitivity).</summary>
    public static float MouseDegreesPerPixel = 0.1f;

    /// <summary>Degrees of turn per pixel dragged on the look pad.</summary>
    public static float LookPadDegreesPerPixel = 0.15f;

    /// <summary>Degrees per second at full right-stick deflection.</summary>
    public static float GamepadDegreesPerSecond = 120f;

    public static float StickDeadZone = 0.15f;

    /// <summary>X right, Y forward; length at most 1.</summary>
    public static Vector2 Move
    {
        get
        {
            InputState s = Input.Current;
            Vector2 m = Vector2.Zero;
            if (Bindings.IsHeld(GameControl.MoveForward, s))
            {
                m.Y += 1;
            }
            if (Bindings.IsHeld(GameControl.MoveBack, s))
            {
                m.Y -= 1;
            }
            if (Bindings.IsHeld(GameControl.MoveRight, s))
            {
                m.X += 1;
            }
            if (Bindings.IsHeld(GameControl.MoveLeft, s))
            {
                m.X -= 1;
            }
            // Pads report a stick pushed forward as negative Y.
            Vector2 stick = new(s.Axis(GamepadAxis.LeftX), -s.Axis(GamepadAxis.LeftY));
            if (stick.Length() >= StickDeadZone)
            {
                m += stick;
            }
            // By index: a foreach over the read-only lists would box their enumerators every frame.
            IReadOnlyList<Joystick> sticks = Joystick.Live;
            for (int i = 0; i < sticks.Count; i++)
            {
                if (sticks[i].DrivesMovement)
                {
                    m += sticks[i].Value;
                }
            }
            return m.Length() > 1f ? Vector2.Normalize(m) : m;
        }
    }

    /// <summary>This frame's turn in degrees: X turns right, Y looks up.</summary>
    public static Vector2 Look
    {
        get
        {
            InputState s = Input.Current;
            Vector2 l = Vector2.Zero;
            if (Input.CursorCaptured)
            {
                float mouseUp = State.DesktopSettings.InvertMouseY ? s.PointerDelta.Y : -s.PointerDelta.Y;
                l += new Vector2(s.PointerDelta.X, mouseUp) * MouseDegreesPerPixel;
            }
            float padUp = State.DesktopSettings.InvertPadY ? s.Axis(GamepadAxis.RightY) : -s.Axis(GamepadAxis.RightY);
            Vector2 stick = new(s.Axis(GamepadAxis.RightX), padUp);
            if (stick.Length() >= StickDeadZone)
            {
                l += stick * GamepadDegreesPerSecond * FrameClock.DeltaTime;
            }
            IReadOnlyList<LookPad> pads = LookPad.Live;
            for (int i = 0; i < pads.Count; i++)
            {
                l += pads[i].Delta * LookPadDegreesPerPixel;
            }
            return l;
        }
    }

    public static bool RunHeld => Held(GameControl.Run);

    public static bool CrouchHeld => Held(GameControl.Crouch);

    public static bool TakePressed => Pressed(GameControl.Take);

    public static bool FlashlightPressed => Pressed(GameControl.Flashlight);

    // While the settings page waits for a new key, Esc cancels the wait and must not also close or resume.
    public static bool PausePressed => !KeyRebinding.KeyboardTaken && Pressed(GameControl.Pause);

    private static bool Held(string action) => Bindings.IsHeld(action) || HoldButton.AnyHeld(action);

    private static bool Pressed(string action) => Bindings.WasPressed(action) || HoldButton.AnyPressed(action);

    // The binding table is rebuilt, not copied: a reset must undo any rebinding.
    private static void ResetStatics()
    {
        Bindings = ControlBindings.CreateDefault();
        MouseDegreesPerPixel = 0.1f;
        LookPadDegreesPerPixel = 0.15f;
        GamepadDegreesPerSecond = 120f;
        StickDeadZone = 0.15f;
    }
}
