using System.Numerics;

namespace NightNotes.Platform.Input;

/// <summary>
/// The game's controls from every device at once: keyboard (WASD or arrows move, Shift runs,
/// Ctrl or C crouches, E takes, F switches the flashlight, Esc pauses), the mouse while the
/// cursor is captured (looks), a gamepad (left stick moves, right stick looks, left stick
/// press or left shoulder runs, East or right stick press crouches, South takes, North the
/// flashlight, Start pauses) and the on-screen joystick, look pad and hold buttons.
/// </summary>
public static class GameControls
{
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
            if (s.IsKeyHeld(Key.W) || s.IsKeyHeld(Key.Up))
            {
                m.Y += 1;
            }
            if (s.IsKeyHeld(Key.S) || s.IsKeyHeld(Key.Down))
            {
                m.Y -= 1;
            }
            if (s.IsKeyHeld(Key.D) || s.IsKeyHeld(Key.Right))
            {
                m.X += 1;
            }
            if (s.IsKeyHeld(Key.A) || s.IsKeyHeld(Key.Left))
            {
                m.X -= 1;
            }
            // Pads report a stick pushed forward as negative Y.
            Vector2 stick = new(s.Axis(GamepadAxis.LeftX), -s.Axis(GamepadAxis.LeftY));
            if (stick.Length() >= StickDeadZone)
            {
                m += stick;
            }
            foreach (Joystick j in Joystick.Live)
            {
                if (j.DrivesMovement)
                {
                    m += j.Value;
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
                l += new Vector2(s.PointerDelta.X, -s.PointerDelta.Y) * MouseDegreesPerPixel;
            }
            Vector2 stick = new(s.Axis(GamepadAxis.RightX), -s.Axis(GamepadAxis.RightY));
            if (stick.Length() >= StickDeadZone)
            {
                l += stick * GamepadDegreesPerSecond * Core.FrameClock.DeltaTime;
            }
            foreach (LookPad p in LookPad.Live)
            {
                l += p.Delta * LookPadDegreesPerPixel;
            }
            return l;
        }
    }

    public static bool RunHeld => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) || Input.GetPad(GamepadButton.LeftStick)
        || Input.GetPad(GamepadButton.LeftShoulder) || Held(GameControl.Run);

    public static bool CrouchHeld => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl) || Input.GetKey(Key.C)
        || Input.GetPad(GamepadButton.East) || Input.GetPad(GamepadButton.RightStick) || Held(GameControl.Crouch);

    public static bool TakePressed => Input.GetKeyDown(Key.E) || Input.GetPadDown(GamepadButton.South) || Pressed(GameControl.Take);

    public static bool FlashlightPressed => Input.GetKeyDown(Key.F) || Input.GetPadDown(GamepadButton.North) || Pressed(GameControl.Flashlight);

    public static bool PausePressed => Input.GetKeyDown(Key.Escape) || Input.GetPadDown(GamepadButton.Start) || Pressed(GameControl.Pause);

    private static bool Held(GameControl c) => HoldButton.Live.Any(b => b.Control == c && b.IsHeld);

    private static bool Pressed(GameControl c) => HoldButton.Live.Any(b => b.Control == c && b.WasPressed);
}
