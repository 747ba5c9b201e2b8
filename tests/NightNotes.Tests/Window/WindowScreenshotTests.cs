/*
 * Renders the fixture scene in a real window, saves a screenshot and judges the picture by its
 * pixels. Glyph coverage is gathered while the window is open, since the fonts are handed to the
 * opening callback; everything else is read from the PNG after the run. Places to sample come from
 * the scene's own camera and layout rectangles, so the checks follow the fixture if it moves.
 */
using System.Numerics;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Window;

public class WindowScreenshotTests : EngineTestBase
{
    private const int W = 960, H = 540;

    [WindowFact]
    public void The_fixture_room_shows_the_lamp_lit_wall_darkness_elsewhere_and_readable_bilingual_text()
    {
        using DisplayServer display = DisplayServer.Ensure();
        string png = Path.Combine(Path.GetTempPath(), $"nightnotes-window-{Environment.ProcessId}.png");
        // A picture left by an earlier process with the same id would otherwise satisfy the
        // existence check below.
        File.Delete(png);
        World.RegisterScene(WindowFixtureScene.Name, WindowFixtureScene.Build);
        // At render scale 1 and this size, layout coordinates are used directly as picture pixels
        // below.
        var host = new WindowHost(new WindowSettings { Width = W, Height = H, ScreenshotPath = png, Seconds = 0.6, RenderScale = 1f });
        var missing = new List<string>();
        // Only collects here; the assertion waits until the run has ended and the window's exit
        // code is known.
        host.Opened = fonts =>
        {
            // Every letter of the four languages' texts must have its own glyph, not raylib's "?".
            foreach (string code in LanguageScript.Codes)
            {
                foreach (var entry in TextTable.LoadEmbedded(code)!.Entries)
                {
                    foreach (System.Text.Rune r in entry.Value.EnumerateRunes())
                    {
                        // Control characters such as line breaks, below U+0020, are not drawn and
                        // need no glyph.
                        if (r.Value >= 0x20 && !fonts.HasGlyph(r.Value))
                        {
                            missing.Add($"{code}:{entry.Key}: U+{r.Value:X4}");
                        }
                    }
                }
            }
        };
        int exit = host.Run(WindowFixtureScene.Name);

        Assert.Equal(0, exit);
        Assert.Empty(missing.Distinct());
        Assert.True(File.Exists(png), "no screenshot written");
        (int w, int h, byte[] rgba) = PngReader.Read(png);
        Assert.Equal((W, H), (w, h));
        float Lum(int x, int y)
        {
            // Four bytes a pixel, rows from the top: at width 960, pixel (2, 1) starts at byte
            // 3848.
            int i = (y * w + x) * 4;
            return (0.299f * rgba[i] + 0.587f * rgba[i + 1] + 0.114f * rgba[i + 2]) / 255f;
        }
        // Mean luminance of a square around the point, 13 by 13 pixels for the default radius, so
        // one odd pixel can't decide a check. Pixels outside the picture are left out of both sum
        // and count; a patch wholly outside gives 0.
        float Patch(Vector2 at, int r = 6)
        {
            float sum = 0;
            int n = 0;
            for (int y = (int)at.Y - r; y <= (int)at.Y + r; y++)
            {
                for (int x = (int)at.X - r; x <= (int)at.X + r; x++)
                {
                    if (x >= 0 && y >= 0 && x < w && y < h)
                    {
                        sum += Lum(x, y);
                        n++;
                    }
                }
            }
            return sum / Math.Max(1, n);
        }
        Vector2 ToScreen(Vector3 p)
        {
            // System.Numerics multiplies row vectors from the left, so the view comes before the
            // projection.
            Matrix4x4 vp = WindowFixtureScene.Camera.ViewMatrix * WindowFixtureScene.Camera.ProjectionMatrix(w / (float)h);
            Vector4 c = Vector4.Transform(new Vector4(p, 1f), vp);
            // Dividing by W gives -1 to 1 on both axes. Y is flipped because picture rows run
            // downwards: 1 maps to row 0, 0 to row 270 and -1 to row 540.
            return new Vector2((c.X / c.W * 0.5f + 0.5f) * w, (0.5f - c.Y / c.W * 0.5f) * h);
        }

        float lit = Patch(ToScreen(WindowFixtureScene.LitWallPoint + new Vector3(0.5f, -0.3f, 0)));
        float dark = Patch(ToScreen(WindowFixtureScene.DarkWallPoint + new Vector3(0, -0.3f, 0)));
        Assert.True(lit > 0.35f, $"the wall by the lamp should be lit, luminance {lit:0.000}");
        Assert.True(dark < 0.06f, $"the far end of the wall should be dark, luminance {dark:0.000}");

        // Glyph pixels: the label's rectangle holds many bright text pixels and many dark ones between them.
        UIRect rect = WindowFixtureScene.Label.ScreenRect;
        int bright = 0, total = 0;
        for (int y = (int)rect.Top; y < (int)rect.Bottom; y++)
        {
            for (int x = (int)rect.Left; x < (int)rect.Right; x++)
            {
                total++;
                if (Lum(x, y) > 0.7f)
                {
                    bright++;
                }
            }
        }
        // The lower bound fails when no text was drawn, the upper one when the rectangle is filled
        // with solid bright blocks.
        Assert.InRange(bright / (float)total, 0.03f, 0.5f);
        // The same band just below the label is empty ceiling: no glyphs.
        int strayBright = 0;
        // Starts four pixels below the rectangle, clear of its edge, and covers at most 16 rows
        // within the picture.
        for (int y = (int)rect.Bottom + 4; y < (int)rect.Bottom + 20 && y < h; y++)
        {
            for (int x = (int)rect.Left; x < (int)rect.Right; x++)
            {
                if (Lum(x, y) > 0.7f)
                {
                    strayBright++;
                }
            }
        }
        Assert.True(strayBright < 20, $"{strayBright} bright pixels below the label");

        // The button's red face is where the layout put it.
        UIRect b = WindowFixtureScene.Button.GetComponent<Image>()!.ScreenRect;
        // Samples six pixels in from the top left corner, past the edge of the face.
        int bi = ((int)(b.Y + 6) * w + (int)(b.X + 6)) * 4;
        Assert.True(rgba[bi] > 120 && rgba[bi + 1] < 90, $"button corner is {rgba[bi]},{rgba[bi + 1]},{rgba[bi + 2]}");

        // The sprite shows its own pixels, not a blank white quad.
        UIRect sw = WindowFixtureScene.Swatch.ScreenRect;
        // Samples at 20% and 80% of the width, at mid height, keep well away from the seam between
        // the green and blue halves.
        int gi = ((int)(sw.Y + sw.Height / 2) * w + (int)(sw.X + sw.Width * 0.2f)) * 4;
        int ui = ((int)(sw.Y + sw.Height / 2) * w + (int)(sw.X + sw.Width * 0.8f)) * 4;
        Assert.True(rgba[gi + 1] > 150 && rgba[gi] < 60 && rgba[gi + 2] < 60, $"sprite's left half is {rgba[gi]},{rgba[gi + 1]},{rgba[gi + 2]}");
        Assert.True(rgba[ui + 2] > 150 && rgba[ui] < 60 && rgba[ui + 1] < 60, $"sprite's right half is {rgba[ui]},{rgba[ui + 1]},{rgba[ui + 2]}");
        // Reached only when all checks passed; the fixed name, overwritten each time, keeps the
        // latest good picture easy to find.
        File.Copy(png, Path.Combine(Path.GetTempPath(), "nightnotes-window-last.png"), true);
    }
}
