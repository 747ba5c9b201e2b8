using System.Numerics;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Physics;

/// <summary>
/// Base of every collider: solid or trigger, on its object's layer, moving with its object.
/// A collider takes part in physics while it is shown (enabled, in an active hierarchy); hiding,
/// disabling or destroying it takes it out and ends its trigger contacts.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    protected Collider()
    {
        isCollider = true;
    }

    // Engine bookkeeping; reset on copies so a copy never shares its template's registration.
    internal Shape shape;
    internal int cachedVersion = int.MinValue;
    internal int id;
    internal bool registered;
    internal bool watched;
    internal bool isBody;
    internal Rigidbody? attachedBody;
    internal int queryMark;
    internal int gridX0, gridX1, gridZ0, gridZ1;
    internal bool inGrid, inLarge;
    internal bool inTriggerLists;
    internal bool touched;
    internal int listIndex = -1;
    private Transform? ownTransform;

    // Grows each time the world form is computed again, so a contact can tell it is unchanged.
    internal int shapeStamp;

    // The contact step's notes: a body's form and the step when its contacts were last settled,
    // the step that kept them without a look, how many contacts it has as a body and as a
    // trigger (a side with none needs no look-up of the pair); a trigger's place in the list of
    // triggers that changed since the last step.
    internal int contactForm = -1;
    internal int contactStep = -1;
    internal int contactsKeptAt = -1;
    internal int bodyPairs;
    internal int triggerPairs;
    internal bool changedTrigger;

    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }
            isTrigger = value;
            PhysicsWorld.MembershipChanged(this);
        }
    }

    public int Layer => Object.Layer;

    /// <summary>The rigid body on this object or the nearest ancestor that has one.</summary>
    public Rigidbody? AttachedRigidbody => registered ? attachedBody : GetComponentInParent<Rigidbody>();

    /// <summary>
    /// A body is a solid collider that moves on its own (a character mover, or a collider with a
    /// rigid body); bodies are what trigger volumes notice.
    /// </summary>
    public bool IsBody => !isTrigger && (this is CharacterMover || AttachedRigidbody != null);

    /// <summary>Lower corner of the world-space bounding box.</summary>
    public Vector3 BoundsMin => CurrentShape().Min;

    /// <summary>Upper corner of the world-space bounding box.</summary>
    public Vector3 BoundsMax => CurrentShape().Max;

    /// <summary>The point of this collider nearest to the given point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => CurrentShape().ClosestPoint(point);

    /// <summary>A ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f)
        {
            return false;
        }
        Vector3 dir = direction / len;
        if (!CurrentShape().Raycast(origin, dir, maxDistance, out float t, out Vector3 n))
        {
            return false;
        }
        hit = new RaycastHit(this, origin + dir * t, n, t);
        return true;
    }

    /// <summary>The world form from the transform and the collider's own settings.</summary>
    internal abstract Shape ComputeShape();

    // Every query of every frame asks for the form, mostly of colliders that did not move: the
    // check is inlined and reads the object's transform kept here (a component never changes object).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref Shape CurrentShape()
    {
        int v = (ownTransform ??= Transform).Version;
        if (v != cachedVersion)
        {
            Recompute(v);
        }
        return ref shape;
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private void Recompute(int version)
    {
        shape = ComputeShape();
        shapeStamp++;
        cachedVersion = version;
        if (registered)
        {
            PhysicsWorld.Moved(this);
        }
    }

    /// <summary>Settings that change the form (size, radius) call this so the cache is rebuilt.</summary>
    protected void Invalidate()
    {
        cachedVersion = int.MinValue;
        if (registered)
        {
            PhysicsWorld.Invalidated(this);
        }
    }

    protected sealed override void OnShown() => PhysicsWorld.Register(this);

    protected sealed override void OnHidden() => PhysicsWorld.Unregister(this);

    protected override void CloneFrom(Component template)
    {
        ownTransform = null;
        shape = default;
        cachedVersion = int.MinValue;
        id = 0;
        registered = false;
        watched = false;
        isBody = false;
        attachedBody = null;
        queryMark = 0;
        inGrid = false;
        inLarge = false;
        inTriggerLists = false;
        touched = false;
        listIndex = -1;
        shapeStamp = 0;
        contactForm = -1;
        contactStep = -1;
        contactsKeptAt = -1;
        bodyPairs = 0;
        triggerPairs = 0;
        changedTrigger = false;
    }

    /// <summary>Largest absolute scale factor, for radii that scale with their object.</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
