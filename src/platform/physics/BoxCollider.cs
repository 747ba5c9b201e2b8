using System.Numerics;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Physics;

/// <summary>A box turning and scaling with its object: a centre and a size in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Invalidate();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Invalidate();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override Shape ComputeShape()
    {
        Transform t = Transform;
        Vector3 scale = t.LossyScale;
        return Shape.Box(t.TransformPoint(center), t.Rotation, size * scale * 0.5f);
    }
}
