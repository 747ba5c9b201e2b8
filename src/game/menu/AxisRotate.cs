using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Menu;

/// <summary>
/// Turns an object slowly about its own vertical axis, 12 degrees a second; the axis is the
/// object's height, so an object below the floor turns the other way.
/// </summary>
public class AxisRotate : Component
{
    public bool Rotating;

    protected override void Awake() => Rotating = true;

    protected override void Update()
    {
        if (!Rotating)
        {
            return;
        }
        float h = Transform.Position.Y;
        if (h == 0f)
        {
            // A zero axis has no direction; turning about it would fill the rotation with NaN.
            return;
        }
        float angle = 12f * FrameClock.DeltaTime * MathF.PI / 180f;
        // Positive angles turn clockwise seen from the axis' tip, as a turn to the right does.
        Quaternion q = Quaternion.CreateFromAxisAngle(new Vector3(0f, MathF.Sign(h), 0f), -angle);
        Transform.LocalRotation = Transform.LocalRotation * q;
    }
}
