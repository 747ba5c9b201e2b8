/*
 * Renders the menu, its popups and two story pages in a real window and judges the pictures by
 * averaging or comparing pixel regions, with no reference images. The test calls Shoot once per
 * picture. Shoot registers the scene with a ShotDriver added, which performs an optional action
 * inside the running scene, and wraps the pixels from GameTimeShot.Take in a Shot. Mean and Diff
 * then reduce regions of a Shot to numbers for the assertions. Settings and game state are static,
 * so each picture starts with TestStatics.ResetAll, and any language or flag is set between that
 * reset and Shoot.
 */
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.Store;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.Tests.Window;

namespace NightNotes.Tests.Game.Menu;

/// <summary>
/// Every page and popup of the menu and two story pages, drawn in a real window at 1280 × 720;
/// the pictures stay in the temp folder for people to look at.
/// </summary>
public class MenuPagesScreenshotTests : EngineTestBase
{
    private const int W = 1280, H = 720;

    [WindowFact]
    public void The_menu_in_four_languages_over_the_room_or_the_picture_its_tabs_popups_shop_and_two_story_pages()
    {
        using DisplayServer display = DisplayServer.Ensure(W, H);

        var menus = new Dictionary<string, Shot>();
        foreach (string code in new[] { "EN", "RU", "PT", "BE" })
        {
            TestStatics.ResetAll();
            PlayerStore.SetString(LanguageScript.StoreKey, code);
            menus[code] = Shoot(SceneNames.Menu, $"menu-room-{code.ToLowerInvariant()}.png", null);
        }
        // The start button's word differs by language; the room behind it does not.
        Assert.True(menus["EN"].Diff(menus["RU"], 100, 600, 300, 80) > 0.01f, "the start button reads the same in English and Russian");
        // Both values are on a 0 to 1 scale: 0.02 allows an average drift of about 5 levels out of
        // 255 per channel.
        Assert.True(menus["EN"].Diff(menus["RU"], 1000, 350, 200, 150) < 0.02f, "the room changed with the language");
        // Moonlight in the windows: the panes are blue, not black.
        (float r, _, float b) = menus["EN"].Mean(1120, 180, 120, 120);
        // The ratio alone would accept a nearly black pane such as red 0.001 and blue 0.01, so
        // blue must also exceed 0.12.
        Assert.True(b > r * 1.3f && b > 0.12f, $"window panes ({r:0.00}, {b:0.00})");

        TestStatics.ResetAll();
        // A stored 0 under this key gives the flat picture in place of the room, so it has to be
        // written before the scene is built.
        PlayerStore.SetInt("PerfomanceMenuGood", 0);
        Shot flat = Shoot(SceneNames.Menu, "menu-flat-en.png", null);
        Assert.True(flat.Diff(menus["EN"], 700, 150, 560, 400) > 0.02f, "the flat picture looks like the room");

        // Paper pages are judged by their own colour, dark ones by how far they differ from the
        // plain English menu.
        var paper = new List<Shot>();
        var dark = new List<Shot>();
        (string File, Action Act, bool Paper)[] pages =
        {
            ("menu-tab2-en.png", () => World.FindFirst<LevelSelectScript>()!.SelectTab(2), false),
            ("menu-popup-diff-en.png", () => World.FindFirst<UIController>()!.ShowDiffPopup(), false),
            ("menu-popup-rate-en.png", UIController.ShowPopupRateGame, false),
            ("menu-popup-feature-en.png", () => World.FindFirst<UIController>()!.ShowPopupFeature(), true),
            ("menu-shop-en.png", () => World.Find("Button - Shop")!.GetComponent<NightNotes.Platform.UI.Button>()!.Press(), false),
        };
        // Each Act is only stored here and runs later inside the loaded scene, so its World
        // lookups find that scene's objects.
        foreach ((string file, Action act, bool isPaper) in pages)
        {
            TestStatics.ResetAll();
            (isPaper ? paper : dark).Add(Shoot(SceneNames.Menu, file, act));
        }
        // Pages count from 0 but file names from 1: page 7 is saved as story-page8-ru.png.
        foreach ((int page, string code) in new[] { (0, "EN"), (7, "RU") })
        {
            TestStatics.ResetAll();
            LanguageScript.PrefferedLanguage = code;
            paper.Add(Shoot(SceneNames.IntroStory, $"story-page{page + 1}-{code.ToLowerInvariant()}.png", () =>
            {
                IntroStoryController story = World.FindFirst<IntroStoryController>()!;
                story.PhaseOfStory = page;
                story.PopupClosed = true;
            }));
        }
        // Story and help are written on old yellowed paper; the other popups are dark windows.
        foreach (Shot s in paper)
        {
            (float pr, float pg, float pb) = s.Mean(560, 300, 160, 60);
            Assert.True(pr > 0.35f && pr > pb * 1.2f, $"{s.File}: paper centre ({pr:0.00}, {pg:0.00}, {pb:0.00})");
        }
        foreach (Shot s in dark)
        {
            // The average covers the whole frame, so a popup filling a tenth of it must change its
            // own area by more than 0.1.
            Assert.True(s.Diff(menus["EN"], 0, 0, W, H) > 0.01f, s.File + " looks like the plain menu");
        }
    }

