/*
 * Takes pictures of the result screen and the shop page in a real window and judges them by the
 * colours in fixed pixel rectangles. Shoot resets the statics, sets up a won or lost game and
 * hands over to Run, which plays a scene for some seconds and wraps the saved frame in a Picture.
 * The tests then ask that Picture for a mean, a brightest pixel or a count. Thresholds are loose
 * bounds on colour, not a comparison with stored images.
 */
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.Store;
using NightNotes.Rewards;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.Tests.Window;

namespace NightNotes.Tests.Game.Rewards;

/// <summary>
/// The result screen in a real window: the dawn hall after a win, the principal in the red
/// doorway after a loss, in English and in Belarusian, and the reward's emeralds in the air.
/// The pictures stay in the temp folder for people to look at.
/// </summary>
public class RewardScreenshotTests : EngineTestBase
{
    /// <summary>
    /// Every rectangle in the tests is in pixels of this size, so changing it means measuring them
    /// all again.
    /// </summary>
    private const int W = 1280, H = 720;

    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "nightnotes-rewards");

    [WindowFact]
    public void The_won_and_the_lost_result_screens_show_their_rooms_and_the_wallet_in_both_languages()
    {
        using DisplayServer display = DisplayServer.Ensure(W, H);
        Directory.CreateDirectory(ShotFolder);
        foreach (string language in new[] { "EN", "BE" })
        {
            Picture win = Shoot(language, won: true, $"end-win-{language.ToLowerInvariant()}.png");
            // Dawn through the windows right of the popup: warm and bright.
            (float r, float g, float b) = win.Mean(985, 255, 100, 100);
            // Warm means red leads blue by at least 0.08, so a plain white or grey glare would
            // fail.
            Assert.True(r > 0.45f && r > b + 0.08f, $"{language}: the windows at dawn ({r:0.00},{g:0.00},{b:0.00})");
            // The sky through the open front door, left of the popup.
            (r, g, b) = win.Mean(190, 275, 60, 70);
            Assert.True(r > 0.30f && r > g, $"{language}: the sky through the door ({r:0.00},{g:0.00},{b:0.00})");
            AssertWalletAndHeader(win, language, yellow: true);

            Picture lose = Shoot(language, won: false, $"end-lose-{language.ToLowerInvariant()}.png");
            // The doorway glows red around a black figure.
            (r, g, b) = lose.Mean(196, 290, 18, 110);
            Assert.True(r > 0.25f && r > 3f * g, $"{language}: the red doorway ({r:0.00},{g:0.00},{b:0.00})");
            (float fr, _, _) = lose.Mean(238, 320, 18, 80);
            // Measured against the doorway beside it: with the glow at 0.30 red, the figure must
            // stay under 0.12.
            Assert.True(fr < r * 0.4f, $"{language}: the principal stands dark in it ({fr:0.00} against {r:0.00})");
            AssertWalletAndHeader(lose, language, yellow: false);
        }
    }

    [WindowFact]
    public void Midway_through_the_transfer_emeralds_are_in_the_air_between_the_reward_and_the_wallet()
    {
        using DisplayServer display = DisplayServer.Ensure(W, H);
        Directory.CreateDirectory(ShotFolder);
        // The copies leave at 0.5 + 0.2, 0.4, 0.6, 0.8 s and take 1.5 s each.
        Picture flight = Shoot("EN", won: true, "end-flight-en.png", pressOkAt: 0.5, seconds: 1.6);
        // Green between the popup's top right and the wallet, where nothing green stands still.
        int green = flight.Count(880, 100, 370, 255, (r, g, b) => g > 0.45f && g > r + 0.2f && g > b + 0.1f);
        // The picture is taken at 1.6 s, after the last copy leaves at 1.3 s and before the first
        // lands at 2.2 s, so all four are in flight.
        Assert.True(green > 150, $"{green} emerald pixels in the air");
    }

    [WindowFact]
    public void The_shop_page_and_a_wallet_read_over_the_menu_sky()
    {
        using DisplayServer display = DisplayServer.Ensure(W, H);
        Directory.CreateDirectory(ShotFolder);
        // This test does not go through Shoot, so it clears the statics itself, before setting the
        // language and the balance.
        TestStatics.ResetAll();
        LanguageScript.SetLangSilent("BE");
        CurrencyController.Emeralds = 57;
        World.RegisterScene("ShopLook", () =>
        {
            SceneObject canvas = UIKit.Widgets.Canvas("Canvas");
            MenuWidgets.Backdrop(canvas);
            WalletWidgets.WalletPanel(canvas, new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(-48f, 44f), new System.Numerics.Vector2(1f, 0f));
            WalletWidgets.ShopPage(canvas);
        });
        Picture shop = Run("ShopLook", "shop-be.png", 1.0);
        (float r, float g, float b) = shop.Brightest(340, 195, 600, 75);
        Assert.True(r > 0.8f && g > 0.65f && b < 0.6f, $"the yellow title ({r:0.00},{g:0.00},{b:0.00})");
        int emerald = shop.Count(590, 285, 100, 100, (r, g, b) => g > 0.5f && g > r + 0.25f);
        Assert.True(emerald > 1500, $"the shop's emerald ({emerald} green pixels)");
        // A sum above 2 of a possible 3 picks out near-white pixels, which here are the text.
        Assert.True(shop.Count(340, 400, 600, 150, (r, g, b) => r + g + b > 2f) > 200, "the coming-soon lines");
        AssertWallet(shop, "BE");
    }

    private static void AssertWallet(Picture p, string language)
    {
        // Green must lead red by 0.25, which keeps white and yellow pixels out of the count.
        int emerald = p.Count(1050, 30, 90, 62, (r, g, b) => g > 0.5f && g > r + 0.25f);
        Assert.True(emerald > 300, $"{language}: the wallet's emerald ({emerald} green pixels)");
    }

    private static void AssertWalletAndHeader(Picture p, string language, bool yellow)
    {
        AssertWallet(p, language);
        (float r, float g, float b) = p.Brightest(420, 125, 440, 70);
        // Yellow needs red and green both high with less blue; the losing header needs red at more
        // than twice the green.
        Assert.True(yellow ? r > 0.8f && g > 0.65f && b < 0.6f : r > 0.6f && r > 2f * g, $"{language}: the header ({r:0.00},{g:0.00},{b:0.00})");
    }

    /// <summary>
    /// Starts from cleared statics, then sets the state the result scene is built from. A negative
    /// pressOkAt leaves OK unpressed.
    /// </summary>
    private static Picture Shoot(string language, bool won, string file, double pressOkAt = -1, double seconds = 1.2)
    {
        TestStatics.ResetAll();
        LanguageScript.PrefferedLanguage = language;
        PlayerStore.SetInt(CurrencyController.StoreKey, 120);
        GlobalVariables.isWin = won;
        GlobalVariables.DiffLevel = 1;
        GlobalVariables.NeedToCollect = 20;
        GlobalVariables.CollectedNotes = won ? 20 : 3;
        // The playing time is held as an offset from DateTime.MinValue: 272 s is 4:32 and 135 s is
        // 2:15.
        GlobalVariables.DateTimeEnd = DateTime.MinValue.AddSeconds(won ? 272 : 135);
        GameScenes.RegisterAll();
        if (pressOkAt >= 0)
        {
            // Must come after RegisterAll, so that this builder, the usual scene plus the presser,
            // is the one registered last under the name.
            World.RegisterScene(SceneNames.EndGame, () =>
            {
                EndGameScene.Build();
                new SceneObject("TestPress").AddComponent<PressOk>().At = pressOkAt;
            });
        }
        return Run(SceneNames.EndGame, file, seconds);
    }

    private static Picture Run(string scene, string file, double seconds)
    {
        (int w, int h, byte[] rgba) = GameTimeShot.Take(new WindowSettings { Width = W, Height = H, RenderScale = 1f }, scene, ShotFolder, file, seconds);
        // A picture of another size would put the rectangles over the wrong things, so it fails
        // here first.
        Assert.Equal((W, H), (w, h));
        return new Picture(w, rgba);
    }

    /// <summary>Presses the result popup's OK once the game's clock reaches a time.</summary>
    private sealed class PressOk : Component
    {
        public double At;
        private bool pressed;

        protected override void Update()
        {
            // The flag keeps the reward from being asked for again on each later frame, when the
            // time condition still holds.
            if (!pressed && FrameClock.Time >= At)
            {
                pressed = true;
                World.CurrentScene.FindIncludingHidden(ObjectNames.ButtonOkEG)!.GetComponent<PopupScriptWithRef>()!.RewardAndReturn();
            }
        }
    }

    /// <summary>
    /// The bytes are rows of pixels, four bytes each in the order red, green, blue, alpha.
    /// </summary>
    private sealed record Picture(int Width, byte[] Rgba)
    {
        private (float R, float G, float B) At(int x, int y)
        {
            // In a picture 1280 wide, pixel (2, 1) starts at byte (1280 + 2) * 4 = 5128. Alpha is
            // not read.
            int i = (y * Width + x) * 4;
            return (Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f);
        }

        /// <summary>
        /// Averages each channel over the rectangle, which must lie inside the picture and not be
        /// empty. Suits broad areas such as sky or a doorway.
        /// </summary>
        public (float R, float G, float B) Mean(int x0, int y0, int w, int h)
        {
            float r = 0, g = 0, b = 0;
            for (int y = y0; y < y0 + h; y++)
            {
                for (int x = x0; x < x0 + w; x++)
                {
                    var c = At(x, y);
                    r += c.R;
                    g += c.G;
                    b += c.B;
                }
            }
            float n = w * h;
            return (r / n, g / n, b / n);
        }

        /// <summary>
        /// Finds the pixel with the largest channel sum. Suits lettering, whose thin strokes a mean
        /// would blend with the background; on a tie the first one found stays.
        /// </summary>
        public (float R, float G, float B) Brightest(int x0, int y0, int w, int h)
        {
            (float R, float G, float B) best = (0, 0, 0);
            for (int y = y0; y < y0 + h; y++)
            {
                for (int x = x0; x < x0 + w; x++)
                {
                    var c = At(x, y);
                    if (c.R + c.G + c.B > best.R + best.G + best.B)
                    {
                        best = c;
                    }
                }
            }
            return best;
        }

        /// <summary>
        /// Counts the pixels that pass the test, so a shape can be recognised by its colour
        /// wherever it lies in the rectangle.
        /// </summary>
        public int Count(int x0, int y0, int w, int h, Func<float, float, float, bool> test)
        {
            int n = 0;
            for (int y = y0; y < y0 + h; y++)
            {
                for (int x = x0; x < x0 + w; x++)
                {
                    var c = At(x, y);
                    if (test(c.R, c.G, c.B))
                    {
                        n++;
                    }
                }
            }
            return n;
        }
    }
}
