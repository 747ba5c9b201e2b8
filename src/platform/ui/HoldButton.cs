namespace NightNotes.Platform.UI;

/// <summary>
/// On-screen button that counts while a pointer holds it (run, crouch). It stands for a named
/// action of the caller's; <see cref="AnyHeld"/> and <see cref="AnyPressed"/> ask every shown
/// button of an action. <see cref="WasPressed"/> is true in the frame the hold began.
/// </summary>
public sealed class HoldButton : PointerReceiver
{
    private static List<HoldButton> live = new();
    private long pressedFrame = -1;

    /// <summary>The action this button stands for.</summary>
    public string Action = "";

    public bool IsHeld => IsPressed;

    public bool WasPressed => pressedFrame == Core.FrameClock.FrameCount;

    public static IReadOnlyList<HoldButton> Live => live;

    /// <summary>Whether a shown button of the action is held.</summary>
    public static bool AnyHeld(string action)
    {
        foreach (HoldButton b in live)
        {
            if (b.IsHeld && b.Action == action)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether a shown button of the action went down this frame.</summary>
    public static bool AnyPressed(string action)
    {
        foreach (HoldButton b in live)
        {
            if (b.WasPressed && b.Action == action)
            {
                return true;
            }
        }
        return false;
    }

    protected internal override void PointerDown(PointerEvent e) => pressedFrame = Core.FrameClock.FrameCount;

    protected override void OnShown() => live.Add(this);

    protected override void OnHidden()
    {
        base.OnHidden();
        live.Remove(this);
    }
}
