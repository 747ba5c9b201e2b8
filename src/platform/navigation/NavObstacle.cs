using System.Numerics;

namespace NightNotes.Platform.Navigation;

/// <summary>
/// A box that nobody walks through (a wall, a cupboard, a table). Its footprint, widened by the
/// agent radius, is cut out of the walkable floor; a box turned about the vertical axis cuts out
/// the square that encloses it.
/// </summary>
public readonly struct NavObstacle
{
    public NavObstacle(Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        Center = center;
        Size = Vector3.Abs(size);
        YawDegrees = yawDegrees;
    }

    public Vector3 Center { get; }

    public Vector3 Size { get; }

    public float YawDegrees { get; }

    /// <summary>Half extents of the footprint along world X and Z.</summary>
    public (float HalfX, float HalfZ) FootprintHalf()
    {
        float a = YawDegrees * MathF.PI / 180f;
        float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        float hx = Size.X * 0.5f, hz = Size.Z * 0.5f;
        return (c * hx + s * hz, s * hx + c * hz);
    }
}
