/*
 * Values 0 to 2 index InputState's three-entry mouse arrays, so order matters.
 */
namespace NightNotes.Platform.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
