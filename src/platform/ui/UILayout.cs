using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.UI;

/// <summary>
/// Resolves where an interface object sits: its layout rectangle inside its parent, then the
/// scales of its ancestors and itself (each about its own pivot), then the canvas scale to pixels.
/// </summary>
public static class UILayout
{
    /// <summary>Where one object ended up.</summary>
    public readonly record struct Placement(
        Canvas? Canvas,
        UIRect LayoutRect,
        UIRect CanvasRect,
        UIRect ScreenRect,
        Vector2 PivotOnCanvas,
        Vector2 ParentScale,
        Map Map,
        float CanvasScale);

    /// <summary>Canvas point = Offset + Scale × local layout point.</summary>
    public readonly record struct Map(Vector2 Offset, Vector2 Scale)
    {
        public static Map Identity => new(Vector2.Zero, Vector2.One);

        public Vector2 Apply(Vector2 p) => Offset + Scale * p;

        public UIRect Apply(UIRect r)
        {
            Vector2 a = Apply(r.Min);
            Vector2 b = Apply(r.Max);
            return UIRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }

        /// <summary>This map followed by a scale about a pivot in local layout space.</summary>
        public Map ScaledAbout(Vector2 pivot, Vector2 s) => new(Offset + Scale * pivot * (Vector2.One - s), Scale * s);
    }

    /// <summary>Placement of one object (walks up to its root canvas).</summary>
    public static Placement Resolve(SceneObject obj)
    {
        var chain = new List<SceneObject>();
        Canvas? canvas = null;
        for (SceneObject? o = obj; o != null; o = o.Parent)
        {
            chain.Add(o);
            Canvas? c = o.GetComponent<Canvas>();
            if (c != null)
            {
                canvas = c;
            }
        }
        // Start from the topmost canvas in the chain (nested canvases are plain containers).
        int start = chain.Count - 1;
        if (canvas != null)
        {
            start = chain.IndexOf(canvas.Object);
        }
        UIRect rootRect = canvas?.RootRect ?? new UIRect(0, 0, Canvas.ScreenWidth, Canvas.ScreenHeight);
        float canvasScale = canvas?.ScaleFactor ?? 1f;
        Map map = Map.Identity;
        UIRect parentRect = rootRect;
        Placement result = default;
        for (int i = start; i >= 0; i--)
        {
            SceneObject o = chain[i];
            bool isCanvasRoot = i == start && canvas != null;
            result = Step(o, isCanvasRoot, parentRect, map, canvas, canvasScale, out map, out parentRect);
        }
        return result;
    }

    /// <summary>One step down the tree; also used by the draw walk so both agree.</summary>
    internal static Placement Step(SceneObject o, bool isCanvasRoot, UIRect parentRect, Map parentMap, Canvas? canvas, float canvasScale,
        out Map map, out UIRect layout)
    {
        RectTransform? rt = isCanvasRoot ? null : o.GetComponent<RectTransform>();
        layout = rt != null ? rt.LayoutIn(parentRect) : parentRect;
        Vector2 pivot = rt != null ? layout.PointAt(rt.Pivot) : layout.Center;
        Vector3 ls = isCanvasRoot ? Vector3.One : o.Transform.LocalScale;
        map = parentMap.ScaledAbout(pivot, new Vector2(ls.X, ls.Y));
        UIRect canvasRect = map.Apply(layout);
        return new Placement(canvas, layout, canvasRect, canvasRect.Scaled(canvasScale), map.Apply(pivot), parentMap.Scale, map, canvasScale);
    }

    /// <summary>Converts a screen point (pixels) to canvas units for a canvas.</summary>
    public static Vector2 ScreenToCanvas(Canvas? canvas, Vector2 screen) => screen / (canvas?.ScaleFactor ?? 1f);
}
