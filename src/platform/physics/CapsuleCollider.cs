/*
 * Turns a capsule's local settings into the world-space segment and radius that the physics
 * queries test. Each setter stores its value and calls Invalidate, which drops the cached form, so
 * ComputeShape runs again when CurrentShape is next asked.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Physics;

/// <summary>
/// A capsule along one of the object's own axes (X = 0, Y = 1, Z = 2; upright by default): a
/// centre, a radius and a total height that includes both rounded ends.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Invalidate();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Invalidate();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            Invalidate();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            // Checked before anything is stored, so a refused value leaves the axis and the cached
            // form as they were.
            if (value < 0 || value > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The axis is 0 (X), 1 (Y) or 2 (Z).");
            }
            direction = value;
            Invalidate();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Shape ComputeShape()
    {
        Transform t = Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        Vector3 axis = direction == 0 ? Vector3.UnitX : direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        float along = direction == 0 ? scale.X : direction == 2 ? scale.Z : scale.Y;
        // The cross-section has to stay round, so the larger of the two sideways scales sets the
        // radius.
        float across = direction == 0 ? MathF.Max(scale.Y, scale.Z) : direction == 2 ? MathF.Max(scale.X, scale.Y) : MathF.Max(scale.X, scale.Z);
        float r = radius * across;
        // Distance from the centre to each cap's centre: height 2 and radius 0.5 at scale 1 give
        // 0.5. A height below the diameter gives 0, a sphere.
        float half = MathF.Max(height * along * 0.5f - r, 0f);
        Vector3 c = t.TransformPoint(center);
        Vector3 worldAxis = Vector3.Transform(axis, t.Rotation);
        return Shape.Capsule(c - worldAxis * half, c + worldAxis * half, r);
    }
}
