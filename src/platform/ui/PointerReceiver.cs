using NightNotes.Platform.Core;

namespace NightNotes.Platform.UI;

/// <summary>
/// A widget that takes the pointer. The interface input system calls these when the pointer
/// enters or leaves the widget's graphics, goes down on it, is dragged after going down on it,
/// is released, and when a press and release both happened on it (a click).
/// </summary>
public abstract class PointerReceiver : Component
{
    /// <summary>True while at least one pointer is over the widget.</summary>
    public bool IsPointerOver => hoverCount > 0;

    /// <summary>True while a pointer that went down on the widget is still down.</summary>
    public bool IsPressed => pressCount > 0;

    internal int hoverCount;
    internal int pressCount;

    protected internal virtual void PointerEnter(PointerEvent e)
    {
    }

    protected internal virtual void PointerExit(PointerEvent e)
    {
    }

    protected internal virtual void PointerDown(PointerEvent e)
    {
    }

    protected internal virtual void PointerDrag(PointerEvent e)
    {
    }

    protected internal virtual void PointerUp(PointerEvent e)
    {
    }

    protected internal virtual void PointerClick(PointerEvent e)
    {
    }

    /// <summary>A hidden widget forgets its pointers; the input system drops them too.</summary>
    protected override void OnHidden()
    {
        hoverCount = 0;
        pressCount = 0;
    }

    /// <summary>A copy starts with no pointer on it, whatever its template had.</summary>
    protected override void CloneFrom(Component template)
    {
        hoverCount = 0;
        pressCount = 0;
    }

    /// <summary>Screen rectangle of the widget's own object.</summary>
    public UIRect ScreenRect => UILayout.Resolve(Object).ScreenRect;

    protected static void Fire(List<Action> actions)
    {
        foreach (Action a in actions.ToArray())
        {
            Guarded(a);
        }
    }

    protected static void Fire<T>(List<Action<T>> actions, T value)
    {
        foreach (Action<T> a in actions.ToArray())
        {
            Guarded(() => a(value));
        }
    }

    // One failing handler must not stop the others nor the frame; it is logged.
    private static void Guarded(Action a)
    {
        try
        {
            a();
        }
        catch (Exception ex)
        {
            Log.Error("Interface handler failed: " + ex);
        }
    }
}
