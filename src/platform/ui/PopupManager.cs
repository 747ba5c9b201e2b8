using NightNotes.Platform.Core;

namespace NightNotes.Platform.UI;

/// <summary>
/// Finds popups by name and shows and hides them; delivers named game events (such as
/// "ShowSafeOpen") to the navigation rules the scene content registers. The rules live on
/// the manager component of the current scene and go with it.
/// </summary>
public class PopupManager : Component
{
    private static List<Popup> popups = new();
    private static readonly List<Popup> Advancing = new();

    private Dictionary<string, List<Action>> rules = new();

    /// <summary>Every event sent since start (tests and the log read it).</summary>
    public static List<string> SentEvents = new();

    /// <summary>The manager of the current scene, if it has one.</summary>
    public static PopupManager? Current => World.FindFirst<PopupManager>(includeHidden: true);

    /// <summary>The popup with this name in the current scene (shown or hidden), or null.</summary>
    public static Popup? GetPopup(string name)
    {
        foreach (Popup p in popups)
        {
            if (!p.IsDestroyed && p.Object.Scene == World.CurrentScene && p.Key == name)
            {
                return p;
            }
        }
        return null;
    }

    public static Popup? ShowPopup(string name, bool animated = true)
    {
        Popup? p = GetPopup(name);
        if (p == null)
        {
            Log.Error("No popup named " + name);
            return null;
        }
        p.Show(animated);
        return p;
    }

    public static void HidePopup(string name, bool animated = true)
    {
        Popup? p = GetPopup(name);
        if (p == null)
        {
            Log.Error("No popup named " + name);
            return;
        }
        p.Hide(animated);
    }

    /// <summary>Sends a game event to the current scene's navigation rules.</summary>
    public static void SendEvent(string eventName)
    {
        SentEvents.Add(eventName);
        PopupManager? m = Current;
        if (m == null || !m.rules.TryGetValue(eventName, out List<Action>? actions) || actions.Count == 0)
        {
            Log.Info("Game event with no rule: " + eventName);
            return;
        }
        foreach (Action a in actions.ToArray())
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Error("Rule for " + eventName + " failed: " + e);
            }
        }
    }

    /// <summary>Runs an action whenever the event is sent.</summary>
    public PopupManager OnEvent(string eventName, Action action)
    {
        if (!rules.TryGetValue(eventName, out List<Action>? list))
        {
            list = new List<Action>();
            rules[eventName] = list;
        }
        list.Add(action);
        return this;
    }

    /// <summary>Shows the named popup (animated) when the event is sent.</summary>
    public PopupManager ShowOnEvent(string eventName, string popupName, bool animated = true) =>
        OnEvent(eventName, () => ShowPopup(popupName, animated));

    /// <summary>Hides the named popup (animated) when the event is sent.</summary>
    public PopupManager HideOnEvent(string eventName, string popupName, bool animated = true) =>
        OnEvent(eventName, () => HidePopup(popupName, animated));

    /// <summary>Shows a scene object (a view) when the event is sent.</summary>
    public PopupManager ShowObjectOnEvent(string eventName, SceneObject obj) => OnEvent(eventName, () => obj.SetActive(true));

    /// <summary>Hides a scene object (a view) when the event is sent.</summary>
    public PopupManager HideObjectOnEvent(string eventName, SceneObject obj) => OnEvent(eventName, () => obj.SetActive(false));

    internal static void Track(Popup p)
    {
        if (!popups.Contains(p))
        {
            popups.Add(p);
        }
    }

    internal static void Untrack(Popup p) => popups.Remove(p);

    internal static void AdvanceAll(float dt)
    {
        // A popup that ends its animation may show or hide others: step a copy, reused every frame.
        Advancing.Clear();
        Advancing.AddRange(popups);
        foreach (Popup p in Advancing)
        {
            if (!p.IsDestroyed && p.IsAnimating)
            {
                p.Advance(dt);
            }
        }
        Advancing.Clear();
    }

    protected override void CloneFrom(Component template)
    {
        rules = rules.ToDictionary(kv => kv.Key, kv => new List<Action>(kv.Value));
    }
}
