using System.Reflection;
using System.Runtime.CompilerServices;

namespace NightNotes.Platform.Core;

/// <summary>
/// The engine's scene state: the current scene, the registered scene builders and the
/// bookkeeping that the frame loop drives (start-ups, per-frame steps, routines, destroys,
/// scene loads). Everything runs on one thread.
/// </summary>
public static class World
{
    private static Scene current = new("Boot");
    private static Dictionary<string, Action> builders = new();
    private static string? requestedScene;
    private static int batchDepth;
    private static List<Component> batch = new();
    private static Dictionary<Type, bool> overridesUpdate = new();

    // Whether a pending start-up may have become due since the last pass: only a new component or
    // one being shown (awoken, enabled, its object shown) can make one due, so a frame in which
    // none of that happened skips the walk over the components that wait hidden.
    private static bool startsDue = true;

    /// <summary>Back to program start: an empty boot scene, no scenes registered.</summary>
    internal static void ResetStatics()
    {
        current = new Scene("Boot");
        builders = new Dictionary<string, Action>();
        requestedScene = null;
        batchDepth = 0;
        batch = new List<Component>();
        overridesUpdate = new Dictionary<Type, bool>();
        startsDue = true;
        SceneLoaded = null;
        SceneUnloaded = null;
    }

    /// <summary>The scene that is loaded now.</summary>
    public static Scene CurrentScene => current;

    public static string ActiveSceneName => current.Name;

    public static RoutineScheduler Routines => current.Routines;

    /// <summary>Name of the scene that will load at the end of this frame, if any.</summary>
    public static string? PendingSceneLoad => requestedScene;

    /// <summary>Raised after a scene has been built (objects created, before their start-up steps).</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Raised after the old scene's objects have all been destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded;

    public static IReadOnlyCollection<string> RegisteredScenes => builders.Keys;

    /// <summary>Registers the builder that creates a scene's objects when it loads.</summary>
    public static void RegisterScene(string name, Action build)
    {
        builders[name] = build;
    }

