using NightNotes.Audio;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.UI;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.Tests.Window;

namespace NightNotes.Tests.Game.Audio;

/// <summary>The settings pages drawn in a real window; the pictures stay in the temp folder for people to look at.</summary>
public class SettingsScreenshotTests : EngineTestBase
{
    private const int W = 1280, H = 720;

    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "nightnotes-settings");

    [WindowFact]
    public void Every_page_is_drawn_with_its_title_in_english_and_russian_and_the_language_list_shows_four_flags()
    {
        using DisplayServer display = DisplayServer.Ensure(W, H);
        foreach (string code in new[] { "EN", "RU" })
        {
            foreach (string page in new[] { ObjectNames.PageGame, ObjectNames.PageSound, ObjectNames.PageLanguage })
            {
                (int w, byte[] rgba) = Shoot(code, page, openList: false, $"settings-{code.ToLowerInvariant()}-{page}.png");
                // The title: yellow lettering on the dark panel, centred at the top of the panel.
                int yellow = Count(rgba, w, 440, 115, 400, 60, (r, g, b) => r > 150 && g > 120 && b < 140);
                Assert.True(yellow > 300, $"{code} {page}: {yellow} title pixels");
            }
        }
        (int lw, byte[] list) = Shoot("EN", ObjectNames.PageLanguage, openList: true, "settings-en-language-list.png");
        // The open list's four flags at its left edge: the blue of three of them and the Belarusian green.
        int blue = Count(list, lw, 450, 290, 90, 240, (r, g, b) => b > 90 && r < 60);
        int green = Count(list, lw, 450, 290, 90, 240, (r, g, b) => g > 90 && r < 40 && b < 80);
        Assert.True(blue > 200 && green > 100, $"the open list's flags: {blue} blue and {green} green pixels");
    }

    private static (int Width, byte[] Rgba) Shoot(string code, string page, bool openList, string file)
    {
        TestStatics.ResetAll();
        LanguageScript.SetLangSilent(code);
        GameScenes.RegisterAll();
        World.RegisterScene(SceneNames.Menu, () =>
        {
            MenuScene.Build();
            SettingsMenuScript settings = MenuScene.Settings!;
            new SceneObject("ShotDriver").AddComponent<ShotDriver>().Setup(settings, page, openList);
        });
        // By the game's clock: the driver's waits are in the game's seconds too.
        (int w, int h, byte[] rgba) = GameTimeShot.Take(new WindowSettings { Width = W, Height = H, RenderScale = 1f }, SceneNames.Menu, ShotFolder, file, gameSeconds: 2.5);
        Assert.Equal((W, H), (w, h));
        return (w, rgba);
    }

    private static int Count(byte[] rgba, int w, int x0, int y0, int cw, int ch, Func<int, int, int, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y0 + ch; y++)
        {
            for (int x = x0; x < x0 + cw; x++)
            {
                int i = (y * w + x) * 4;
                n += match(rgba[i], rgba[i + 1], rgba[i + 2]) ? 1 : 0;
            }
        }
        return n;
    }

    /// <summary>Opens the settings on a page as a player would, by its tab, and the language list when asked.</summary>
    private sealed class ShotDriver : Component
    {
        private SettingsMenuScript menu = null!;
        private string page = "";
        private bool openList;

        public void Setup(SettingsMenuScript settings, string pageName, bool list)
        {
            menu = settings;
            page = pageName;
            openList = list;
        }

        protected override void Start() => StartRoutine(Drive());

        private System.Collections.IEnumerator Drive()
        {
            yield return null;
            World.Find(ObjectNames.ButtonSettings)!.GetComponent<Button>()!.Press();
            yield return null;
            World.Find(ObjectNames.SettingsTab(page))!.GetComponent<Button>()!.Press();
            yield return new WaitForSeconds(0.4f);
            if (openList)
            {
                menu.DropDown!.Show();
            }
        }
    }
}
