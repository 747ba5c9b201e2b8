/*
 * Measures one Latin and Cyrillic string at seven sizes, asks for each size's texture, then
 * measures again and expects equal results.
 */
using NightNotes.Platform.Raylib;

namespace NightNotes.Tests.Window;

/// <summary>The font's atlases go up to the GPU only when first drawn with; text is laid out before that.</summary>
public class FontSetTests : EngineTestBase
{
    [WindowFact]
    public void Text_measures_the_same_before_its_atlas_is_uploaded_as_after()
    {
        using DisplayServer display = DisplayServer.Ensure();
        var host = new WindowHost(new WindowSettings { Width = 320, Height = 240, RenderScale = 0.5f });
        host.Open();
        try
        {
            // Declared inside the try, so the fonts are disposed before the finally block closes
            // their window.
            using var fonts = new FontSet();
            fonts.Load();
            Assert.True(fonts.IsSystemFont, "no system font on this machine");
            float[] sizes = { 12f, 20f, 31f, 47f, 64f, 100f, 140f };
            const string text = "Private School — Частная школа";
            // ToList measures at once; a lazy query would run only in the asserts, after the
            // textures were asked for.
            var before = sizes.Select(s => fonts.Measure(text, s)).ToList();
            foreach (float s in sizes)
            {
                // Id 0 means no texture in OpenGL, so each size must have a real one by now.
                Assert.NotEqual(0u, fonts.For(s).Texture.Id);
            }
            var after = sizes.Select(s => fonts.Measure(text, s)).ToList();

            Assert.All(before, m => Assert.True(m.X > 0 && m.Y > 0, $"measured {m}"));
            Assert.Equal(after, before);
            Assert.False(fonts.UploadNext(), "an atlas was left waiting after every size was drawn with");
        }
        finally
        {
            host.Close();
        }
    }
}
