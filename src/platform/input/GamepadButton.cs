namespace NightNotes.Platform.Input;

/// <summary>Gamepad buttons by position (South is A on most pads).</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Select,
    Start,
    LeftStick,
    RightStick,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,

    // The triggers, pressed far enough to count as buttons (they are axes as well).
    LeftTrigger,
    RightTrigger,
}
