using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Menu;

/// <summary>
/// Sways the menu room's camera about a degree either side of straight ahead: it reverses when
/// its yaw enters the window just past 1 degree (turning right) or just below 359 degrees
/// (turning left), and tilts at half the yaw rate the other way, like someone breathing.
/// </summary>
public class CameraMotion : Component
{
    /// <summary>Yaw speed in degrees per second.</summary>
    public float speed = 0.8f;

    /// <summary>True turns towards increasing yaw.</summary>
    public bool INC = true;

    protected override void Update()
    {
        float yaw = Yaw(Transform.Rotation);
        if (yaw > 358f && yaw < 359f)
        {
            INC = true;
        }
        else if (yaw > 1f && yaw < 2f)
        {
            INC = false;
        }
        float dt = FrameClock.DeltaTime;
        if (INC)
        {
            Rotate(Transform, -0.5f * speed * dt, speed * dt);
        }
        else
        {
            Rotate(Transform, 0.5f * speed * dt, -speed * dt);
        }
    }

    /// <summary>The angle about the vertical axis in degrees, in [0, 360); increasing turns right.</summary>
    public static float Yaw(Quaternion rotation)
    {
        Vector3 f = Vector3.Transform(-Vector3.UnitZ, rotation);
        float deg = MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
        // A rotation holds its angle to a few millionths of a degree; read it to a thousandth,
        // so a camera set to exactly 2 degrees reads 2, not 1.99999.
        deg = MathF.Round(deg, 3) % 360f;
        return deg < 0f ? deg + 360f : deg;
    }

    /// <summary>
    /// Turns the object in its own space: <paramref name="tilt"/> degrees about its x axis
    /// (positive dips the view) and <paramref name="turn"/> degrees about its y axis (positive
    /// turns right).
    /// </summary>
    public static void Rotate(Transform t, float tilt, float turn)
    {
        const float rad = MathF.PI / 180f;
        Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -turn * rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt * rad);
        t.LocalRotation = t.LocalRotation * q;
    }
}
