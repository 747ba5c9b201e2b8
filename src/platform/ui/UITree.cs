using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;

namespace NightNotes.Platform.UI;

/// <summary>
/// Walks the shown canvases in drawing order: parents before children, children in their
/// order, canvases by sort order. Hidden objects and disabled graphics are left out, so they
/// neither draw nor take the pointer. Hit-testing reads the same list from the end.
/// </summary>
public static class UITree
{
    // The last walk's list and the scene's change count when it was made: the pointer pass
    // hit-tests on the list the drawing walked, unless something has changed since.
    private static List<UIDrawItem>? lastWalk;
    private static int lastWalkChanges;

    internal static void ResetStatics()
    {
        lastWalk = null;
        lastWalkChanges = 0;
    }

    /// <summary>Every graphic to draw this frame, back to front.</summary>
    public static List<UIDrawItem> Collect()
    {
        var list = new List<UIDrawItem>();
        Collect(list);
        return list;
    }

    public static void Collect(List<UIDrawItem> into)
    {
        into.Clear();
        foreach (Canvas canvas in Canvas.RootsInDrawOrder())
        {
            float scale = canvas.ScaleFactor;
            Walk(canvas.Object, true, canvas.RootRect, UILayout.Map.Identity, canvas, scale, 1f, true, true, into);
        }
        lastWalk = into;
        lastWalkChanges = SceneChanges.Count;
    }

    /// <summary>
    /// The tree for hit-testing: the list of the last walk (whoever made it; the window's drawing
    /// walks every frame) while nothing has been shown, hidden, moved, parented, switched or laid
    /// out differently since, else a fresh walk into <paramref name="spare"/>. Places and
    /// pointer flags are then exactly what a walk now would give; colours may be older.
    /// </summary>
    public static List<UIDrawItem> ForHitTest(List<UIDrawItem> spare)
    {
        if (lastWalk != null && lastWalkChanges == SceneChanges.Count)
        {
            return lastWalk;
        }
        Collect(spare);
        return spare;
    }

    private static void Walk(SceneObject o, bool isRoot, UIRect parentRect, UILayout.Map parentMap, Canvas canvas, float canvasScale,
        float alpha, bool interactable, bool blocks, List<UIDrawItem> into)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed)
        {
            return;
        }
        UILayout.Placement p = UILayout.Step(o, isRoot, parentRect, parentMap, canvas, canvasScale, out UILayout.Map map, out UIRect layout);
        CanvasGroup? group = o.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        ListView<Component> components = o.Components;
        for (int ci = 0; ci < components.Count; ci++)
        {
            if (components[ci] is Graphic g && g.Enabled && !g.IsDestroyed)
            {
                Color color = g.DrawColor;
                into.Add(new UIDrawItem(g, p.ScreenRect, color.WithAlpha(color.A * alpha), canvasScale * MathF.Abs(map.Scale.Y), canvas, blocks && g.RaycastTarget, interactable));
            }
        }
        ListView<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].Object, false, layout, map, canvas, canvasScale, alpha, interactable, blocks, into);
        }
    }

    /// <summary>The topmost graphic under a screen point that takes the pointer, or null.</summary>
    public static UIDrawItem? HitTest(IReadOnlyList<UIDrawItem> items, Vector2 screenPoint)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            UIDrawItem item = items[i];
            if (item.BlocksPointer && item.ScreenRect.Contains(screenPoint))
            {
                return item;
            }
        }
        return null;
    }

    /// <summary>The topmost graphic under a screen point, looked up on this frame's tree.</summary>
    public static UIDrawItem? HitTest(Vector2 screenPoint) => HitTest(Collect(), screenPoint);

    /// <summary>The widget that answers a hit: the nearest pointer receiver on the graphic's object or above it.</summary>
    public static PointerReceiver? ReceiverOf(UIDrawItem hit)
    {
        for (SceneObject? o = hit.Object; o != null; o = o.Parent)
        {
            foreach (Component c in o.Components)
            {
                if (c is PointerReceiver r && r.IsActiveAndEnabled)
                {
                    return r;
                }
            }
            if (o == hit.Canvas.Object)
            {
                break;
            }
        }
        return null;
    }
}
