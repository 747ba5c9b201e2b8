using System.Numerics;

namespace NightNotes.Platform.UI;

/// <summary>
/// On-screen stick: press inside its rectangle and drag; <see cref="Value"/> is the offset
/// from the press point over <see cref="Radius"/> (canvas units), clamped to length 1, with
/// X to the right and Y up (forward). Released, it returns to zero.
/// </summary>
public sealed class Joystick : PointerReceiver
{
    private static List<Joystick> live = new();

    public float Radius = 120f;

    /// <summary>Offsets shorter than this fraction of the radius count as zero.</summary>
    public float DeadZone = 0.1f;

    /// <summary>Whether the game counts this stick toward the player's movement.</summary>
    public bool DrivesMovement = true;

    /// <summary>The knob, moved to follow the finger (optional).</summary>
    public RectTransform? Knob;

    public Vector2 Value { get; private set; }

    public static IReadOnlyList<Joystick> Live => live;

    protected internal override void PointerDown(PointerEvent e) => Follow(e);

    protected internal override void PointerDrag(PointerEvent e) => Follow(e);

    protected internal override void PointerUp(PointerEvent e) => ResetStick();

    private void Follow(PointerEvent e)
    {
        Vector2 center = ScreenRect.Center;
        float scale = UILayout.Resolve(Object).CanvasScale;
        Vector2 offset = (e.Position - center) / MathF.Max(0.0001f, Radius * scale);
        if (offset.Length() > 1f)
        {
            offset = Vector2.Normalize(offset);
        }
        if (Knob != null && !Knob.IsDestroyed)
        {
            Knob.AnchoredPosition = offset * Radius;
        }
        // Screen Y grows downwards; the stick's Y is forward.
        Value = offset.Length() < DeadZone ? Vector2.Zero : new Vector2(offset.X, -offset.Y);
    }

    private void ResetStick()
    {
        Value = Vector2.Zero;
        if (Knob != null && !Knob.IsDestroyed)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
    }

    protected override void OnShown() => live.Add(this);

    protected override void OnHidden()
    {
        base.OnHidden();
        live.Remove(this);
        ResetStick();
    }
}
