using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;

namespace NightNotes.Platform.UI;

/// <summary>
/// Turns the pointer and the touches of this frame's input into widget events: enter and leave
/// as the topmost widget under each pointer changes, down on a press, drag while held after a
/// press on a widget, up on release, and a click when the release happens over the widget that
/// was pressed. Runs in the input phase, after the input state has been swapped in. While the
/// cursor is captured for mouse look, the mouse is no pointer; touches still are.
/// </summary>
public sealed class UIInputSystem : IFrameSystem
{
    /// <summary>The mouse pointer's id; touches use their own ids (0 and up).</summary>
    public const int MousePointerId = -1;

    private sealed class PointerTrack
    {
        public PointerReceiver? Hovered;
        public PointerReceiver? Pressed;
        public Vector2 PressPosition;
        public Vector2 LastPosition;
        public bool OverUI;
    }

    private static Dictionary<int, PointerTrack> tracks = new();
    private static List<UIDrawItem> items = new();
    private static List<UIDrawItem> ownWalk = new();
    private static HashSet<int> seenBuffer = new();
    private static List<int> idBuffer = new();

    /// <summary>True when the mouse pointer is over a graphic that takes the pointer (mouse look and world clicks can skip it).</summary>
    public static bool IsPointerOverUI(int pointerId = MousePointerId) => tracks.TryGetValue(pointerId, out PointerTrack? t) && t.OverUI;

    /// <summary>The widget a pointer is over, if any.</summary>
    public static PointerReceiver? HoveredBy(int pointerId = MousePointerId) => tracks.TryGetValue(pointerId, out PointerTrack? t) ? t.Hovered : null;

    public FramePhase? OnlyPhase => FramePhase.Input;

    public void Run(FramePhase phase, float deltaTime)
    {
        if (phase == FramePhase.Input)
        {
            Process(Input.Input.Current);
        }
    }

    /// <summary>Sends this frame's pointer events (called by the system; tests may call it directly).</summary>
    public static void Process(InputState state)
    {
        // A captured cursor turns the camera; it points at nothing (it sits in the window's centre).
        bool mouse = state.PointerPresent && !Input.Input.CursorCaptured;
        if (!mouse && state.Touches.Count == 0 && tracks.Count == 0)
        {
            // No pointer to follow and none to let go of: the tree is not walked for nothing
            // (while playing, the drawing's walk is the frame's only one).
            return;
        }
        // In menus too, the drawing's walk is the frame's only one while nothing changed since.
        items = UITree.ForHitTest(ownWalk);
        HashSet<int> seen = seenBuffer;
        seen.Clear();
        if (mouse)
        {
            seen.Add(MousePointerId);
            Handle(MousePointerId, state.PointerPosition, state.IsButtonPressed(MouseButton.Left), state.IsButtonHeld(MouseButton.Left),
                state.IsButtonReleased(MouseButton.Left));
        }
        IReadOnlyList<TouchPoint> touches = state.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            TouchPoint t = touches[i];
            seen.Add(t.Id);
            Handle(t.Id, t.Position, t.Phase == TouchPhase.Began, t.Phase != TouchPhase.Ended, t.Phase == TouchPhase.Ended);
        }
        List<int> ids = idBuffer;
        ids.Clear();
        ids.AddRange(tracks.Keys);
        foreach (int id in ids)
        {
            if (!seen.Contains(id))
            {
                PointerTrack gone = tracks[id];
                DropInactive(gone);
                Release(id, gone, gone.LastPosition, false);
                SetHover(id, gone, null, gone.LastPosition);
                tracks.Remove(id);
            }
        }
    }

    private static void Handle(int id, Vector2 pos, bool down, bool held, bool up)
    {
        if (!tracks.TryGetValue(id, out PointerTrack? track))
        {
            track = new PointerTrack { LastPosition = pos };
            tracks[id] = track;
        }
        DropInactive(track);
        UIDrawItem? hit = UITree.HitTest(items, pos);
        track.OverUI = hit != null;
        PointerReceiver? over = hit != null ? UITree.ReceiverOf(hit.Value) : null;
        SetHover(id, track, over, pos);
        if (down)
        {
            track.PressPosition = pos;
            track.Pressed = over;
            if (over != null)
            {
                over.pressCount++;
                over.PointerDown(Event(id, pos, track));
            }
        }
        else if (held && track.Pressed != null && pos != track.LastPosition)
        {
            track.Pressed.PointerDrag(Event(id, pos, track));
        }
        if (up || (!held && track.Pressed != null))
        {
            Release(id, track, pos, over != null && over == track.Pressed);
        }
        track.LastPosition = pos;
    }

    // Widgets hidden or gone with their scene since last frame lose their pointer quietly (they
    // reset themselves); a handler of a scene that has gone would run against the next scene.
    private static void DropInactive(PointerTrack track)
    {
        if (track.Hovered != null && !track.Hovered.IsActiveAndEnabled)
        {
            track.Hovered = null;
        }
        if (track.Pressed != null && !track.Pressed.IsActiveAndEnabled)
        {
            track.Pressed = null;
        }
    }

    private static void Release(int id, PointerTrack track, Vector2 pos, bool click)
    {
        PointerReceiver? pressed = track.Pressed;
        track.Pressed = null;
        if (pressed == null)
        {
            return;
        }
        pressed.pressCount = Math.Max(0, pressed.pressCount - 1);
        PointerEvent e = Event(id, pos, track);
        pressed.PointerUp(e);
        if (click && pressed.IsActiveAndEnabled)
        {
            pressed.PointerClick(e);
        }
    }

    private static void SetHover(int id, PointerTrack track, PointerReceiver? over, Vector2 pos)
    {
        if (track.Hovered == over)
        {
            return;
        }
        PointerReceiver? old = track.Hovered;
        track.Hovered = over;
        if (old != null)
        {
            old.hoverCount = Math.Max(0, old.hoverCount - 1);
            old.PointerExit(Event(id, pos, track));
        }
        if (over != null)
        {
            over.hoverCount++;
            over.PointerEnter(Event(id, pos, track));
        }
    }

    private static PointerEvent Event(int id, Vector2 pos, PointerTrack track)
    {
        bool interactable = track.Pressed is not Selectable s || s.IsInteractable;
        return new PointerEvent(id, pos, pos - track.LastPosition, track.PressPosition, interactable);
    }
}