    /// <summary>
    /// Rgba holds four bytes per pixel, row after row. An x beyond Width would land in the next
    /// row, so regions must lie inside the picture.
    /// </summary>
    private sealed record Shot(string File, int Width, byte[] Rgba)
    {
        /// <summary>
        /// At width 1280, green (c = 1) of pixel (2, 1) is byte (1 * 1280 + 2) * 4 + 1 = 5129.
        /// </summary>
        private float Channel(int x, int y, int c) => Rgba[(y * Width + x) * 4 + c] / 255f;

        public (float R, float G, float B) Mean(int x0, int y0, int w, int h)
        {
            double r = 0, g = 0, b = 0;
            for (int y = y0; y < y0 + h; y++)
            {
                for (int x = x0; x < x0 + w; x++)
                {
                    r += Channel(x, y, 0);
                    g += Channel(x, y, 1);
                    b += Channel(x, y, 2);
                }
            }
            int n = w * h;
            return ((float)(r / n), (float)(g / n), (float)(b / n));
        }

        /// <summary>Mean absolute difference of the two pictures over a region, 0 to 1.</summary>
        public float Diff(Shot other, int x0, int y0, int w, int h)
        {
            double sum = 0;
            for (int y = y0; y < y0 + h; y++)
            {
                for (int x = x0; x < x0 + w; x++)
                {
                    for (int c = 0; c < 3; c++)
                    {
                        // Absolute values keep a brighter pixel from cancelling a darker one.
                        sum += MathF.Abs(Channel(x, y, c) - other.Channel(x, y, c));
                    }
                }
            }
            // Three channels share the average: red alone changing by 0.3 everywhere gives 0.1.
            return (float)(sum / (w * h * 3));
        }
    }

    private static Shot Shoot(string scene, string file, Action? act)
    {
        GameScenes.RegisterAll();
        Action build = scene == SceneNames.Menu ? MenuScene.Build : IntroStoryScene.Build;
        // Registered after RegisterAll under the same name, so that the load uses this builder
        // with the driver in it.
        World.RegisterScene(scene, () =>
        {
            build();
            new SceneObject("ShotDriver").AddComponent<ShotDriver>().Act = act;
        });
        (int w, int h, byte[] rgba) = GameTimeShot.Take(new WindowSettings { Width = W, Height = H, RenderScale = 1f }, scene, MenuScreenshotTests.ShotFolder, file, gameSeconds: 1.2);
        // The regions in the test are fixed pixel positions, so they only mean anything at exactly
        // this size.
        Assert.Equal((W, H), (w, h));
        return new Shot(file, w, rgba);
    }

    /// <summary>Does one thing to the scene on its third frame, after every start-up step has run.</summary>
    private sealed class ShotDriver : Component
    {
        public Action? Act;
        private int frames;

        protected override void Update()
        {
            // The counter runs on past 3, so Act is invoked once; a null Act leaves the scene as
            // built.
            if (++frames == 3)
            {
                Act?.Invoke();
            }
        }
    }
}
