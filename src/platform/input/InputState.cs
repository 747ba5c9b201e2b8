using System.Numerics;
using System.Text;

namespace NightNotes.Platform.Input;

/// <summary>
/// The input of one frame. Writers (the window, tests, the bot) set what is held and where
/// the pointer is; when the frame begins, presses and releases are worked out against the
/// previous frame (a press and release between two frames still counts as a press, when the
/// writer reports it with <see cref="Tap(Key)"/>). Positions are screen pixels, Y down.
/// </summary>
public sealed class InputState
{
    private const int GamepadButtonCount = 16;
    private const int AxisCount = 6;

    internal HashSet<Key> keysHeld = new();
    internal HashSet<Key> keysPressed = new();
    internal HashSet<Key> keysReleased = new();
    internal bool[] mouseHeld = new bool[3];
    internal bool[] mousePressed = new bool[3];
    internal bool[] mouseReleased = new bool[3];
    internal bool[] padHeld = new bool[GamepadButtonCount];
    internal bool[] padPressed = new bool[GamepadButtonCount];
    internal bool[] padReleased = new bool[GamepadButtonCount];
    internal float[] axes = new float[AxisCount];
    internal Vector2? deltaSet;
    internal List<TouchPoint> touches = new();
    internal List<TouchPoint> spareTouches = new();
    internal StringBuilder text = new();

    public Vector2 PointerPosition;

    /// <summary>Whether the pointer is inside the window (false: no hover, no presses).</summary>
    public bool PointerPresent = true;

    public float Wheel;

    public bool GamepadConnected;

    // ---- reading ----

    public bool IsKeyHeld(Key k) => keysHeld.Contains(k);

    public bool IsKeyPressed(Key k) => keysPressed.Contains(k);

    public bool IsKeyReleased(Key k) => keysReleased.Contains(k);

    public bool IsButtonHeld(MouseButton b) => mouseHeld[(int)b];

    public bool IsButtonPressed(MouseButton b) => mousePressed[(int)b];

    public bool IsButtonReleased(MouseButton b) => mouseReleased[(int)b];

    public bool IsPadHeld(GamepadButton b) => padHeld[(int)b];

    public bool IsPadPressed(GamepadButton b) => padPressed[(int)b];

    public bool IsPadReleased(GamepadButton b) => padReleased[(int)b];

    public float Axis(GamepadAxis a) => axes[(int)a];

    /// <summary>How far the pointer moved since the previous frame (or the raw motion the window reported).</summary>
    public Vector2 PointerDelta { get; internal set; }

    /// <summary>Text typed this frame.</summary>
    public string Text => text.ToString();

    public IReadOnlyList<TouchPoint> Touches => touches;

    public IReadOnlySet<Key> KeysHeld => keysHeld;

    // ---- writing ----

    public void SetKey(Key k, bool held)
    {
        if (held)
        {
            keysHeld.Add(k);
        }
        else
        {
            keysHeld.Remove(k);
        }
    }

    /// <summary>A key that went down and up again before the frame began.</summary>
    public void Tap(Key k) => keysPressed.Add(k);

    public void SetButton(MouseButton b, bool held) => mouseHeld[(int)b] = held;

    /// <summary>A click that went down and up again before the frame began.</summary>
    public void Tap(MouseButton b)
    {
        mousePressed[(int)b] = true;
        mouseReleased[(int)b] = true;
    }

    public void SetPad(GamepadButton b, bool held) => padHeld[(int)b] = held;

    /// <summary>A pad button that went down and up again before the frame began.</summary>
    public void Tap(GamepadButton b)
    {
        padPressed[(int)b] = true;
        padReleased[(int)b] = true;
    }

    public void SetAxis(GamepadAxis a, float value) => axes[(int)a] = Math.Clamp(value, -1f, 1f);

    /// <summary>Raw pointer motion (the window reports it while the cursor is captured).</summary>
    public void SetPointerDelta(Vector2 delta) => deltaSet = delta;

    /// <summary>More raw pointer motion for the same frame (a writer that reports several times before the frame begins).</summary>
    public void AddPointerDelta(Vector2 delta) => deltaSet = (deltaSet ?? Vector2.Zero) + delta;

    public void AddText(string s) => text.Append(s);

