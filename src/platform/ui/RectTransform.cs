using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.UI;

/// <summary>
/// Layout of an interface object inside its parent's rectangle, in canvas units (reference
/// pixels; Y grows downwards). The anchors pick a part of the parent's rectangle (0,0 its
/// top-left, 1,1 its bottom-right); <see cref="SizeDelta"/> is added to the anchored span;
/// <see cref="AnchoredPosition"/> moves the pivot away from its anchor point. An object under a
/// canvas without a rect transform fills its parent. The transform's local scale scales the
/// object and its children about the pivot (used by popups and flying pictures).
/// </summary>
public sealed class RectTransform : Component
{
    // Every change is noted, so the pointer can keep using a tree walked before it.
    private Vector2 anchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => SceneChanges.Set(ref anchorMin, value);
    }

    private Vector2 anchorMax = new(0.5f, 0.5f);

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => SceneChanges.Set(ref anchorMax, value);
    }

    private Vector2 pivot = new(0.5f, 0.5f);

    public Vector2 Pivot
    {
        get => pivot;
        set => SceneChanges.Set(ref pivot, value);
    }

    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => SceneChanges.Set(ref sizeDelta, value);
    }

    private Vector2 anchoredPosition;

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => SceneChanges.Set(ref anchoredPosition, value);
    }

    /// <summary>Fixed size centred on the anchor point; the common case.</summary>
    public RectTransform Set(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (left, top, right, bottom).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>The object's rectangle within a parent rectangle, before any scaling.</summary>
    public UIRect LayoutIn(UIRect parent)
    {
        Vector2 aMin = parent.PointAt(AnchorMin);
        Vector2 aMax = parent.PointAt(AnchorMax);
        Vector2 size = aMax - aMin + SizeDelta;
        Vector2 anchorRef = aMin + (aMax - aMin) * Pivot;
        Vector2 pivotPos = anchorRef + AnchoredPosition;
        return new UIRect(pivotPos.X - Pivot.X * size.X, pivotPos.Y - Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Rectangle on the canvas, in canvas units, with every scale applied.</summary>
    public UIRect CanvasRect => UILayout.Resolve(Object).CanvasRect;

    /// <summary>Rectangle on the screen, in pixels.</summary>
    public UIRect ScreenRect => UILayout.Resolve(Object).ScreenRect;

    /// <summary>
    /// Moves the object under another parent so that its pivot stays where it is on the canvas
    /// (the interface's way of keeping the world position while re-parenting).
    /// </summary>
    public void SetParentKeepingPlace(SceneObject? parent)
    {
        Vector2 before = Position;
        Transform.SetParent(parent?.Transform);
        Position = before;
    }

    /// <summary>
    /// The pivot's place on the canvas (canvas units). Setting it moves <see cref="AnchoredPosition"/>
    /// so that the pivot lands there; this is what tweens and flying pictures move.
    /// </summary>
    public Vector2 Position
    {
        get => UILayout.Resolve(Object).PivotOnCanvas;
        set
        {
            UILayout.Placement p = UILayout.Resolve(Object);
            // The parent's map scales local offsets; undo it so the pivot lands on the target.
            Vector2 scale = p.ParentScale;
            Vector2 delta = value - p.PivotOnCanvas;
            AnchoredPosition += new Vector2(scale.X == 0 ? 0 : delta.X / scale.X, scale.Y == 0 ? 0 : delta.Y / scale.Y);
        }
    }
}
