using System.Collections;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Physics;

namespace NightNotes.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks at fixed moments of the
/// frame: shown (enabled and in an active hierarchy), start-up (once, before the first
/// per-frame step), per-frame, hidden, destroyed, trigger contacts and application events.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool shownState;
    internal bool pendingStart;
    internal int creationOrder;

    // Set by colliders, so that a moved object finds its colliders without a type test per component.
    internal bool isCollider;
    internal List<Routine> routines = new();

    // Routines of ended runs that StartRoutineAgain may set going again (made on its first use).
    private List<Routine>? again;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => owner ?? NotAttached();

    public Transform Transform => Object.Transform;

    // Thrown from here, so that the getters above stay small enough to be inlined at every use.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static SceneObject NotAttached() => throw new InvalidOperationException("The component is not attached.");

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    private bool isDestroyed;

    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            isDestroyed = value;
            SceneChanges.Note();
        }
    }

    public bool HasStarted => started;

    /// <summary>A disabled component gets no per-frame step and its routines stop.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            SceneChanges.Note();
            if (owner == null || IsDestroyed || !owner.ActiveInHierarchy)
            {
                return;
            }
            if (value)
            {
                World.ComponentShown(this);
            }
            else
            {
                World.ComponentHidden(this);
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && owner != null && owner.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body);

    /// <summary>
    /// Starts the routine method of this component with the given name (no argument or one).
    /// A routine without an argument that starts a fresh copy of itself this way, from its own
    /// body, goes on as that copy once the current pass ends (the same routine, run again from
    /// its first line in the same frame), so a routine repeating every few frames costs nothing.
    /// </summary>
    public Routine? StartRoutine(string methodName, object? argument = null)
    {
        System.Reflection.MethodInfo? method = RoutineMethods.Find(GetType(), methodName, out bool plain);
        if (method == null)
        {
            Log.Error("No routine named " + methodName + " on " + GetType().Name);
            return null;
        }
        if (plain)
        {
            for (int i = 0; i < routines.Count; i++)
            {
                if (routines[i].RestartInPlace(this, method))
                {
                    return routines[i];
                }
            }
        }
        object?[] args = plain ? Array.Empty<object?>() : new[] { argument };
        return World.Routines.Start(this, (IEnumerator)method.Invoke(this, args)!, plain ? method : null);
    }

    /// <summary>
    /// Starts the routine method with the given name (no argument), as <see cref="StartRoutine(string, object?)"/>
    /// does, but reuses the routine of an earlier run of it once that run has ended: a short
    /// routine started again and again (a re-arm after a second, say) makes nothing. The routine
    /// returned is the one reused next time, so hold on to it only while it runs.
    /// </summary>
    public Routine? StartRoutineAgain(string methodName)
    {
        if (again != null && IsActiveAndEnabled)
        {
            System.Reflection.MethodInfo? method = RoutineMethods.Find(GetType(), methodName, out bool plain);
            for (int i = 0; method != null && plain && i < again.Count; i++)
            {
                Routine r = again[i];
                if (r.Method == method && r.Rewind())
                {
                    World.Routines.Restart(r);
                    return r;
                }
            }
        }
        Routine? started = StartRoutine(methodName);
        if (started != null && started.Method != null && started.IsRunning && !(again?.Contains(started) ?? false))
        {
            (again ??= new List<Routine>(1)).Add(started);
        }
        return started;
    }

    /// <summary>
    /// Makes the routine that <see cref="StartRoutineAgain"/> will use for the named method, without
    /// running it, so that even its first start makes nothing.
    /// </summary>
    public void PrepareRoutineAgain(string methodName)
    {
        System.Reflection.MethodInfo? method = RoutineMethods.Find(GetType(), methodName, out bool plain);
        if (method == null || !plain)
        {
            Log.Error("No routine without an argument named " + methodName + " on " + GetType().Name);
            return;
        }
        (again ??= new List<Routine>(1)).Add(Routine.Prepared(this, (IEnumerator)method.Invoke(this, null)!, method));
        routines.EnsureCapacity(routines.Count + 1);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            routines[i].Stop();
        }
        routines.Clear();
    }

    /// <summary>Removes this component at the end of the frame.</summary>
    public static void Destroy(Component? component) => World.Destroy(component);

    /// <summary>Runs once when the component is added (after the whole copy, for cloned objects).</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>The component became enabled in an active hierarchy.</summary>
    protected virtual void OnShown()
    {
    }

    /// <summary>Start-up step, once, in creation order, before the first per-frame step.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Per-frame step.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>The component was disabled or its object hidden; its routines have been stopped.</summary>
    protected virtual void OnHidden()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Another collider began to overlap a trigger of this object, or this object's body entered a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The overlap that <see cref="OnTriggerEnter"/> reported has ended.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>
    /// Called on a fresh copy made by <see cref="SceneObject.Instantiate"/> after its fields were
    /// copied from the template and references into the copied hierarchy were remapped.
    /// Override to deep-copy private state that must not be shared.
    /// </summary>
    protected virtual void CloneFrom(Component template)
    {
    }

    internal void CallAwake() => Awake();
    internal void CallOnShown() => OnShown();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallOnHidden() => OnHidden();
    internal void CallOnDestroyed() => OnDestroyed();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCloneFrom(Component template) => CloneFrom(template);

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    internal void Attach(SceneObject obj)
    {
        owner = obj;
    }

    internal void ResetEngineState()
    {
        owner = null;
        awoken = false;
        started = false;
        shownState = false;
        pendingStart = false;
        IsDestroyed = false;
        routines = new List<Routine>();
        again = null;
    }

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