    /// <summary>The fingers down now (their phases are worked out when the frame begins).</summary>
    public void SetTouches(IEnumerable<(int Id, Vector2 Position)> down)
    {
        touches.Clear();
        foreach ((int id, Vector2 pos) in down)
        {
            touches.Add(new TouchPoint(id, pos, TouchPhase.Stationary));
        }
    }

    // ---- the frame swap ----

    /// <summary>Finishes this state as the current frame's input, given the previous frame's.</summary>
    internal void Resolve(InputState previous)
    {
        foreach (Key k in keysHeld)
        {
            if (!previous.keysHeld.Contains(k))
            {
                keysPressed.Add(k);
            }
        }
        foreach (Key k in previous.keysHeld)
        {
            if (!keysHeld.Contains(k))
            {
                keysReleased.Add(k);
            }
        }
        foreach (Key k in keysPressed)
        {
            if (!keysHeld.Contains(k))
            {
                keysReleased.Add(k);
            }
        }
        ResolveButtons(mouseHeld, mousePressed, mouseReleased, previous.mouseHeld);
        ResolveButtons(padHeld, padPressed, padReleased, previous.padHeld);
        PointerDelta = deltaSet ?? (PointerPosition - previous.PointerPosition);
        // Reuses a spare list so that a frame's input costs no allocation.
        List<TouchPoint> resolved = spareTouches;
        resolved.Clear();
        foreach (TouchPoint t in touches)
        {
            TouchPoint? before = null;
            foreach (TouchPoint p in previous.touches)
            {
                if (p.Id == t.Id && p.Phase != TouchPhase.Ended)
                {
                    before = p;
                    break;
                }
            }
            if (before == null)
            {
                resolved.Add(t with { Phase = TouchPhase.Began });
            }
            else
            {
                Vector2 d = t.Position - before.Value.Position;
                resolved.Add(t with { Phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, Delta = d });
            }
        }
        foreach (TouchPoint p in previous.touches)
        {
            if (p.Phase == TouchPhase.Ended)
            {
                continue;
            }
            bool still = false;
            foreach (TouchPoint t in touches)
            {
                if (t.Id == p.Id)
                {
                    still = true;
                    break;
                }
            }
            if (!still)
            {
                resolved.Add(p with { Phase = TouchPhase.Ended, Delta = Vector2.Zero });
            }
        }
        spareTouches = touches;
        touches = resolved;
    }

    private static void ResolveButtons(bool[] held, bool[] pressed, bool[] released, bool[] before)
    {
        for (int i = 0; i < held.Length; i++)
        {
            if (held[i] && !before[i])
            {
                pressed[i] = true;
            }
            if (!held[i] && before[i])
            {
                released[i] = true;
            }
        }
    }

    /// <summary>A fresh state for the next frame: what is held stays held, the pointer stays where it is.</summary>
    internal InputState CarryOver()
    {
        var next = new InputState();
        CarryOverInto(next);
        return next;
    }

    /// <summary>Makes <paramref name="next"/> the state that follows this one, reusing its storage.</summary>
    internal void CarryOverInto(InputState next)
    {
        next.keysHeld.Clear();
        next.keysPressed.Clear();
        next.keysReleased.Clear();
        Array.Clear(next.mousePressed);
        Array.Clear(next.mouseReleased);
        Array.Clear(next.padPressed);
        Array.Clear(next.padReleased);
        next.deltaSet = null;
        next.text.Clear();
        next.touches.Clear();
        next.Wheel = 0f;
        next.PointerDelta = Vector2.Zero;
        next.PointerPosition = PointerPosition;
        next.PointerPresent = PointerPresent;
        next.GamepadConnected = GamepadConnected;
        next.keysHeld.UnionWith(keysHeld);
        Array.Copy(mouseHeld, next.mouseHeld, mouseHeld.Length);
        Array.Copy(padHeld, next.padHeld, padHeld.Length);
        Array.Copy(axes, next.axes, axes.Length);
        foreach (TouchPoint t in touches)
        {
            if (t.Phase != TouchPhase.Ended)
            {
                next.touches.Add(t with { Phase = TouchPhase.Stationary, Delta = Vector2.Zero });
            }
        }
    }
}
