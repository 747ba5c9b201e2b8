using NightNotes.Platform.Core;

namespace NightNotes.Platform.UI;

/// <summary>
/// Root of an interface tree. Layouts are made for a reference resolution (1920 × 1080) and
/// scaled to the window: the scale blends the width and height ratios (geometric mean at the
/// default match of 0.5). The host writes the window size into <see cref="ScreenWidth"/> and
/// <see cref="ScreenHeight"/>. Canvases draw in <see cref="SortOrder"/>, then in the order they
/// were shown; a canvas under another canvas is just part of that canvas's tree.
/// </summary>
public sealed class Canvas : Component
{
    private static float screenWidth = 1920f;

    /// <summary>Window size in pixels; set by the host whenever the window changes.</summary>
    public static float ScreenWidth
    {
        get => screenWidth;
        set => SceneChanges.Set(ref screenWidth, value);
    }

    private static float screenHeight = 1080f;

    public static float ScreenHeight
    {
        get => screenHeight;
        set => SceneChanges.Set(ref screenHeight, value);
    }

    private static List<Canvas> shown = new();
    private static List<Canvas> drawOrderBuffer = new();

    private float referenceWidth = 1920f;

    public float ReferenceWidth
    {
        get => referenceWidth;
        set => SceneChanges.Set(ref referenceWidth, value);
    }

    private float referenceHeight = 1080f;

    public float ReferenceHeight
    {
        get => referenceHeight;
        set => SceneChanges.Set(ref referenceHeight, value);
    }

    private float matchWidthOrHeight = 0.5f;

    /// <summary>0 scales by width, 1 by height, between blends them.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => SceneChanges.Set(ref matchWidthOrHeight, value);
    }

    private int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set => SceneChanges.Set(ref sortOrder, value);
    }

    /// <summary>Shown canvases, in the order they were shown.</summary>
    public static IReadOnlyList<Canvas> Shown => shown;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = MathF.Max(1f, ScreenWidth) / MathF.Max(1f, ReferenceWidth);
            float h = MathF.Max(1f, ScreenHeight) / MathF.Max(1f, ReferenceHeight);
            float t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Exp(MathF.Log(w) * (1f - t) + MathF.Log(h) * t);
        }
    }

    /// <summary>The canvas's own rectangle in canvas units: the whole window.</summary>
    public UIRect RootRect
    {
        get
        {
            float s = ScaleFactor;
            return new UIRect(0, 0, ScreenWidth / s, ScreenHeight / s);
        }
    }

    /// <summary>True for a canvas that has no canvas above it.</summary>
    public bool IsRoot => Object.Parent?.GetComponentInParent<Canvas>() == null;

    protected override void OnShown()
    {
        shown.Add(this);
        SceneChanges.Note();
    }

    protected override void OnHidden()
    {
        shown.Remove(this);
        SceneChanges.Note();
    }

    /// <summary>Root canvases to draw, in drawing order.</summary>
    /// <remarks>The list is reused by the next call; read it, don't keep it.</remarks>
    public static List<Canvas> RootsInDrawOrder()
    {
        List<Canvas> list = drawOrderBuffer;
        list.Clear();
        foreach (Canvas c in shown)
        {
            if (!c.IsDestroyed && c.IsActiveAndEnabled && c.IsRoot)
            {
                // Insertion keeps it stable: equal sort orders stay in the order they were shown in.
                int at = list.Count;
                while (at > 0 && list[at - 1].SortOrder > c.SortOrder)
                {
                    at--;
                }
                list.Insert(at, c);
            }
        }
        return list;
    }
}
