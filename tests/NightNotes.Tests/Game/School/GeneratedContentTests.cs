/*
 * Checks the sounds, posters, lettering and control pictures that the program makes in code. The
 * tests call the generators directly and measure the samples or pixels they return, using
 * thresholds for loudness, inked area and soft edges instead of stored reference files. They keep
 * no shared state and need no engine host, so each stands alone.
 */
using NightNotes.Content;

namespace NightNotes.Tests.Game.School;

public class GeneratedContentTests
{
    [Fact]
    public void Every_sound_is_audible_bounded_and_the_same_each_time()
    {
        // A path used twice would make the two counts differ.
        Assert.Equal(SoundLibrary.Recipes.Count, SoundLibrary.Recipes.Select(r => r.Path).Distinct().Count());
        foreach ((string path, _, Func<float[]> make) in SoundLibrary.Recipes)
        {
            float[] a = make();
            float[] b = make();
            // Two separate runs must match sample for sample, so a recipe may not draw on unseeded
            // randomness or on state left by an earlier run.
            Assert.Equal(a, b);
            // Longer than a fiftieth of a second.
            Assert.True(a.Length > SoundSynth.SampleRate / 50, path);
            Assert.All(a, s => Assert.InRange(s, -1f, 1f));
            float peak = a.Max(MathF.Abs);
            Assert.True(peak > 0.3f, $"{path} is silent (peak {peak})");
        }
    }

    [Theory]
    [InlineData(70)]
    [InlineData(90)]
    [InlineData(120)]
    [InlineData(180)]
    public void A_heartbeat_loop_lasts_one_beat_of_its_tempo(int bpm)
    {
        float[] beat = SoundLibrary.MakeHeartbeat(bpm);
        // At 120 beats a minute this is 60 / 120 = 0.5 s, half the sample rate in samples. The
        // cast drops any fraction, so the generator must round down too.
        Assert.Equal((int)(60f / bpm * SoundSynth.SampleRate), beat.Length);
        // The "dub" lands inside the beat, so a fast heart still sounds twice.
        int half = beat.Length / 2;
        Assert.True(beat.Take(half).Max(MathF.Abs) > 0.5f);
    }

    [Fact]
    public void Poster_sets_have_different_lengths_and_every_letter_is_drawn()
    {
        // Differing lengths let the count checks below tell which language's set was painted.
        Assert.NotEqual(PosterArt.EnglishSlogans.Length, PosterArt.RussianSlogans.Length);
        // The blackboards' chalk too.
        foreach (string slogan in PosterArt.EnglishSlogans.Concat(PosterArt.RussianSlogans).Concat(SchoolTextures.BlackboardLines.SelectMany(l => l)))
        {
            Assert.All(slogan, c => Assert.True(PixelFont.Has(c), $"no glyph for '{c}' in \"{slogan}\""));
        }
        var en = PosterArt.PaintSet("EN");
        var ru = PosterArt.PaintSet("RU");
        Assert.Equal(PosterArt.EnglishSlogans.Length, en.Count);
        Assert.Equal(PosterArt.RussianSlogans.Length, ru.Count);
        // The first poster of the set equals one painted alone with the same slogan, index and
        // language, so a set follows the slogans' order and painting is repeatable.
        Assert.Equal(PosterArt.Paint(PosterArt.RussianSlogans[0], 0, "RU").Pixels, ru[0].Pixels);
        Assert.NotEqual(en[0].Pixels, ru[0].Pixels);
    }

    [Fact]
    public void Slogan_text_inks_the_lower_half_of_the_poster()
    {
        // The same poster with and without its words differs below the picture, where the text goes.
        var worded = PosterArt.Paint("ЗНАНИЕ - СИЛА", 0, "RU");
        // A space leaves no ink, and the index and language are the same, so every differing pixel
        // comes from the words.
        var blank = PosterArt.Paint(" ", 0, "RU");
        int differing = 0;
        for (int y = 140; y < PosterArt.Height; y++)
        {
            for (int x = 0; x < PosterArt.Width; x++)
            {
                if (worded.GetPixel(x, y) != blank.GetPixel(x, y))
                {
                    differing++;
                }
            }
        }
        Assert.True(differing > 500, $"{differing} pixels of text");
    }

    /// <summary>
    /// The width counts characters: "KNOWLEDGE IS" is 12, over 10, so the line breaks before "IS".
    /// A word longer than the width is kept whole on its own line, and runs of spaces shrink to
    /// one, with none left at the ends.
    /// </summary>
    [Theory]
    [InlineData("KNOWLEDGE IS POWER", 10, new[] { "KNOWLEDGE", "IS POWER" })]
    [InlineData("A VERYLONGWORD B", 5, new[] { "A", "VERYLONGWORD", "B" })]
    [InlineData("  SPACES   COLLAPSE ", 40, new[] { "SPACES COLLAPSE" })]
    public void Text_wraps_at_spaces(string text, int width, string[] expected)
    {
        Assert.Equal(expected, PixelFont.Wrap(text, width));
    }

    [Theory]
    [InlineData(IconArt.ButtonDisc)]
    [InlineData(IconArt.StickRing)]
    [InlineData(IconArt.StickKnob)]
    [InlineData(IconArt.Hand)]
    [InlineData(IconArt.Flashlight)]
    [InlineData(IconArt.Runner)]
    [InlineData(IconArt.Croucher)]
    public void Every_control_picture_is_registered_drawn_and_smooth_edged(string path)
    {
        NightNotes.Platform.UI.Sprite sprite = IconArt.Get(path);
        // The path must lead to the very same sprite object, not to an equal copy.
        Assert.Same(sprite, NightNotes.Platform.Audio.Resources.Load(path));
        NightNotes.Platform.Rendering.Texture t = sprite.Texture;
        int solid = 0, soft = 0;
        // Each pixel takes four bytes with the alpha last, hence the start at 3 and the step of 4.
        // Alpha from 200 counts as solid, 11 to 199 as soft, and 10 or less as not drawn.
        for (int i = 3; i < t.Pixels.Length; i += 4)
        {
            byte a = t.Pixels[i];
            solid += a >= 200 ? 1 : 0;
            soft += a is > 10 and < 200 ? 1 : 0;
        }
        int n = t.Width * t.Height;
        // Round pieces are mostly translucent glass; the pictograms are solid ink.
        Assert.True(solid + soft > n / 20, $"{path}: only {solid + soft} of {n} pixels drawn");
        Assert.True(soft > t.Width, $"{path}: {soft} edge pixels, the edges are not smoothed");
        // Two opposite corners must be fully transparent, so the picture shows no square
        // background.
        Assert.Equal(0, t.GetPixel(0, 0).A);
        Assert.Equal(0, t.GetPixel(t.Width - 1, t.Height - 1).A);
    }
}
