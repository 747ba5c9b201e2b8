using System.Numerics;
using System.Runtime.CompilerServices;

namespace NightNotes.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent.
/// The world is right-handed: +Y is up, an unrotated object looks along -Z, and +X is its right.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject owner;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;
    private int version;

    // Shown colliders on this object: when it starts to move the physics world is told, so it
    // need not look at every collider in every frame.
    internal int shownColliders;

    internal Transform(SceneObject owner)
    {
        this.owner = owner;
    }

    public SceneObject Object => owner;

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Children in order; do not modify.</summary>
    public ListView<Transform> Children => new(children);

    /// <summary>Grows whenever this transform or an ancestor moves; lets caches notice.</summary>
    public int Version
    {
        get
        {
            if (dirty)
            {
                Refresh();
            }
            return version;
        }
    }

    public int SiblingIndex => parent == null ? owner.Scene?.RootIndexOf(owner) ?? 0 : parent.children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (dirty)
            {
                Refresh();
            }
            return world;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (dirty)
            {
                Refresh();
            }
            return world.Translation;
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out Matrix4x4 inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (dirty)
            {
                Refresh();
            }
            return worldRotation;
        }
        set
        {
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>Product of the scales along the chain (ignores shear from rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(-Vector3.UnitZ, Rotation);
    }

    public Vector3 Right
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitX, Rotation);
    }

    public Vector3 Up
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitY, Rotation);
    }

    /// <summary>Sets the local rotation from a yaw (degrees, positive turns right) and a pitch (positive looks up).</summary>
    public void SetLocalYawPitch(float yawDegrees, float pitchDegrees)
    {
        LocalRotation = YawPitch(yawDegrees, pitchDegrees);
    }

    /// <summary>A rotation from a yaw (degrees, positive turns right) and a pitch (positive looks up).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Quaternion YawPitch(float yawDegrees, float pitchDegrees)
    {
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yawDegrees * MathF.PI / 180f);
        Quaternion pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180f);
        return yaw * pitch;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inv);
        return Vector3.Transform(worldPoint, inv);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Finds a direct child by object name.</summary>
    public Transform? Find(string name)
    {
        foreach (Transform child in children)
        {
            if (child.owner.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>Moves this transform under another (null: to the scene root).</summary>
    public void SetParent(Transform? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent)
        {
            return;
        }
        if (newParent != null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        }
        // The world pose only matters when it is to be kept; a new child (the usual case) skips it.
        Vector3 pos = keepWorldPosition ? Position : default;
        Quaternion rot = keepWorldPosition ? Rotation : default;
        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            owner.Scene?.RemoveRoot(owner);
        }
        parent = newParent;
        if (parent != null)
        {
            parent.children.Add(this);
        }
        else
        {
            owner.Scene?.AddRoot(owner);
        }
        MarkDirty();
        if (keepWorldPosition)
        {
            Position = pos;
            Rotation = rot;
        }
        owner.OnHierarchyChanged();
    }

    internal void DetachForDestroy()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent = null;
        }
    }

    private void MarkDirty()
    {
        SceneChanges.Note();
        if (dirty)
        {
            version++;
            return;
        }
        dirty = true;
        version++;
        if (shownColliders > 0)
        {
            Physics.PhysicsWorld.TransformMoved(owner);
        }
        foreach (Transform child in children)
        {
            child.MarkDirty();
        }
    }

    // Getters test the flag themselves, so that reading a still transform costs no call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }
        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * parent.LocalToWorld;
            worldRotation = parent.Rotation * localRotation;
        }
        dirty = false;
    }
}
