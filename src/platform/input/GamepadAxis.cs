namespace NightNotes.Platform.Input;

/// <summary>Gamepad axes, -1 to 1 (triggers 0 to 1), as pads report them: stick Y grows when pulled back (down), like the screen's Y.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
