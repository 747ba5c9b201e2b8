using System.Numerics;

namespace NightNotes.Platform.Input;

/// <summary>
/// The game's view of the input. <see cref="Next"/> is written before a frame (by the window,
/// a test or the bot); at the start of the frame it becomes <see cref="Current"/>, which the
/// game reads all frame, and a fresh <see cref="Next"/> carries over what is still held.
/// </summary>
public static class Input
{
    private static InputState current = new();
    private static InputState next = new();
    private static InputState? spare;

    /// <summary>This frame's input (read only during the frame).</summary>
    public static InputState Current => current;

    /// <summary>The input being written for the next frame.</summary>
    public static InputState Next => next;

    /// <summary>The game wants the cursor captured for mouse look; the window applies it.</summary>
    public static bool CursorCaptured;

    public static bool GetKey(Key k) => current.IsKeyHeld(k);

    public static bool GetKeyDown(Key k) => current.IsKeyPressed(k);

    public static bool GetKeyUp(Key k) => current.IsKeyReleased(k);

    public static bool GetMouseButton(MouseButton b) => current.IsButtonHeld(b);

    public static bool GetMouseButtonDown(MouseButton b) => current.IsButtonPressed(b);

    public static bool GetMouseButtonUp(MouseButton b) => current.IsButtonReleased(b);

    public static Vector2 MousePosition => current.PointerPosition;

    public static Vector2 MouseDelta => current.PointerDelta;

    public static float Wheel => current.Wheel;

    public static string TypedText => current.Text;

    public static IReadOnlyList<TouchPoint> Touches => current.Touches;

    public static float GetAxis(GamepadAxis a) => current.Axis(a);

    public static bool GetPad(GamepadButton b) => current.IsPadHeld(b);

    public static bool GetPadDown(GamepadButton b) => current.IsPadPressed(b);

    /// <summary>Makes the written input this frame's input (the input system calls it first thing in a frame).</summary>
    public static void BeginFrame()
    {
        InputState previous = current;
        next.Resolve(previous);
        current = next;
        // The state two frames old is no longer read by anyone: recycle it as the next one.
        InputState recycled = spare ?? new InputState();
        spare = previous;
        current.CarryOverInto(recycled);
        next = recycled;
    }
}
