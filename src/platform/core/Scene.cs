namespace NightNotes.Platform.Core;

/// <summary>The loaded scene: its objects in creation order, its routines and its frame bookkeeping.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = new();
    private readonly List<SceneObject> roots = new();
    internal readonly List<Component> pendingStarts = new();
    internal readonly List<Component> updatables = new();
    internal readonly List<SceneObject> destroyQueue = new();
    internal readonly List<Component> componentDestroyQueue = new();
    internal int componentCounter;
    internal bool updatablesDirty;

    internal Scene(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public bool IsUnloaded { get; internal set; }

    public RoutineScheduler Routines { get; } = new();

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void Register(SceneObject obj)
    {
        objects.Add(obj);
        roots.Add(obj);
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void Forget(SceneObject obj)
    {
        objects.Remove(obj);
        roots.Remove(obj);
    }

    /// <summary>First active object with the tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in objects)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.Tag == tag)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Every active object with the tag, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject o in objects)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.Tag == tag)
            {
                list.Add(o);
            }
        }
        return list;
    }

    /// <summary>First active object with the name, in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (SceneObject o in objects)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.Name == name)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>First object with the name, shown or hidden.</summary>
    public SceneObject? FindIncludingHidden(string name)
    {
        foreach (SceneObject o in objects)
        {
            if (!o.IsDestroyed && o.Name == name)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>First enabled component of the type on an active object, in creation order.</summary>
    public T? FindFirst<T>(bool includeHidden = false) where T : class
    {
        foreach (SceneObject o in objects)
        {
            if (o.IsDestroyed || (!includeHidden && !o.ActiveInHierarchy))
            {
                continue;
            }
            foreach (Component c in o.Components)
            {
                if (c is T t && !c.IsDestroyed && (includeHidden || c.Enabled))
                {
                    return t;
                }
            }
        }
        return null;
    }

    /// <summary>Every component of the type on active objects, in creation order.</summary>
    public List<T> FindAll<T>(bool includeHidden = false) where T : class
    {
        var list = new List<T>();
        foreach (SceneObject o in objects)
        {
            if (o.IsDestroyed || (!includeHidden && !o.ActiveInHierarchy))
            {
                continue;
            }
            foreach (Component c in o.Components)
            {
                if (c is T t && !c.IsDestroyed && (includeHidden || c.Enabled))
                {
                    list.Add(t);
                }
            }
        }
        return list;
    }

    public override string ToString() => Name;
}
