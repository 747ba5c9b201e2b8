namespace NightNotes.Platform.Input;

/// <summary>Where a bound button sits.</summary>
public enum InputDevice
{
    Keyboard,
    Mouse,
    Gamepad,
}
