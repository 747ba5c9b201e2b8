using System.Numerics;

namespace NightNotes.Platform.UI;

/// <summary>
/// On-screen area that turns the camera: a finger (or the mouse) dragged across it adds its
/// motion, in screen pixels with Y up, to this frame's <see cref="Delta"/>. Read the delta
/// during the frame; it is cleared when the next frame's input arrives.
/// </summary>
public sealed class LookPad : PointerReceiver
{
    private static List<LookPad> live = new();
    private long frame = -1;
    private Vector2 delta;

    public Vector2 Delta => frame == Core.FrameClock.FrameCount ? delta : Vector2.Zero;

    public static IReadOnlyList<LookPad> Live => live;

    protected internal override void PointerDrag(PointerEvent e)
    {
        long now = Core.FrameClock.FrameCount;
        if (frame != now)
        {
            frame = now;
            delta = Vector2.Zero;
        }
        delta += new Vector2(e.Delta.X, -e.Delta.Y);
    }

    protected override void OnShown() => live.Add(this);

    protected override void OnHidden()
    {
        base.OnHidden();
        live.Remove(this);
        delta = Vector2.Zero;
    }
}
