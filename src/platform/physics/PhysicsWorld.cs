using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Physics;

/// <summary>
/// Every shown collider, filed in a broadphase grid, plus the bodies, movers and door leaves
/// the step drives, and the trigger contacts seen so far. Single-threaded, process-wide,
/// emptied between tests.
/// </summary>
internal static class PhysicsWorld
{
    private static List<Collider> colliders = new();
    private static List<Collider> watched = new();
    private static List<Collider> bodies = new();
    private static List<CharacterMover> movers = new();
    private static List<HingeDoor> doors = new();
    private static BroadphaseGrid grid = new();
    private static Dictionary<long, ContactPair> pairs = new();
    private static List<ContactPair> enters = new();
    private static List<ContactPair> exits = new();

    // What a step sends, copied so that reactions may change the contacts; kept from step to step.
    private static List<ContactPair> leaving = new();
    private static List<ContactPair> entering = new();

    // Ended contacts, sent and forgotten, ready to stand for new ones.
    private static List<ContactPair> spentPairs = new();

    // The components a contact is sent to, one list per nesting level (a reaction may hide an
    // object, which sends leaves of its own).
    private static List<List<Component>> receivers = new();
    private static int sending;
    private static List<Collider> candidates = new();

    // Triggers shown or changed in form since the last contact step, and the list the step reads
    // (swapped in, so that changes made by the step's own reactions count for the next one).
    private static List<Collider> changedTriggers = new();
    private static List<Collider> changedTriggersNow = new();

    /// <summary>Tests set this to check every body in every step, the way the shortcut must match.</summary>
    internal static bool CheckEveryBody;

    // Colliders whose object moved or whose settings changed since the frame's first sync, and
    // the list they are brought up to date from.
    private static List<Collider> touched = new();
    private static List<Collider> passing = new();

    // The moving colliders in the order of the list of all colliders, sorted again only after
    // one starts or stops being watched or a collider leaves (which moves another in the list).
    private static List<Collider> watchedInOrder = new();
    private static bool watchedOrderStale;
    private static int nextId;
    private static int queryStamp;
    private static int stepStamp;
    private static long syncedFrame = -1;
    private static bool fullSyncNeeded;

    internal static void ResetStatics()
    {
        colliders = new List<Collider>();
        watched = new List<Collider>();
        bodies = new List<Collider>();
        movers = new List<CharacterMover>();
        doors = new List<HingeDoor>();
        grid = new BroadphaseGrid();
        pairs = new Dictionary<long, ContactPair>();
        enters = new List<ContactPair>();
        exits = new List<ContactPair>();
        leaving = new List<ContactPair>();
        entering = new List<ContactPair>();
        spentPairs = new List<ContactPair>();
        receivers = new List<List<Component>>();
        sending = 0;
        candidates = new List<Collider>();
        changedTriggers = new List<Collider>();
        changedTriggersNow = new List<Collider>();
        CheckEveryBody = false;
        touched = new List<Collider>();
        passing = new List<Collider>();
        watchedInOrder = new List<Collider>();
        watchedOrderStale = false;
        nextId = 0;
        queryStamp = 0;
        stepStamp = 0;
        syncedFrame = -1;
        fullSyncNeeded = false;
    }

    public static IReadOnlyList<CharacterMover> Movers => movers;

    public static int ColliderCount => colliders.Count;

    public static long PairKey(Collider body, Collider trigger) => ((long)body.id << 32) | (uint)trigger.id;

    public static int NextStamp() => ++queryStamp;

    // ---- membership ----

    public static void Register(Collider c)
    {
        if (c.registered)
        {
            return;
        }
        c.registered = true;
        c.id = ++nextId;
        c.listIndex = colliders.Count;
        colliders.Add(c);
        c.Transform.shownColliders++;
        Classify(c);
        c.cachedVersion = int.MinValue;
        c.shape = c.ComputeShape();
        c.shapeStamp++;
        c.cachedVersion = c.Transform.Version;
        grid.Insert(c);
        NoteTriggerChanged(c);
        if (c is CharacterMover m)
        {
            movers.Add(m);
        }
    }

