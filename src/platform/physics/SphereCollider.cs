using System.Numerics;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Physics;

/// <summary>A ball around a centre in the object's own space; the radius grows with the largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Shape ComputeShape()
    {
        Transform t = Transform;
        return Shape.Sphere(t.TransformPoint(center), radius * MaxAbs(t.LossyScale));
    }
}
