using NightNotes.Platform.Rendering;

namespace NightNotes.Content;

/// <summary>The pictures of the school that are ours alone: the notes, the blackboard, signs and the blank poster board.</summary>
public static class SchoolTextures
{
    /// <summary>A square of yellow paper with a folded corner and hand-written lines.</summary>
    public static Texture NotePaper()
    {
        return new Texture("Note", 64, 64, t =>
        {
            var p = new TexturePainter(t);
            p.Fill(Color.FromHex("#F6E15A"));
            for (int i = 0; i < 5; i++)
            {
                int y = 14 + i * 9;
                int len = 40 - (i * 7) % 15;
                for (int x = 0; x < len; x++)
                {
                    int wobble = (int)(1.5f * MathF.Sin((x + i * 13) * 0.7f));
                    p.Pixel(10 + x, y + wobble, Color.FromHex("#3A3A8A"));
                    p.Pixel(10 + x, y + wobble + 1, Color.FromHex("#3A3A8A"));
                }
            }
            for (int y = 0; y < 12; y++)
            {
                for (int x = 64 - 12 + y; x < 64; x++)
                {
                    p.Pixel(x, y, Color.FromHex("#C9B53A"));
                }
            }
            p.Grain(7, 0.08f);
            t.MarkChanged();
        });
    }

    /// <summary>What each blackboard still shows from the last lesson.</summary>
    public static readonly string[][] BlackboardLines =
    {
        new[] { "2 + 2 = 4", "7 X 8 = 56" },
        new[] { "HOMEWORK:", "PAGE 42" },
        new[] { "H2O", "CO2" },
        new[] { "S = A X H / 2", "DON'T FORGET!" },
    };

    /// <summary>A dusty blackboard with the last lesson's chalk still on it.</summary>
    public static Texture Blackboard(int lesson)
    {
        return new Texture("Blackboard", 256, 128, t =>
        {
            var p = new TexturePainter(t);
            p.Fill(Color.FromHex("#1F3A2A"));
            p.Grain(300 + lesson, 0.25f);
            Color chalk = Color.FromHex("#D8DDD2").WithAlpha(0.85f);
            string[] lines = BlackboardLines[lesson % BlackboardLines.Length];
            for (int i = 0; i < lines.Length; i++)
            {
                p.Text(lines[i], 16, 20 + i * 40, 3, chalk);
            }
            p.Frame(0, 0, 256, 128, 6, Color.FromHex("#5A3B22"));
            t.MarkChanged();
        });
    }

    /// <summary>A sign with white capitals on a coloured plate ("EXIT" over the way out).</summary>
    public static Texture Sign(string text, Color plate)
    {
        int w = Math.Max(64, TexturePainter.TextWidth(text, 4) + 24);
        return new Texture("Sign " + text, w, 48, t =>
        {
            var p = new TexturePainter(t);
            p.Fill(plate);
            p.Text(text, (w - TexturePainter.TextWidth(text, 4)) / 2, 10, 4, Color.White);
            t.MarkChanged();
        });
    }

    /// <summary>The cork board a poster hangs on before a picture is given to it.</summary>
    public static Texture PosterBoard()
    {
        // Painted when first drawn, like the other pictures: a headless run never paints it.
        Color dark = Color.FromHex("#6E5233"), light = Color.FromHex("#9A7A52");
        return new Texture("Poster board", 64, 64, t =>
        {
            TextureGenerator.Fill(t, (u, v) => Color.Lerp(dark, light, TextureGenerator.Fbm(u, v, 8, 3, 77)));
            new TexturePainter(t).Frame(0, 0, 64, 64, 3, Color.FromHex("#3B2A18"));
            t.MarkChanged();
        });
    }
}
