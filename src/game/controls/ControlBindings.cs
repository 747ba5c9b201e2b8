using NightNotes.Platform.Input;

namespace NightNotes.Controls;

/// <summary>
/// The game's buttons: WASD or arrows move, Shift runs, Ctrl or C crouches, E takes, F switches
/// the flashlight, Esc pauses (the first key of each action is the one its key cap shows); on a gamepad the left stick press or left shoulder runs, East or
/// the right stick press crouches, South takes, North the flashlight, Start pauses.
/// </summary>
public static class ControlBindings
{
    public static ActionMap CreateDefault() => new ActionMap()
        .Bind(GameControl.MoveForward, InputBinding.Of(Key.W), InputBinding.Of(Key.Up))
        .Bind(GameControl.MoveBack, InputBinding.Of(Key.S), InputBinding.Of(Key.Down))
        .Bind(GameControl.MoveLeft, InputBinding.Of(Key.A), InputBinding.Of(Key.Left))
        .Bind(GameControl.MoveRight, InputBinding.Of(Key.D), InputBinding.Of(Key.Right))
        .Bind(GameControl.Run, InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift), InputBinding.Of(GamepadButton.LeftStick), InputBinding.Of(GamepadButton.LeftShoulder))
        .Bind(GameControl.Crouch, InputBinding.Of(Key.C), InputBinding.Of(Key.LeftControl), InputBinding.Of(Key.RightControl), InputBinding.Of(GamepadButton.East), InputBinding.Of(GamepadButton.RightStick))
        .Bind(GameControl.Take, InputBinding.Of(Key.E), InputBinding.Of(GamepadButton.South))
        .Bind(GameControl.Flashlight, InputBinding.Of(Key.F), InputBinding.Of(GamepadButton.North))
        .Bind(GameControl.Pause, InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.Start));
}