    public static void Unregister(Collider c)
    {
        if (!c.registered)
        {
            return;
        }
        int i = c.listIndex;
        Collider last = colliders[^1];
        colliders[i] = last;
        last.listIndex = i;
        colliders.RemoveAt(colliders.Count - 1);
        c.listIndex = -1;
        c.registered = false;
        watchedOrderStale = true;
        c.Transform.shownColliders--;
        grid.Remove(c);
        if (c.watched)
        {
            watched.Remove(c);
            c.watched = false;
        }
        if (c.isBody)
        {
            bodies.Remove(c);
            c.isBody = false;
        }
        if (c is CharacterMover m)
        {
            movers.Remove(m);
        }
        EndContactsOf(c);
    }

    private static void Classify(Collider c)
    {
        c.attachedBody = c.GetComponentInParent<Rigidbody>();
        if (c.attachedBody != null && !c.attachedBody.IsActiveAndEnabled)
        {
            c.attachedBody = null;
        }
        bool body = !c.IsTrigger && (c is CharacterMover || c.attachedBody != null);
        if (body != c.isBody)
        {
            c.isBody = body;
            if (body)
            {
                bodies.Add(c);
            }
            else
            {
                bodies.Remove(c);
            }
        }
        // Anything that moves by itself is checked on every query; the rest once a frame.
        bool watch = c is CharacterMover || c.attachedBody != null;
        if (watch && !c.watched)
        {
            c.watched = true;
            watched.Add(c);
            watchedOrderStale = true;
        }
    }

    /// <summary>A collider became a trigger or solid: its contacts end and it is filed again.</summary>
    public static void MembershipChanged(Collider c)
    {
        if (c.registered)
        {
            Unregister(c);
            Register(c);
        }
    }

