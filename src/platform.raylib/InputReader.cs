using System.Numerics;
using Raylib_cs;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using RL = Raylib_cs.Raylib;
using GamepadAxis = NightNotes.Platform.Input.GamepadAxis;
using GamepadButton = NightNotes.Platform.Input.GamepadButton;
using MouseButton = NightNotes.Platform.Input.MouseButton;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// Copies the real keyboard, mouse and first gamepad into the input state once every drawn
/// frame, tells the canvases the window's size, and captures the cursor while the game asks
/// for mouse look. The game steps at its own fixed rate, so a drawn frame may run no step or
/// several: until a step takes the input, what is read adds up (motion, wheel, typed text, and
/// presses that were released again before the step).
/// </summary>
internal sealed class InputReader : IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    private static readonly (GamepadButton Ours, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    {
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        // Raylib reports a trigger pressed past about half way as a button.
        (GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
    };

    private static readonly (GamepadAxis Ours, Raylib_cs.GamepadAxis Raylib)[] PadAxes =
    {
        (GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX),
        (GamepadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightX),
        (GamepadAxis.RightY, Raylib_cs.GamepadAxis.RightY),
        (GamepadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger),
        (GamepadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger),
    };

    private readonly RawButtonListener? rawButtons;
    private readonly MissedClickCounter[] missed = { new(), new(), new() };
    private readonly RawButtonListener.ButtonHandler onRawButton;
    private readonly HashSet<int> queuedPresses = new();
    private readonly HashSet<Key> keysDownSinceStep = new();
    private readonly bool[] buttonsDownSinceStep = new bool[3];
    private readonly bool[] padDownSinceStep = new bool[Enum.GetValues<GamepadButton>().Length];
    private InputState? written;
    private bool captured;
    private bool dropNextDelta;
    private bool eligible;

    public InputReader()
    {
        onRawButton = OnRawButton;
        rawButtons = RawButtonListener.TryOpen();
    }

    /// <summary>False while the window is unfocused: the cursor is given back.</summary>
    public bool Focused { get; set; } = true;

    public bool CursorCaptured => captured;

    /// <summary>True when the last poll saw the full-screen key go down, even if it came back up before the poll.</summary>
    public bool FullScreenKeyPressed { get; private set; }

    /// <summary>Reads the devices into the input the next step takes (once per drawn frame).</summary>
    public void Poll()
    {
        Canvas.ScreenWidth = RL.GetScreenWidth();
        Canvas.ScreenHeight = RL.GetScreenHeight();
        UpdateCapture();
        InputState next = NightNotes.Platform.Input.Input.Next;
        InputState last = NightNotes.Platform.Input.Input.Current;
        if (!ReferenceEquals(next, written))
        {
            // A step took what was written: start over for the next one.
            written = next;
            keysDownSinceStep.Clear();
            Array.Clear(buttonsDownSinceStep);
            Array.Clear(padDownSinceStep);
        }
        // A key pressed and released between two polls leaves no trace in the key states (it
        // reads as up, and up before): only the library's queue of presses still has it.
        queuedPresses.Clear();
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            queuedPresses.Add(k);
        }
        FullScreenKeyPressed = RL.IsKeyPressed(KeyboardKey.F11) || queuedPresses.Contains((int)KeyboardKey.F11);
        foreach ((Key key, KeyboardKey rk) in Keys)
        {
            bool down = RL.IsKeyDown(rk);
            next.SetKey(key, down);
            if (down && !last.IsKeyHeld(key))
            {
                keysDownSinceStep.Add(key);
            }
            if (!down && (RL.IsKeyPressed(rk) || queuedPresses.Contains((int)rk) || keysDownSinceStep.Contains(key)))
            {
                next.Tap(key);
            }
        }
        next.PointerPresent = captured || RL.IsCursorOnScreen();
        // Only clicks on our own focused window count; the raw events report the whole screen.
        eligible = Focused && next.PointerPresent;
        rawButtons?.Drain(onRawButton);
        ReadMouse(next, last, MouseButton.Left, Raylib_cs.MouseButton.Left);
        ReadMouse(next, last, MouseButton.Right, Raylib_cs.MouseButton.Right);
        ReadMouse(next, last, MouseButton.Middle, Raylib_cs.MouseButton.Middle);
        next.PointerPosition = RL.GetMousePosition();
        next.Wheel += RL.GetMouseWheelMove();
        if (captured)
        {
            // The first motion after capturing is the jump to the window's centre, not the player's hand.
            next.AddPointerDelta(dropNextDelta ? Vector2.Zero : RL.GetMouseDelta());
            dropNextDelta = false;
        }
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c >= 0x20 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF))
            {
                next.AddText(char.ConvertFromUtf32(c));
            }
        }
        next.GamepadConnected = RL.IsGamepadAvailable(0);
        if (next.GamepadConnected)
        {
            foreach ((GamepadButton ours, Raylib_cs.GamepadButton rb) in PadButtons)
            {
                bool down = RL.IsGamepadButtonDown(0, rb);
                next.SetPad(ours, down);
                if (down && !last.IsPadHeld(ours))
                {
                    padDownSinceStep[(int)ours] = true;
                }
                else if (!down && padDownSinceStep[(int)ours])
                {
                    next.Tap(ours);
                }
            }
            foreach ((GamepadAxis ours, Raylib_cs.GamepadAxis ra) in PadAxes)
            {
                float v = RL.GetGamepadAxisMovement(0, ra);
                // Sticks rest a little off centre; triggers rest at -1 on most pads.
                if (ours is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)
                {
                    v = (v + 1f) * 0.5f;
                }
                else if (MathF.Abs(v) < 0.12f)
                {
                    v = 0f;
                }
                next.SetAxis(ours, v);
            }
        }
    }

    private void UpdateCapture()
    {
        bool want = NightNotes.Platform.Input.Input.CursorCaptured && Focused;
        if (want && !captured)
        {
            RL.DisableCursor();
            captured = true;
            dropNextDelta = true;
        }
        else if (!want && captured)
        {
            RL.EnableCursor();
            captured = false;
        }
    }

    private void ReadMouse(InputState next, InputState last, MouseButton ours, Raylib_cs.MouseButton rb)
    {
        bool down = RL.IsMouseButtonDown(rb);
        bool pressed = RL.IsMouseButtonPressed(rb);
        next.SetButton(ours, down);
        if (down && !last.IsButtonHeld(ours))
        {
            buttonsDownSinceStep[(int)ours] = true;
        }
        int quick = missed[(int)ours].EndFrame(pressed, eligible);
        if ((!down && (pressed || buttonsDownSinceStep[(int)ours])) || quick > 0)
        {
            next.Tap(ours);
        }
    }

    private void OnRawButton(int xButton, bool pressed)
    {
        // X numbers the buttons 1 left, 2 middle, 3 right; 4 to 7 are the wheel's clicks.
        MouseButton? b = xButton switch
        {
            1 => MouseButton.Left,
            2 => MouseButton.Middle,
            3 => MouseButton.Right,
            _ => null,
        };
        if (b == null)
        {
            return;
        }
        if (pressed)
        {
            missed[(int)b.Value].RawPress(eligible);
        }
        else
        {
            missed[(int)b.Value].RawRelease();
        }
    }

    public void Dispose() => rawButtons?.Dispose();

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.D0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        map.Add((Key.KeypadEnter, KeyboardKey.KpEnter));
        map.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return map.ToArray();
    }
}
