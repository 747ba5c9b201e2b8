namespace NightNotes.Platform.Input;

/// <summary>
/// Named actions and the buttons bound to each. An action is held while any of its buttons is
/// held and pressed in the frame any of them went down. The names are the caller's; the map
/// knows no action of its own, and bindings can be changed at any time.
/// </summary>
public sealed class ActionMap
{
    private static readonly List<InputBinding> NoBindings = new();
    private readonly Dictionary<string, List<InputBinding>> actions = new(StringComparer.Ordinal);

    /// <summary>The actions bound so far.</summary>
    public IEnumerable<string> Actions => actions.Keys;

    /// <summary>Adds buttons to an action (an action bound for the first time is created).</summary>
    public ActionMap Bind(string action, params InputBinding[] bindings)
    {
        if (!actions.TryGetValue(action, out List<InputBinding>? list))
        {
            list = new List<InputBinding>();
            actions.Add(action, list);
        }
        foreach (InputBinding b in bindings)
        {
            if (!list.Contains(b))
            {
                list.Add(b);
            }
        }
        return this;
    }

    /// <summary>Replaces every button of an action.</summary>
    public ActionMap Rebind(string action, params InputBinding[] bindings)
    {
        Unbind(action);
        return Bind(action, bindings);
    }

    /// <summary>Takes one button off an action; true when it was bound.</summary>
    public bool Unbind(string action, InputBinding binding) => actions.TryGetValue(action, out List<InputBinding>? list) && list.Remove(binding);

    /// <summary>Takes every button off an action (the action stays known, bound to nothing).</summary>
    public void Unbind(string action)
    {
        if (actions.TryGetValue(action, out List<InputBinding>? list))
        {
            list.Clear();
        }
    }

    public IReadOnlyList<InputBinding> BindingsOf(string action) => actions.TryGetValue(action, out List<InputBinding>? list) ? list : NoBindings;

    public bool IsHeld(string action) => IsHeld(action, Input.Current);

    public bool WasPressed(string action) => WasPressed(action, Input.Current);

    public bool WasReleased(string action) => WasReleased(action, Input.Current);

    public bool IsHeld(string action, InputState s)
    {
        foreach (InputBinding b in BindingList(action))
        {
            if (b.IsHeld(s))
            {
                return true;
            }
        }
        return false;
    }

    public bool WasPressed(string action, InputState s)
    {
        foreach (InputBinding b in BindingList(action))
        {
            if (b.WasPressed(s))
            {
                return true;
            }
        }
        return false;
    }

    public bool WasReleased(string action, InputState s)
    {
        foreach (InputBinding b in BindingList(action))
        {
            if (b.WasReleased(s))
            {
                return true;
            }
        }
        return false;
    }

    // A List's own enumerator: checking an action every frame allocates nothing.
    private List<InputBinding> BindingList(string action) => actions.TryGetValue(action, out List<InputBinding>? list) ? list : NoBindings;
}
