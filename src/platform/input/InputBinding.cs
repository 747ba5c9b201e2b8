/*
 * Pairs a device with a button's enum value cast to int, so bindings for different devices share
 * one type and compare by value. The queries switch on Device to cast Code back and ask the
 * InputState they are given.
 */
namespace NightNotes.Platform.Input;

/// <summary>One button that an action listens to: a key, a mouse button or a gamepad button.</summary>
public readonly record struct InputBinding(InputDevice Device, int Code)
{
    public static InputBinding Of(Key key) => new(InputDevice.Keyboard, (int)key);

    public static InputBinding Of(MouseButton button) => new(InputDevice.Mouse, (int)button);

    public static InputBinding Of(GamepadButton button) => new(InputDevice.Gamepad, (int)button);

    /// <summary>
    /// Any device but Keyboard and Mouse takes the gamepad arm, where Code indexes a 16-entry
    /// array: outside 0 to 15 it throws.
    /// </summary>
    public bool IsHeld(InputState s) => Device switch
    {
        InputDevice.Keyboard => s.IsKeyHeld((Key)Code),
        InputDevice.Mouse => s.IsButtonHeld((MouseButton)Code),
        _ => s.IsPadHeld((GamepadButton)Code),
    };

    public bool WasPressed(InputState s) => Device switch
    {
        InputDevice.Keyboard => s.IsKeyPressed((Key)Code),
        InputDevice.Mouse => s.IsButtonPressed((MouseButton)Code),
        _ => s.IsPadPressed((GamepadButton)Code),
    };

    /// <summary>
    /// True in the same frame as WasPressed after a tap between frames.
    /// </summary>
    public bool WasReleased(InputState s) => Device switch
    {
        InputDevice.Keyboard => s.IsKeyReleased((Key)Code),
        InputDevice.Mouse => s.IsButtonReleased((MouseButton)Code),
        _ => s.IsPadReleased((GamepadButton)Code),
    };

    /// <summary>The button's own name ("E", "LeftShift", "South"), for the binding's caption.</summary>
    public string ButtonName => Device switch
    {
        InputDevice.Keyboard => ((Key)Code).ToString(),
        InputDevice.Mouse => ((MouseButton)Code).ToString(),
        _ => ((GamepadButton)Code).ToString(),
    };

    /// <summary>
    /// Of(Key.E) gives "Keyboard E".
    /// </summary>
    public override string ToString() => Device + " " + ButtonName;
}
