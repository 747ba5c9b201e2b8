namespace NightNotes.Platform.Core;

/// <summary>
/// An object of the current scene: a name, a tag, a layer, an active flag, a transform and
/// the components that give it behaviour. Created in the scene that is current at the time.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = World.CurrentScene;
        Scene.Register(this);
        if (parent != null)
        {
            Transform.SetParent(parent.Transform);
        }
        else
        {
            activeInHierarchy = true;
        }
        if (parent != null)
        {
            activeInHierarchy = parent.ActiveInHierarchy;
        }
    }

    public string Name { get; set; }

    /// <summary>Tag used by the finders; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0..31, used by ray and overlap masks.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            }
            layer = value;
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>Marked for destruction at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public SceneObject? Parent => Transform.Parent?.Object;

    public ListView<Component> Components => new(components);

    /// <summary>Shows or hides the object; hiding stops its components' routines.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        activeSelf = value;
        SceneChanges.Note();
        OnHierarchyChanged();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Attaches a component built elsewhere (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("Cannot add a component to a destroyed object.");
        }
        component.Attach(this);
        components.Add(component);
        SceneChanges.Note();
        World.ComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (Transform child in Transform.Children)
        {
            T? found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of the type on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>As above, added to a list the caller keeps (not cleared).</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class => CollectInChildren(into, includeInactive);

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        GetComponents(list);
        foreach (Transform child in Transform.Children)
        {
            child.Object.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>First component of the type on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (SceneObject? o = this; o != null; o = o.Parent)
        {
            T? found = o.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Marks the object (and its descendants) for destruction at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj) => World.Destroy(obj);

    /// <summary>A copy of this object and its descendants, with components copied (see <see cref="Component.CloneFrom"/>).</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => Cloner.Clone(template, parent);

    public override string ToString() => Name;

    internal void OnHierarchyChanged()
    {
        // Settle the active flags of the whole subtree first and run the hooks after, so that a
        // shown hook already finds its siblings and children shown (and a hidden hook, hidden).
        var changed = new List<SceneObject>();
        Settle(changed);
        foreach (SceneObject o in changed)
        {
            // A hook earlier in the list may have shown or hidden this one again; go by its state now.
            bool shown = o.activeInHierarchy;
            foreach (Component c in o.components.ToArray())
            {
                if (!c.Enabled)
                {
                    continue;
                }
                if (shown)
                {
                    World.ComponentShown(c);
                }
                else
                {
                    World.ComponentHidden(c);
                }
            }
        }
    }

    private void Settle(List<SceneObject> changed)
    {
        bool now = !IsDestroyed && activeSelf && (Parent == null || Parent.activeInHierarchy);
        if (now == activeInHierarchy)
        {
            return;
        }
        activeInHierarchy = now;
        changed.Add(this);
        foreach (Transform child in Transform.Children)
        {
            child.Object.Settle(changed);
        }
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        SceneChanges.Note();
    }

    internal void MarkDestroyed()
    {
        SceneChanges.Note();
        IsDestroyed = true;
        activeInHierarchy = false;
    }
}