    public static bool HasScene(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a scene to load at the end of the frame; the last request wins.</summary>
    public static void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error("No scene named " + name);
            return;
        }
        requestedScene = name;
    }

    /// <summary>Tears down the current scene and builds the named one right now (used by hosts).</summary>
    public static void LoadSceneNow(string name)
    {
        if (!builders.TryGetValue(name, out Action? build))
        {
            throw new ArgumentException("No scene named " + name, nameof(name));
        }
        requestedScene = null;
        Scene old = current;
        UnloadScene(old);
        current = new Scene(name);
        startsDue = true;
        BeginBatch();
        try
        {
            build();
        }
        finally
        {
            EndBatch();
        }
        SceneLoaded?.Invoke(current);
    }

    /// <summary>While a batch is open, awake and shown hooks wait until it closes (whole scenes, whole copies).</summary>
    public static void BeginBatch() => batchDepth++;

    public static void EndBatch()
    {
        if (--batchDepth > 0)
        {
            return;
        }
        batchDepth = 0;
        for (int i = 0; i < batch.Count; i++)
        {
            Awaken(batch[i]);
        }
        batch.Clear();
    }

    /// <summary>Marks an object and its descendants for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }
        obj.IsDestroyPending = true;
        obj.Scene.destroyQueue.Add(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed)
        {
            return;
        }
        component.Object.Scene.componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys an object at once, without waiting for the end of the frame (tests, teardown).</summary>
    public static void DestroyImmediate(SceneObject obj)
    {
        if (!obj.IsDestroyed)
        {
            TearDown(obj);
        }
    }

    public static SceneObject? FindWithTag(string tag) => current.FindWithTag(tag);

    public static List<SceneObject> FindAllWithTag(string tag) => current.FindAllWithTag(tag);

    public static SceneObject? Find(string name) => current.Find(name);

    public static T? FindFirst<T>(bool includeHidden = false) where T : class => current.FindFirst<T>(includeHidden);

    public static List<T> FindAll<T>(bool includeHidden = false) where T : class => current.FindAll<T>(includeHidden);

    // ---- called by components and objects ----

    internal static void ComponentAdded(Component c)
    {
        Scene scene = c.Object.Scene;
        c.creationOrder = scene.componentCounter++;
        if (OverridesUpdate(c.GetType()))
        {
            scene.updatables.Add(c);
        }
        c.pendingStart = true;
        scene.pendingStarts.Add(c);
        startsDue = true;
        if (batchDepth > 0)
        {
            batch.Add(c);
        }
        else
        {
            Awaken(c);
        }
    }

    private static void Awaken(Component c)
    {
        if (c.IsDestroyed || c.awoken)
        {
            return;
        }
        c.awoken = true;
        Guard(c, "Awake", static x => x.CallAwake());
        if (c.IsActiveAndEnabled)
        {
            ComponentShown(c);
        }
    }

    internal static void ComponentShown(Component c)
    {
        startsDue = true;
        if (!c.awoken || c.shownState || c.IsDestroyed)
        {
            return;
        }
        c.shownState = true;
        Guard(c, "OnShown", static x => x.CallOnShown());
    }

    internal static void ComponentHidden(Component c)
    {
        if (!c.shownState)
        {
            return;
        }
        c.shownState = false;
        c.StopAllRoutines();
        Guard(c, "OnHidden", static x => x.CallOnHidden());
    }

    // ---- the frame phases, in order ----

    internal static void RunStarts()
    {
        if (!startsDue)
        {
            return;
        }
        startsDue = false;
        List<Component> pending = current.pendingStarts;
        int write = 0;
        for (int read = 0; read < pending.Count; read++)
        {
            Component c = pending[read];
            if (c.IsDestroyed || c.started)
            {
                continue;
            }
            if (c.IsActiveAndEnabled && c.awoken)
            {
                c.started = true;
                c.pendingStart = false;
                Guard(c, "Start", static x => x.CallStart());
            }
            else
            {
                if (write != read)
                {
                    pending[write] = c;
                }
                write++;
            }
        }
        if (write < pending.Count)
        {
            pending.RemoveRange(write, pending.Count - write);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void RunUpdates()
    {
        List<Component> list = current.updatables;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = list[i];
            if (c.started && c.IsActiveAndEnabled)
            {
                try
                {
                    c.CallUpdate();
                }
                catch (Exception e)
                {
                    Log.Error($"Update of {c} failed: {e}");
                }
            }
        }
    }

    internal static void RunRoutines() => current.Routines.Step();

    /// <summary>Removes what was destroyed during the frame.</summary>
    internal static void EndOfFrameDestroy() => FlushDestroyed(current);

    /// <summary>Loads a scene requested during the frame.</summary>
    internal static void EndOfFrameLoad()
    {
        if (requestedScene != null)
        {
            LoadSceneNow(requestedScene);
        }
    }

    internal static void BroadcastPause(bool paused) => Broadcast(c => c.CallOnApplicationPause(paused), "OnApplicationPause");

    internal static void BroadcastFocus(bool focused) => Broadcast(c => c.CallOnApplicationFocus(focused), "OnApplicationFocus");

    internal static void BroadcastQuit() => Broadcast(c => c.CallOnApplicationQuit(), "OnApplicationQuit");

    private static void Broadcast(Action<Component> hook, string what)
    {
        foreach (SceneObject o in current.Objects.ToArray())
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }
            foreach (Component c in o.Components.ToArray())
            {
                if (c.IsActiveAndEnabled)
                {
                    Guard(c, what, hook);
                }
            }
        }
    }

    private static void FlushDestroyed(Scene scene)
    {
        bool any = false;
        while (scene.destroyQueue.Count > 0 || scene.componentDestroyQueue.Count > 0)
        {
            any = true;
            SceneObject[] objs = scene.destroyQueue.ToArray();
            scene.destroyQueue.Clear();
            foreach (SceneObject o in objs)
            {
                if (!o.IsDestroyed)
                {
                    TearDown(o);
                }
            }
            Component[] comps = scene.componentDestroyQueue.ToArray();
            scene.componentDestroyQueue.Clear();
            foreach (Component c in comps)
            {
                if (!c.IsDestroyed)
                {
                    TearDownComponent(c);
                }
            }
        }
        if (any)
        {
            scene.updatables.RemoveAll(static c => c.IsDestroyed);
            scene.pendingStarts.RemoveAll(static c => c.IsDestroyed);
        }
    }

    private static void TearDown(SceneObject o)
    {
        // Children first, the way a hierarchy comes apart; each sees its hidden hook, then destroyed.
        foreach (Transform child in o.Transform.Children.ToArray())
        {
            if (!child.Object.IsDestroyed)
            {
                TearDown(child.Object);
            }
        }
        foreach (Component c in o.Components.ToArray())
        {
            ComponentHidden(c);
        }
        foreach (Component c in o.Components.ToArray())
        {
            if (!c.IsDestroyed)
            {
                c.IsDestroyed = true;
                c.StopAllRoutines();
                Guard(c, "OnDestroyed", static x => x.CallOnDestroyed());
            }
        }
        o.MarkDestroyed();
        o.Transform.DetachForDestroy();
        o.Scene.Forget(o);
    }

    private static void TearDownComponent(Component c)
    {
        ComponentHidden(c);
        c.IsDestroyed = true;
        c.StopAllRoutines();
        Guard(c, "OnDestroyed", static x => x.CallOnDestroyed());
        c.Object.RemoveComponent(c);
    }

    private static void UnloadScene(Scene scene)
    {
        foreach (SceneObject root in scene.Roots.ToArray())
        {
            if (!root.IsDestroyed)
            {
                TearDown(root);
            }
        }
        // Objects made by the teardown hooks themselves go too.
        foreach (SceneObject o in scene.Objects.ToArray())
        {
            if (!o.IsDestroyed)
            {
                TearDown(o);
            }
        }
        scene.destroyQueue.Clear();
        scene.componentDestroyQueue.Clear();
        scene.Routines.StopAll();
        scene.updatables.Clear();
        scene.pendingStarts.Clear();
        scene.IsUnloaded = true;
        SceneUnloaded?.Invoke(scene);
    }

    private static bool OverridesUpdate(Type t)
    {
        if (!overridesUpdate.TryGetValue(t, out bool result))
        {
            MethodInfo? m = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            result = m != null && m.DeclaringType != typeof(Component);
            overridesUpdate[t] = result;
        }
        return result;
    }

    private static void Guard(Component c, string what, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Error($"{what} of {c} failed: {e}");
        }
    }
}
