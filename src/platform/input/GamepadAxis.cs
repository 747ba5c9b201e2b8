namespace NightNotes.Platform.Input;

/// <summary>Gamepad axes, -1 to 1 (triggers 0 to 1). Stick Y is positive when pushed up (forward).</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
