/*
 * Draws the menu and the losing result screen in a real window and checks chosen regions for
 * brightness and colour. Shoot registers the scenes, has GameTimeShot.Take run one of them for a
 * second of game time, and wraps the pixels in a Picture, whose MeanLum and Brightest reduce a
 * region to figures. Language and result are static state that must be set before Shoot.
 */
using NightNotes.Localization;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.Store;
using NightNotes.Scenes.Contract;
using NightNotes.Scenes;
using NightNotes.State;
using NightNotes.Tests.Window;

namespace NightNotes.Tests.Game.Menu;

/// <summary>The menu and the result screen drawn in a real window; the pictures stay in the temp folder for people to look at.</summary>
public class MenuScreenshotTests : EngineTestBase
{
    private const int W = 1280, H = 720;

    /// <summary>
    /// MenuPagesScreenshotTests saves into this folder too, so file names must differ between the
    /// two classes.
    /// </summary>
    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "nightnotes-menu");

    [WindowFact]
    public void The_menu_is_a_night_sky_under_a_glowing_title_and_the_result_header_glows_in_its_colour()
    {
        using DisplayServer display = DisplayServer.Ensure(W, H);

        PlayerStore.SetString(LanguageScript.StoreKey, "BE");
        Picture menu = Shoot(SceneNames.Menu, "menu-be.png");
        // The painted sky, not a blank sheet: dark corners, and the lettering of the title bright and warm.
        Assert.True(menu.MeanLum(0, 0, 200, 60) < 0.08f, $"top-left corner {menu.MeanLum(0, 0, 200, 60):0.000}");
        (float r, float g, float b) = menu.Brightest(300, 95, 680, 100);
        Assert.True(r > 0.7f && r > b + 0.05f, $"title brightest ({r:0.00},{g:0.00},{b:0.00})");
        // Works with the check above: one bright warm pixel proves there is lettering, and a mean
        // below half rules out a filled bright area.
        Assert.True(menu.MeanLum(300, 95, 680, 100) < 0.5f, "the title is lettering on the sky, not a lit box");

        // Clears what the menu picture left behind; the language and the lost game are set after
        // it so that they last until Shoot.
        TestStatics.ResetAll();
        LanguageScript.PrefferedLanguage = "RU";
        GlobalVariables.isWin = false;
        Picture lose = Shoot(SceneNames.EndGame, "end-lose-ru.png");
        (r, g, b) = lose.Brightest(420, 125, 440, 70);
        // Red must be more than twice green: (0.80, 0.30) passes, (0.80, 0.45) does not.
        Assert.True(r > 0.6f && r > g * 2f, $"losing header brightest ({r:0.00},{g:0.00},{b:0.00})");
    }

    private sealed record Picture(int Width, int Height, byte[] Rgba)
    {
        private (float R, float G, float B) At(int x, int y)
        {
            // Four bytes per pixel, row by row; the fourth, alpha, is not read.
            int i = (y * Width + x) * 4;
            return (Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f);
        }

        public float MeanLum(int x0, int y0, int w, int h)
        {
            double sum = 0;
            for (int y = y0; y < y0 + h; y++)
            {
                for (int x = x0; x < x0 + w; x++)
                {
                    (float r, float g, float b) = At(x, y);
                    // The weights add up to 1, so white gives 1 and pure red 0.299.
                    sum += 0.299 * r + 0.587 * g + 0.114 * b;
                }
            }
            return (float)(sum / (w * h));
        }

        public (float R, float G, float B) Brightest(int x0, int y0, int w, int h)
        {
            (float R, float G, float B) best = (0, 0, 0);
            for (int y = y0; y < y0 + h; y++)
            {
                for (int x = x0; x < x0 + w; x++)
                {
                    var c = At(x, y);
                    // The channels are compared as a sum and returned from one pixel, not as
                    // separate maxima. On a tie the first pixel in reading order stays, and an
                    // all-black region returns zeros.
                    if (c.R + c.G + c.B > best.R + best.G + best.B)
                    {
                        best = c;
                    }
                }
            }
            return best;
        }
    }

    private static Picture Shoot(string scene, string file)
    {
        GameScenes.RegisterAll();
        (int w, int h, byte[] rgba) = GameTimeShot.Take(new WindowSettings { Width = W, Height = H, RenderScale = 1f }, scene, ShotFolder, file, gameSeconds: 1.0);
        Assert.Equal((W, H), (w, h));
        return new Picture(w, h, rgba);
    }
}
