using System.Numerics;
using NightNotes.Platform.Input;

namespace NightNotes.Autoplay;

/// <summary>
/// What the bot does with its hands: keys held and tapped, the pointer moved and clicked, the
/// mouse pushed to look around. Everything goes into the input state a person's devices fill,
/// before the frame reads it. A window test puts real device events behind the same calls.
/// </summary>
public class BotHands
{
    private readonly HashSet<Key> held = new();

    public void Hold(Key key, bool down)
    {
        if (down ? held.Add(key) : held.Remove(key))
        {
            Press(key, down);
        }
    }

    /// <summary>A key goes down or up.</summary>
    protected virtual void Press(Key key, bool down) => Input.Next.SetKey(key, down);

    public bool IsHeld(Key key) => held.Contains(key);

    public IReadOnlyCollection<Key> HeldKeys => held;

    /// <summary>Holds again what the bot holds, over whatever the real keyboard reported for this frame.</summary>
    public virtual void Refresh()
    {
        foreach (Key k in held)
        {
            Input.Next.SetKey(k, true);
        }
    }

    public virtual void Tap(Key key) => Input.Next.Tap(key);

    /// <summary>Lets go of every key.</summary>
    public void ReleaseAll()
    {
        foreach (Key k in held)
        {
            Press(k, false);
        }
        held.Clear();
    }

    public virtual void PointAt(Vector2 screen)
    {
        Input.Next.PointerPresent = true;
        Input.Next.PointerPosition = screen;
    }

    public virtual void Click() => Input.Next.Tap(MouseButton.Left);

    /// <summary>Mouse motion in pixels (right and down positive), as a captured cursor reports it.</summary>
    public virtual void Push(Vector2 pixels) => Input.Next.AddPointerDelta(pixels);
}
