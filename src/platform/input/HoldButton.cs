using NightNotes.Platform.UI;

namespace NightNotes.Platform.Input;

/// <summary>
/// On-screen button that counts while a pointer holds it (run, crouch); bound to a game
/// control it feeds <see cref="GameControls"/>. <see cref="WasPressed"/> is true in the frame the
/// hold began.
/// </summary>
public sealed class HoldButton : PointerReceiver
{
    private static List<HoldButton> live = new();
    private long pressedFrame = -1;

    public GameControl Control;

    public bool IsHeld => IsPressed;

    public bool WasPressed => pressedFrame == Core.FrameClock.FrameCount;

    public static IReadOnlyList<HoldButton> Live => live;

    protected internal override void PointerDown(PointerEvent e) => pressedFrame = Core.FrameClock.FrameCount;

    protected override void OnShown() => live.Add(this);

    protected override void OnHidden()
    {
        base.OnHidden();
        live.Remove(this);
    }
}
