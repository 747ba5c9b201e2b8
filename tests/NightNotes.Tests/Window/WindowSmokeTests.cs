/*
 * Plays a whole session through the real window with a fake pointer and keyboard, from the menu
 * into a level and back, then quits. A driver run as an extra frame system does the steps, logs
 * them and leaves pictures in the screens folder. The test prepares the store, difficulty and seed
 * before the run, and afterwards checks the log and the pictures.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.Store;
using NightNotes.Scenes;
using NightNotes.State;

namespace NightNotes.Tests.Window;

public class WindowSmokeTests : EngineTestBase
{
    /// <summary>Where the smoke run keeps its pictures: "screens/smoke" in the checkout (the README names it).</summary>
    public static string ScreensFolder
    {
        get
        {
            // Climbs from the test binaries to the folder holding the solution file; past the root
            // the path becomes null and the temp folder is used.
            string? dir = AppContext.BaseDirectory;
            while (dir != null && !File.Exists(Path.Combine(dir, "NightNotes.slnx")))
            {
                dir = Path.GetDirectoryName(dir);
            }
            return Path.Combine(dir ?? Path.GetTempPath(), "screens", "smoke");
        }
    }

    [WindowFact]
    public void A_person_at_the_desk_plays_into_the_level_takes_a_note_pauses_opens_the_settings_and_quits()
    {
        using DisplayServer display = DisplayServer.Ensure();
        using var pointer = new FakePointer();
        using var keys = new FakeKeyboard();
        string folder = ScreensFolder;
        Directory.CreateDirectory(folder);
        // Pictures from an earlier run would let the final check pass for steps this run never
        // reached.
        foreach (string old in Directory.GetFiles(folder, "*.png"))
        {
            File.Delete(old);
        }
        // A data folder named by process id keeps the run away from a player's own save.
        string data = Path.Combine(Path.GetTempPath(), $"nightnotes-smoke-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        PlayerStore.OpenFolder(data);
        // Peaceful and a fixed level: the walk to a note is the same every run.
        GlobalVariables.DiffLevel = DifficultyTable.Peaceful;
        GameRandom.Seed = 1;
        GameScenes.RegisterAll();
        SmokeDriver? driver = null;
        // The host needs this list and the driver needs the host, so the list is handed over empty
        // and filled before the run starts.
        var systems = new List<IFrameSystem>();
        // The time limit only ends a stuck run; the power button closes the window.
        var host = new WindowHost(new WindowSettings { Width = 1280, Height = 720, Seconds = 240, RenderScale = 0.5f, ExtraSystems = systems });
        driver = new SmokeDriver(host, folder, pointer, keys);
        systems.Add(driver);

        int exit = host.Run(Scenes.Contract.SceneNames.Menu);

        Assert.Equal(0, exit);
        // Tells a real quit from a run ended by the time limit, which can also exit with 0.
        Assert.Equal("quit pressed", driver.Done.LastOrDefault());
        foreach (string shot in new[] { "01-menu", "02-story", "03-school", "04-note-taken", "05-paused", "06-resumed", "07-settings", "08-menu-again" })
        {
            Assert.True(File.Exists(Path.Combine(folder, shot + ".png")), $"no picture of {shot}; steps done: {string.Join(", ", driver.Done)}");
        }
    }
}
