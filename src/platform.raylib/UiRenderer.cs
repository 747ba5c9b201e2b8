using System.Numerics;
using Raylib_cs;
using NightNotes.Platform.UI;
using RL = Raylib_cs.Raylib;
using Image = NightNotes.Platform.UI.Image;
using UIColor = NightNotes.Platform.Rendering.Color;

namespace NightNotes.Platform.Raylib;

/// <summary>Draws the widget tree over the 3D view, back to front, at full window resolution.</summary>
internal sealed class UiRenderer
{
    private readonly GpuCache cache;
    private readonly FontSet fonts;
    private readonly List<UIDrawItem> items = new();
    private readonly List<UIVertex> vertices = new();

    public UiRenderer(GpuCache cache, FontSet fonts)
    {
        this.cache = cache;
        this.fonts = fonts;
    }

    public int ItemsDrawn { get; private set; }

    public void Draw()
    {
        UITree.Collect(items);
        ItemsDrawn = 0;
        // Fill shapes come in either winding; the interface is flat, so nothing is culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (UIDrawItem item in items)
        {
            if (item.Color.A <= 0.001f)
            {
                continue;
            }
            Outline? outline = item.Outline;
            switch (item.Graphic)
            {
                case Image image:
                    if (outline != null)
                    {
                        for (int k = 0; k < OutlineCorners.Length; k++)
                        {
                            DrawImage(image, item.ScreenRect, outline.EffectColor.WithAlpha(outline.EffectColor.A * item.Color.A), OutlineOffset(outline, item.Scale, k));
                        }
                    }
                    DrawImage(image, item.ScreenRect, item.Color, Vector2.Zero);
                    break;
                case TextLabel label:
                    DrawLabel(label, item, outline);
                    break;
            }
            ItemsDrawn++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // The four corners an outline is drawn at, as signs of the effect distance.
    private static readonly Vector2[] OutlineCorners = { new(1, 1), new(-1, 1), new(1, -1), new(-1, -1) };

    private static Vector2 OutlineOffset(Outline o, float scale, int corner)
    {
        // The effect distance is in canvas units, Y up; the screen's Y runs down.
        var d = new Vector2(o.EffectDistance.X * scale, -o.EffectDistance.Y * scale);
        return d * OutlineCorners[corner];
    }

    private void DrawImage(Image image, UIRect rect, UIColor color, Vector2 offset)
    {
        vertices.Clear();
        image.BuildTriangles(rect, vertices);
        if (vertices.Count == 0)
        {
            return;
        }
        Texture2D tex = image.Sprite != null ? cache.Get(image.Sprite.Texture, repeat: false) : cache.White;
        (byte r, byte g, byte b, byte a) = color.ToBytes();
        if (image.Sprite != null)
        {
            // rlBegin puts the default texture back whenever the mode changes (text draws in
            // quads), so a picture sets its texture after it, on an emptied batch: there the
            // texture switch cannot open a draw call left in the quads mode.
            Rlgl.DrawRenderBatchActive();
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(tex.Id);
        }
        else
        {
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Triangles);
        }
        Rlgl.Color4ub(r, g, b, a);
        foreach (UIVertex v in vertices)
        {
            Vector2 uv = image.Sprite != null ? v.UV : new Vector2(0.5f, 0.5f);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(v.Position.X + offset.X, v.Position.Y + offset.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLabel(TextLabel label, UIDrawItem item, Outline? outline)
    {
        if (string.IsNullOrEmpty(label.Text))
        {
            return;
        }
        TextLayout layout = label.Layout(item.ScreenRect, item.Scale);
        float size = layout.FontSize;
        if (size < 1f)
        {
            return;
        }
        // Glyphs sit in the middle of their line box.
        float inset = (layout.LineHeight - size) * 0.5f;
        Raylib_cs.Color main = ToRaylib(item.Color);
        IReadOnlyList<TextLine> lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            TextLine line = lines[li];
            if (line.Text.Length == 0)
            {
                continue;
            }
            // Whole pixels keep the glyphs sharp.
            var at = new Vector2(MathF.Round(line.Position.X), MathF.Round(line.Position.Y + inset));
            if (outline != null)
            {
                Raylib_cs.Color oc = ToRaylib(outline.EffectColor.WithAlpha(outline.EffectColor.A * item.Color.A));
                for (int k = 0; k < OutlineCorners.Length; k++)
                {
                    fonts.Draw(line.Text, at + OutlineOffset(outline, item.Scale, k), size, oc);
                }
            }
            fonts.Draw(line.Text, at, size, main);
        }
    }

    private static Raylib_cs.Color ToRaylib(UIColor c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
