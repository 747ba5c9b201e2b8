using System.Numerics;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Platform.UI;

/// <summary>The geometry the window draws: filled images and laid-out text (with the headless metrics: 0.5 × size per character, 1.2 × size per line).</summary>
public sealed class GraphicsTests : EngineTestBase
{
    private static float Area(List<UIVertex> v)
    {
        float a = 0;
        for (int i = 0; i < v.Count; i += 3)
        {
            Vector2 p = v[i].Position, q = v[i + 1].Position, r = v[i + 2].Position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        return a;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.7f)]
    [InlineData(FillMethod.Radial360, 0, 0.1f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, 0.6f)]
    [InlineData(FillMethod.Radial360, 3, 0.95f)]
    [InlineData(FillMethod.Radial360, 1, 0f)]
    public void A_filled_square_covers_its_fill_amount_of_the_rectangle(FillMethod method, int origin, float fill)
    {
        var img = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = fill };
        var tris = new List<UIVertex>();
        img.BuildTriangles(new UIRect(10, 20, 100, 100), tris);
        // Radial sweeps over a square cover their share of it only at the corners' angles; compare to the exact swept area.
        float expected = method == FillMethod.Radial360 ? RadialSquareArea(fill, 100) : fill * 10000;
        Assert.Equal(expected, Area(tris), 0);
        Assert.All(tris, v => Assert.InRange(v.Position.X, 10 - 0.01f, 110.01f));
    }

    // Area swept over a square of side s from its centre, from an edge midpoint, over fill × 360°.
    private static float RadialSquareArea(float fill, float s)
    {
        float area = 0, h = s / 2;
        float remaining = fill * 360f;
        // Each 45° from an edge midpoint to a corner adds a triangle of h × h·tan(angle) / 2.
        while (remaining > 0)
        {
            float step = MathF.Min(45f, remaining);
            area += h * h * MathF.Tan(step * MathF.PI / 180f) / 2;
            remaining -= step;
            if (remaining > 0)
            {
                float step2 = MathF.Min(45f, remaining);
                area += h * h / 2 - h * h * MathF.Tan((45f - step2) * MathF.PI / 180f) / 2;
                remaining -= step2;
            }
        }
        return area;
    }

    [Fact]
    public void Horizontal_fill_from_the_right_keeps_the_right_end_of_the_sprite()
    {
        var sprite = new Sprite(new Texture("sheet", 200, 100), new UIRect(100, 0, 100, 100));
        var img = new Image { Sprite = sprite, Type = ImageType.Filled, FillOrigin = 1, FillAmount = 0.25f };
        var tris = new List<UIVertex>();
        img.BuildTriangles(new UIRect(0, 0, 40, 40), tris);
        Assert.Equal(30f, tris.Min(v => v.Position.X));
        Assert.Equal(0.875f, tris.Min(v => v.UV.X), 4);
        Assert.Equal(1f, tris.Max(v => v.UV.X), 4);
    }

    [Fact]
    public void Text_wraps_at_spaces_keeps_line_breaks_and_aligns_in_its_rectangle()
    {
        var label = new TextLabel { Text = "Take 20 yellow notes\nand go", FontSize = 10, Alignment = TextAlignment.BottomRight };
        // 10 px font: 5 px a character, 12 px a line; 60 px fit 12 characters.
        TextLayout layout = label.Layout(new UIRect(0, 0, 60, 100), 1f);
        Assert.Equal(new[] { "Take 20", "yellow notes", "and go" }, layout.Lines.Select(l => l.Text));
        Assert.Equal(new Vector2(60 - 35, 100 - 36), layout.Lines[0].Position);
        Assert.Equal(new Vector2(60 - 30, 100 - 12), layout.Lines[2].Position);

        label.Wrap = false;
        Assert.Equal(new[] { "Take 20 yellow notes", "and go" }, label.Layout(new UIRect(0, 0, 60, 100), 1f).Lines.Select(l => l.Text));
        // A word longer than the line is cut.
        Assert.Equal(new[] { "ABCD", "EF" }, TextLabel.BreakLines(TextLabel.Measurer, "ABCDEF", 10, 20, true));
    }

    [Fact]
    public void A_label_lays_its_text_out_again_only_when_something_it_depends_on_changed()
    {
        var label = new TextLabel { Text = "Take 20 yellow notes", FontSize = 10, BestFit = true, MinFontSize = 4, MaxFontSize = 20 };
        var rect = new UIRect(0, 0, 60, 100);
        TextLayout first = label.Layout(rect, 1f);
        Assert.Same(first, label.Layout(rect, 1f));

        // Each change gives the layout a fresh label would make.
        var changes = new List<Action<TextLabel>>
        {
            l => l.Text = "Take 20 yellow notes and go",
            l => l.MaxFontSize = 8,
            l => l.Alignment = TextAlignment.Center,
            l => l.LineSpacing = 1.5f,
        };
        var fresh = new TextLabel { Text = label.Text, FontSize = 10, BestFit = true, MinFontSize = 4, MaxFontSize = 20 };
        TextLayout last = first;
        foreach (Action<TextLabel> change in changes)
        {
            change(label);
            change(fresh);
            TextLayout now = label.Layout(rect, 1f);
            Assert.NotSame(last, now);
            TextLayout expected = new TextLabel
            {
                Text = fresh.Text,
                FontSize = 10,
                BestFit = true,
                MinFontSize = 4,
                MaxFontSize = fresh.MaxFontSize,
                Alignment = fresh.Alignment,
                LineSpacing = fresh.LineSpacing,
            }.Layout(rect, 1f);
            Assert.Equal((expected.FontSize, expected.Lines.Select(l => (l.Text, l.Position))), (now.FontSize, now.Lines.Select(l => (l.Text, l.Position))), new LayoutComparer());
            last = now;
        }
        Assert.NotSame(last, label.Layout(rect with { Width = 40 }, 1f));
        Assert.NotSame(label.Layout(rect, 1f), label.Layout(rect, 2f));
    }

    private sealed class LayoutComparer : IEqualityComparer<(float, IEnumerable<(string, Vector2)>)>
    {
        public bool Equals((float, IEnumerable<(string, Vector2)>) a, (float, IEnumerable<(string, Vector2)>) b) => a.Item1 == b.Item1 && a.Item2.SequenceEqual(b.Item2);

        public int GetHashCode((float, IEnumerable<(string, Vector2)>) obj) => obj.Item1.GetHashCode();
    }

    [Theory]
    // rectangle, canvas scale → font size chosen (pixels)
    [InlineData(400f, 100f, 1f, 40f)]  // everything fits at the maximum
    [InlineData(100f, 100f, 1f, 22f)]  // wraps as "Hidden / under the / table"; at 23 "under the" no longer fits and 4 lines are too tall
    [InlineData(100f, 10f, 1f, 10f)]   // nothing fits: the minimum
    [InlineData(800f, 200f, 2f, 80f)]  // sizes are canvas units, scaled to the screen
    public void Best_fit_picks_the_largest_whole_size_that_fits(float w, float h, float scale, float expected)
    {
        var label = new TextLabel { Text = "Hidden under the table", BestFit = true, MinFontSize = 10, MaxFontSize = 40 };
        TextLayout layout = label.Layout(new UIRect(0, 0, w, h), scale);
        Assert.Equal(expected, layout.FontSize);
        if (expected > 10f)
        {
            Assert.True(layout.Height <= h);
            Assert.All(layout.Lines, l => Assert.True(l.Width <= w));
        }
    }
}
