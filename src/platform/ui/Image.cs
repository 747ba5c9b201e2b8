using System.Numerics;
using NightNotes.Platform.Rendering;

namespace NightNotes.Platform.UI;

/// <summary>
/// A picture or a plain coloured rectangle. A filled image shows only a part of itself: a
/// strip for horizontal and vertical fill, a pie slice for radial fill.
/// </summary>
public class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>Null draws a plain rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 top, 1 right, 2 bottom, 3 left.</summary>
    public int FillOrigin;

    /// <summary>Radial fill sweeps clockwise (as seen on the screen) when true.</summary>
    public bool FillClockwise = true;

    /// <summary>Keeps the sprite's aspect inside the rectangle (centred).</summary>
    public bool PreserveAspect;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>The rectangle actually covered once the aspect is kept.</summary>
    public UIRect DrawRectIn(UIRect rect)
    {
        if (!PreserveAspect || Sprite == null || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }
        float aspect = Sprite.Aspect;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new UIRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new UIRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>
    /// Triangles (three vertices each) that cover the visible part of the image in the given
    /// screen rectangle, with texture coordinates in the sprite's region (0..1 of the texture;
    /// 0..1 of the rectangle when there is no sprite).
    /// </summary>
    public void BuildTriangles(UIRect screenRect, List<UIVertex> into)
    {
        UIRect r = DrawRectIn(screenRect);
        if (Type == ImageType.Simple || fillAmount >= 1f)
        {
            AddQuad(r, Vector2.Zero, Vector2.One, into);
            return;
        }
        if (fillAmount <= 0f)
        {
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1)
                {
                    AddQuad(r, new Vector2(1f - fillAmount, 0f), Vector2.One, into);
                }
                else
                {
                    AddQuad(r, Vector2.Zero, new Vector2(fillAmount, 1f), into);
                }
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1)
                {
                    AddQuad(r, Vector2.Zero, new Vector2(1f, fillAmount), into);
                }
                else
                {
                    AddQuad(r, new Vector2(0f, 1f - fillAmount), Vector2.One, into);
                }
                break;
            default:
                AddRadial(r, into);
                break;
        }
    }

    private void AddQuad(UIRect r, Vector2 n0, Vector2 n1, List<UIVertex> into)
    {
        Vector2 a = r.PointAt(n0), b = r.PointAt(new Vector2(n1.X, n0.Y)), c = r.PointAt(n1), d = r.PointAt(new Vector2(n0.X, n1.Y));
        Vector2 ua = Uv(n0), ub = Uv(new Vector2(n1.X, n0.Y)), uc = Uv(n1), ud = Uv(new Vector2(n0.X, n1.Y));
        into.Add(new UIVertex(a, ua));
        into.Add(new UIVertex(b, ub));
        into.Add(new UIVertex(c, uc));
        into.Add(new UIVertex(a, ua));
        into.Add(new UIVertex(c, uc));
        into.Add(new UIVertex(d, ud));
    }

    // A fan from the centre through the rectangle's edge, from the origin direction over fill × 360°.
    private void AddRadial(UIRect r, List<UIVertex> into)
    {
        float start = (FillOrigin & 3) * 90f; // screen angle, 0 = up, growing clockwise
        float sweep = fillAmount * 360f * (FillClockwise ? 1f : -1f);
        var angles = new List<float> { start };
        // Every corner passed on the way is a vertex, so the slice follows the rectangle's edge.
        float[] corners = { 45f, 135f, 225f, 315f };
        var between = new List<float>();
        for (int turn = -1; turn <= 1; turn++)
        {
            foreach (float c in corners)
            {
                float a = c + turn * 360f;
                if (FillClockwise ? a > start && a < start + sweep : a < start && a > start + sweep)
                {
                    between.Add(a);
                }
            }
        }
        between.Sort();
        if (!FillClockwise)
        {
            between.Reverse();
        }
        angles.AddRange(between);
        angles.Add(start + sweep);
        Vector2 centerN = new(0.5f, 0.5f);
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            Vector2 p0 = EdgePoint(angles[i]);
            Vector2 p1 = EdgePoint(angles[i + 1]);
            into.Add(new UIVertex(r.PointAt(centerN), Uv(centerN)));
            into.Add(new UIVertex(r.PointAt(p0), Uv(p0)));
            into.Add(new UIVertex(r.PointAt(p1), Uv(p1)));
        }
    }

    // Where a ray from the centre at a screen angle (0 up, clockwise) leaves the unit square.
    private static Vector2 EdgePoint(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        float dx = MathF.Sin(rad);
        float dy = -MathF.Cos(rad);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * t, 0.5f + dy * t);
    }

    private Vector2 Uv(Vector2 n)
    {
        if (Sprite == null)
        {
            return n;
        }
        return new Vector2(Sprite.U0 + (Sprite.U1 - Sprite.U0) * n.X, Sprite.V0 + (Sprite.V1 - Sprite.V0) * n.Y);
    }
}