    /// <summary>A rigid body appeared or went away: the colliders it carries change role.</summary>
    public static void BodyChanged(Rigidbody body)
    {
        foreach (Collider c in body.Object.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.registered && c.GetComponentInParent<Rigidbody>() is var found && (found != c.attachedBody || (found != null && !found.IsActiveAndEnabled)))
            {
                Unregister(c);
                Register(c);
            }
        }
    }

    public static void Moved(Collider c)
    {
        grid.Update(c);
        NoteTriggerChanged(c);
        if (!c.watched)
        {
            // It moved once, so it may move again: keep an eye on it from now on.
            c.watched = true;
            watched.Add(c);
            watchedOrderStale = true;
        }
    }

    private static void NoteTriggerChanged(Collider c)
    {
        if (c.IsTrigger && !c.changedTrigger)
        {
            c.changedTrigger = true;
            changedTriggers.Add(c);
        }
    }

    public static void Invalidated(Collider c)
    {
        Touch(c);
        if (!c.watched)
        {
            fullSyncNeeded = true;
        }
    }

    public static void AddDoor(HingeDoor d)
    {
        if (!doors.Contains(d))
        {
            doors.Add(d);
        }
    }

    public static void RemoveDoor(HingeDoor d) => doors.Remove(d);

    // ---- keeping forms current ----

    /// <summary>An object with shown colliders started to move: they are looked at in the next frame's sync.</summary>
    internal static void TransformMoved(SceneObject o)
    {
        foreach (Component component in o.Components)
        {
            // The flag stands for the type test (a call for an abstract class): only colliders set it.
            if (component.isCollider)
            {
                Collider c = Unsafe.As<Collider>(component);
                if (c.registered)
                {
                    Touch(c);
                }
            }
        }
    }

    private static void Touch(Collider c)
    {
        if (!c.touched)
        {
            c.touched = true;
            touched.Add(c);
        }
    }

    /// <summary>
    /// Brings every form up to date: once a frame every collider that may have changed (the moving
    /// ones, and those whose object moved or whose settings changed), in the order of the list of
    /// all colliders, as a pass over all of them would; the moving ones on every call.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Sync()
    {
        long frame = FrameClock.FrameCount;
        if (fullSyncNeeded || frame != syncedFrame)
        {
            syncedFrame = frame;
            fullSyncNeeded = false;
            // The still ones that moved or changed, besides the moving ones, usually none.
            (passing, touched) = (touched, passing);
            int write = 0;
            for (int i = 0; i < passing.Count; i++)
            {
                Collider c = passing[i];
                c.touched = false;
                if (!c.watched)
                {
                    passing[write++] = c;
                }
            }
            passing.RemoveRange(write, passing.Count - write);
            SortByListIndex(passing);
            if (watchedOrderStale)
            {
                watchedInOrder.Clear();
                watchedInOrder.AddRange(watched);
                SortByListIndex(watchedInOrder);
                watchedOrderStale = false;
            }
            // Both in the order of the full list, merged.
            int a = 0, b = 0;
            while (a < passing.Count || b < watchedInOrder.Count)
            {
                Collider c = b >= watchedInOrder.Count || (a < passing.Count && passing[a].listIndex < watchedInOrder[b].listIndex)
                    ? passing[a++]
                    : watchedInOrder[b++];
                if (c.registered)
                {
                    c.CurrentShape();
                }
            }
            passing.Clear();
            return;
        }
        for (int i = 0; i < watched.Count; i++)
        {
            watched[i].CurrentShape();
        }
    }

    // A few dozen, mostly in order already: an insertion sort, without a comparison delegate.
    private static void SortByListIndex(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            Collider c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].listIndex > c.listIndex)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    public static void ForceFullSync()
    {
        fullSyncNeeded = true;
        Sync();
    }

    // ---- queries ----

    /// <summary>Candidates whose grid cells meet the box (not yet tested exactly).</summary>
    public static void Gather(Vector3 min, Vector3 max, List<Collider> into)
    {
        grid.Query(min, max, NextStamp(), into);
    }

    public static void Raycast<T>(Vector3 origin, Vector3 dir, float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        grid.Raycast(origin, dir, maxDistance, NextStamp(), ref visitor);
    }

    // ---- the step ----

    public static void Step(float dt)
    {
        for (int i = 0; i < doors.Count; i++)
        {
            doors[i].Step(dt);
        }
        Sync();
        FindContacts();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FindContacts()
    {
        int stamp = ++stepStamp;
        enters.Clear();
        exits.Clear();
        (changedTriggersNow, changedTriggers) = (changedTriggers, changedTriggersNow);
        for (int i = 0; i < changedTriggersNow.Count; i++)
        {
            changedTriggersNow[i].changedTrigger = false;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            Collider body = bodies[i];
            ref Shape bs = ref body.shape;
            if (ContactsStand(body, stamp))
            {
                body.contactsKeptAt = stamp;
                body.contactStep = stamp;
                continue;
            }
            body.contactStep = stamp;
            body.contactForm = body.shapeStamp;
            candidates.Clear();
            // The triggers near the body, in the order the full query meets them.
            grid.QueryTriggers(bs.Min, bs.Max, NextStamp(), candidates);
            for (int j = 0; j < candidates.Count; j++)
            {
                Collider t = candidates[j];
                if (!t.IsTrigger || t == body || SameBody(body, t))
                {
                    continue;
                }
                long key = PairKey(body, t);
                ContactPair? pair = null;
                if (body.bodyPairs > 0 && t.triggerPairs > 0)
                {
                    pairs.TryGetValue(key, out pair);
                }
                // A contact whose two forms are the ones it was last found with still overlaps.
                if (!(pair != null && pair.SameForms()) && !Shape.Overlap(bs, t.shape))
                {
                    continue;
                }
                if (pair != null)
                {
                    pair.Stamp = stamp;
                    pair.NoteForms();
                }
                else
                {
                    if (spentPairs.Count > 0)
                    {
                        pair = spentPairs[^1];
                        spentPairs.RemoveAt(spentPairs.Count - 1);
                        pair.Reuse(body, t, stamp);
                    }
                    else
                    {
                        pair = new ContactPair(body, t, stamp);
                    }
                    pair.NoteForms();
                    pairs.Add(key, pair);
                    body.bodyPairs++;
                    t.triggerPairs++;
                    enters.Add(pair);
                }
            }
        }
        changedTriggersNow.Clear();
        foreach (ContactPair pair in pairs.Values)
        {
            if (pair.Stamp != stamp)
            {
                if (pair.Body.contactsKeptAt == stamp)
                {
                    pair.Stamp = stamp;
                }
                else
                {
                    exits.Add(pair);
                }
            }
        }
        if (exits.Count == 0 && enters.Count == 0)
        {
            return;
        }
        foreach (ContactPair pair in exits)
        {
            pairs.Remove(pair.Key);
            pair.Body.bodyPairs--;
            pair.Trigger.triggerPairs--;
        }
        // Leaves first, so stepping from one volume straight into the next ends inside the next.
        leaving.Clear();
        leaving.AddRange(exits);
        entering.Clear();
        entering.AddRange(enters);
        foreach (ContactPair pair in leaving)
        {
            Dispatch(pair, enter: false);
        }
        foreach (ContactPair pair in entering)
        {
            // A reaction earlier in this step may have hidden one side; its leave was then never owed.
            if (pairs.TryGetValue(pair.Key, out ContactPair? still) && still == pair)
            {
                Dispatch(pair, enter: true);
            }
        }
        spentPairs.AddRange(leaving);
        leaving.Clear();
        entering.Clear();
    }

    /// <summary>
    /// Whether a body's contacts stand as they are without looking at what is near it: its form
    /// is the one its contacts were settled with in the last step, and no trigger shown or
    /// changed since then touches it or is in contact with it. Every other trigger near it has
    /// the form it had then, so the full look would find the same contacts and no new one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool ContactsStand(Collider body, int stamp)
    {
        if (CheckEveryBody || body.contactStep != stamp - 1 || body.contactForm != body.shapeStamp)
        {
            return false;
        }
        ref Shape bs = ref body.shape;
        for (int i = 0; i < changedTriggersNow.Count; i++)
        {
            Collider t = changedTriggersNow[i];
            if (!t.registered)
            {
                continue;
            }
            if (Shape.Overlap(bs, t.shape) || (body.bodyPairs > 0 && t.triggerPairs > 0 && pairs.ContainsKey(PairKey(body, t))))
            {
                return false;
            }
        }
        return true;
    }

    private static bool SameBody(Collider body, Collider trigger)
    {
        SceneObject root = body is CharacterMover ? body.Object : body.attachedBody!.Object;
        if (trigger.Transform.IsChildOf(root.Transform))
        {
            return true;
        }
        Rigidbody? tb = trigger.attachedBody;
        return tb != null && root.Transform.IsChildOf(tb.Object.Transform);
    }

    private static void EndContactsOf(Collider c)
    {
        List<ContactPair>? ending = null;
        foreach (ContactPair pair in pairs.Values)
        {
            if (pair.Body == c || pair.Trigger == c)
            {
                (ending ??= new List<ContactPair>()).Add(pair);
            }
        }
        if (ending == null)
        {
            return;
        }
        foreach (ContactPair pair in ending)
        {
            pairs.Remove(pair.Key);
            pair.Body.bodyPairs--;
            pair.Trigger.triggerPairs--;
        }
        foreach (ContactPair pair in ending)
        {
            Dispatch(pair, enter: false);
        }
    }

    /// <summary>The trigger's object hears of the body, then the body's object hears of the trigger.</summary>
    private static void Dispatch(ContactPair pair, bool enter)
    {
        Send(pair.Trigger, pair.Body, enter);
        Send(pair.Body, pair.Trigger, enter);
    }

    private static void Send(Collider self, Collider other, bool enter)
    {
        SceneObject obj = self.Object;
        SendTo(obj, other, enter);
        SceneObject? bodyObj = self.attachedBody?.Object;
        if (bodyObj != null && bodyObj != obj && !bodyObj.IsDestroyed)
        {
            SendTo(bodyObj, other, enter);
        }
    }

    private static void SendTo(SceneObject obj, Collider other, bool enter)
    {
        // The side that is being hidden or destroyed hears nothing more; the other side hears the leave.
        if (obj.IsDestroyPending || obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }
        if (receivers.Count <= sending)
        {
            receivers.Add(new List<Component>());
        }
        List<Component> snapshot = receivers[sending];
        snapshot.Clear();
        // One by one: handing the list's view to AddRange would box it.
        ListView<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            snapshot.Add(components[i]);
        }
        sending++;
        try
        {
            SendToEach(snapshot, other, enter);
        }
        finally
        {
            sending--;
            snapshot.Clear();
        }
    }

    private static void SendToEach(List<Component> snapshot, Collider other, bool enter)
    {
        foreach (Component c in snapshot)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    c.CallOnTriggerEnter(other);
                }
                else
                {
                    c.CallOnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Error($"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {c} failed: {e}");
            }
        }
    }

    /// <summary>Solid colliders near a capsule, for movers and doors (not yet tested exactly).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void GatherSolids(Vector3 min, Vector3 max, List<Collider> into)
    {
        int start = into.Count;
        grid.Query(min, max, NextStamp(), into);
        int write = start;
        // Through a span: stores into the list itself are type-checked, these are not.
        Span<Collider> found = CollectionsMarshal.AsSpan(into);
        for (int i = start; i < found.Length; i++)
        {
            Collider c = found[i];
            if (!c.IsTrigger && c.shape.BoundsOverlap(min, max))
            {
                found[write++] = c;
            }
        }
        into.RemoveRange(write, into.Count - write);
    }
}
