using NightNotes.GameUI;
using NightNotes.Level;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.UI;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.Tests.Window;

namespace NightNotes.Tests.Game.GameUI;

/// <summary>The in-game views drawn in a real window; the pictures stay in the temp folder for people to look at.</summary>
public class GameViewScreenshotTests : EngineTestBase
{
    private const int W = 1280, H = 720;

    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "nightnotes-gameview");

    [WindowTheory]
    [InlineData("EN")]
    [InlineData("RU")]
    public void The_heart_a_notice_the_scare_screen_the_pause_view_and_the_keypad(string language)
    {
        using DisplayServer display = DisplayServer.Ensure(W, H);
        Directory.CreateDirectory(ShotFolder);
        LanguageScript.PrefferedLanguage = language;
        // No principal: his passes would switch the scare screen back off.
        GlobalVariables.DiffLevel = DifficultyTable.Peaceful;
        SchoolScene.StartView = "classroom";
        GameScenes.RegisterAll();
        var host = new WindowHost(new WindowSettings { Width = W, Height = H, RenderScale = 0.5f });
        host.Open();
        try
        {
            World.LoadSceneNow(SceneNames.School);
            Frames(host, 90);

            // A code part found: the notice with its picture, over the lit classroom.
            LevelScript.addNewNumberToSafeCode();
            GameViewScript.ShowHelperNoticeWithTimer(LanguageScript.YouFindPartOfKeyNotice, GameViewScript.thisGameVS!.HintNoticeObj, 5);
            Frames(host, 10);
            Picture notice = Shoot(host, $"notice-{language}.png");
            // The heart: red, and clearly more red than anything else in its corner.
            (float r, float g, float b) = notice.Mean(30, 80, 40, 40);
            Assert.True(r > 0.5f && r > 2.5f * g && r > 2.5f * b, $"heart ({r:0.00},{g:0.00},{b:0.00})");

            GameViewScript.HideHelperNotice();
            CanvasGameScript.StatePostProcessing(true);
            GlobalVariables.HeartRate = 3;
            Frames(host, 20);
            Picture scare = Shoot(host, $"scare-{language}.png");
            // The edges turn red and dark; the middle of the view is left to see by.
            (float er, float eg, _) = scare.Mean(0, 300, 60, 120);
            (float cr, _, _) = scare.Mean(600, 330, 80, 60);
            (float nr, _, _) = notice.Mean(600, 330, 80, 60);
            Assert.True(er > eg * 2f, $"left edge ({er:0.00},{eg:0.00})");
            Assert.InRange(cr, nr - 0.05f, nr + 0.05f);

            CanvasGameScript.StatePostProcessing(false);
            World.FindFirst<PauseKeyScript>()!.OpenPause();
            Frames(host, 10);
            Picture pause = Shoot(host, $"pause-{language}.png");
            Assert.True(pause.Mean(0, 0, W, H).R < notice.Mean(0, 0, W, H).R, "the pause view dims the level");

            World.FindFirst<PauseKeyScript>()!.ResumeGame();
            LevelScript.addNewNumberToSafeCode();
            LevelScript.addNewNumberToSafeCode();
            PopupManager.SendEvent(GameEvents.ShowSafeOpen);
            Frames(host, 10);
            Shoot(host, $"keypad-{language}.png");
            Assert.Equal(3, World.FindFirst<SafeOpenerViewScript>()!.HintsList.Count);
        }
        finally
        {
            host.Close();
        }
    }

    private static void Frames(WindowHost host, int n)
    {
        for (int i = 0; i < n; i++)
        {
            host.RenderFrame(1.0 / 60.0);
        }
    }

    private static Picture Shoot(WindowHost host, string file)
    {
        // Other test runs on this machine may take the same pictures at the same time: each shoots
        // into a file of its own and reads that, then puts it where people look.
        string png = Path.Combine(ShotFolder, $"{Path.GetFileNameWithoutExtension(file)}-{Environment.ProcessId}.png");
        File.Delete(png);
        host.DrawOnly(png);
        Assert.True(File.Exists(png), "no screenshot written: " + file);
        (int w, int h, byte[] rgba) = PngReader.Read(png);
        File.Move(png, Path.Combine(ShotFolder, file), overwrite: true);
        Assert.Equal((W, H), (w, h));
        return new Picture(w, rgba);
    }

    private sealed record Picture(int Width, byte[] Rgba)
    {
        public (float R, float G, float B) Mean(int x0, int y0, int w, int h)
        {
            double r = 0, g = 0, b = 0;
            for (int y = y0; y < y0 + h; y++)
            {
                for (int x = x0; x < x0 + w; x++)
                {
                    int i = (y * Width + x) * 4;
                    r += Rgba[i];
                    g += Rgba[i + 1];
                    b += Rgba[i + 2];
                }
            }
            double n = 255.0 * w * h;
            return ((float)(r / n), (float)(g / n), (float)(b / n));
        }
    }
}
