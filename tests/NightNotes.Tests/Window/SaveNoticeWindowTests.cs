/*
 * Checks on a real screenshot that a save failing on disk is shown to the player. The store's
 * folder and its file opener are set before the window runs, a small component keeps changing a
 * stored value, and the picture is read back once the run ends. Counting pixels by colour makes
 * the test depend on the notice's tint and place, not on its wording.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.Store;
using NightNotes.Tests.Platform.Store;

namespace NightNotes.Tests.Window;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class SaveNoticeWindowTests : EngineTestBase
{
    private readonly StoreFolder folder = new();

    public override void Dispose()
    {
        base.Dispose();
        folder.Dispose();
    }

    private sealed class Writer : Component
    {
        /// <summary>
        /// The frame count differs each frame, so the store keeps getting a changed value to save.
        /// </summary>
        protected override void Update() => PlayerStore.SetInt("Emeralds", (int)FrameClock.FrameCount);
    }

    [WindowFact]
    public void A_failed_save_puts_a_notice_in_the_windows_bottom_left_corner()
    {
        using DisplayServer display = DisplayServer.Ensure();
        string png = Path.Combine(folder.Path, "notice.png");
        PlayerStore.OpenFolder(folder.Path);
        // /dev/full opens normally but refuses each write with a no-space error, so the save
        // breaks while writing, not on opening.
        StoreFile.OpenTemp = _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        World.RegisterScene(WindowFixtureScene.Name, () =>
        {
            WindowFixtureScene.Build();
            new SceneObject("Writer").AddComponent<Writer>();
        });
        var host = new WindowHost(new WindowSettings { Width = 640, Height = 360, ScreenshotPath = png, Seconds = 0.5, RenderScale = 0.5f });

        Assert.Equal(0, host.Run(WindowFixtureScene.Name));

        (int w, int h, byte[] rgba) = PngReader.Read(png);
        // Upper bounds are exclusive. White fails because its red and blue are equal; (200, 170,
        // 100) passes, with red 100 above blue.
        int NoticePixels(int x0, int y0, int x1, int y1)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    int i = (y * w + x) * 4;
                    // The notice's warm text colour, blended into its dark box at the glyphs' edges.
                    if (rgba[i] > 100 && rgba[i] - rgba[i + 2] > 50 && rgba[i + 1] > rgba[i + 2])
                    {
                        n++;
                    }
                }
            }
            return n;
        }
        Assert.True(NoticePixels(0, h - 40, w / 3, h) > 100, "no notice text in the bottom-left corner");
        // The same corner at the top, where white text sits, has none of it.
        Assert.Equal(0, NoticePixels(0, 0, w / 3, 40));
    }
}
