/*
 * Checks how a command line becomes a GameOptions, and what a whole run of Program.Main leaves
 * behind. The parsing tests call GameOptions.Parse alone, which gives null and an error text for a
 * bad line, or the options and a null error for a good one. The run tests call Program.Main
 * in-process with a temp folder of their own as the data folder. They then read the static state
 * the run left in World, FrameClock, GlobalVariables and DeviceInfo, or reopen the store file in
 * that folder. Because that state is static, each run test resets the log in its finally block
 * before deleting the folder.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.Store;
using NightNotes.State;

namespace NightNotes.Tests.Game;

public sealed class GameOptionsTests : EngineTestBase
{
    /// <summary>
    /// The second value of a row is only a fragment of the expected message, so the wording around
    /// it may change but the fragment must stay. Several rows are valid option by option and fail
    /// only in combination, such as --windowed with --fullscreen.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--scene", "needs a value")]
    [InlineData("--seconds abc", "positive number")]
    [InlineData("--seconds -1", "positive number")]
    [InlineData("--seconds NaN", "positive number")]
    [InlineData("--difficulty Nightmare", "Peaceful, Easy, Normal, Hard")]
    [InlineData("--size 800", "WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "WIDTHxHEIGHT")]
    [InlineData("--size 320x200", "from 320x240")]
    [InlineData("--fullscreen --size 800x600", "choose one")]
    [InlineData("--seconds 1e7", "at most 1000000")]
    [InlineData("--scene School --view nowhere", "one of start, corridor, classroom, office")]
    [InlineData("--scene School --view :dark", "one of start")]
    [InlineData("--view corridor", "needs --scene School")]
    [InlineData("--scene MenuV3 --view office:dark", "needs --scene School")]
    [InlineData("--windowed --fullscreen", "either")]
    [InlineData("--headless --screenshot a.png", "need the window")]
    [InlineData("--help=yes", "takes no value")]
    [InlineData("--settings keys", "game, sound, language, controls")]
    [InlineData("--settings controls:x", "number of Down presses")]
    [InlineData("--language DE", "EN, PT, RU, BE")]
    [InlineData("--outcome draw", "win or lose")]
    [InlineData("--render-scale 2", "from 0.25 to 1")]
    [InlineData("--render-scale half", "from 0.25 to 1")]
    [InlineData("--scene School --hide", "needs --headless")]
    [InlineData("--headless --hide", "needs --headless and --scene School")]
    [InlineData("--headless --scene School --autoplay --hide", "without --autoplay")]
    public void Bad_options_are_refused_with_a_reason(string line, string reason)
    {
        // The split is on single spaces, so "--seconds abc" becomes two arguments and no row can
        // hold a value with a space in it.
        Assert.Null(GameOptions.Parse(line.Split(' '), out string? error));
        // A null error fails here too, so a refusal without a text does not pass.
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Good_options_are_read_in_both_spellings()
    {
        // --seconds=2.5 joins name and value with an equals sign, while the other options give the
        // value as the next argument.
        GameOptions o = GameOptions.Parse(
            new[] { "--headless", "--scene", "School", "--seconds=2.5", "--difficulty", "peaceful", "--data-dir", "/tmp/x" }, out string? error)!;
        Assert.Null(error);
        // Lower-case "peaceful" is accepted and read as 3, so difficulty names are matched without
        // regard to case.
        Assert.Equal((true, "School", 2.5, 3, "/tmp/x"), (o.Headless, o.Scene, o.Seconds, o.Difficulty!.Value, o.DataDir));
        GameOptions w = GameOptions.Parse(new[] { "--windowed", "--size", "1920x1080", "--screenshot", "shot.png", "--render-scale", "0.5" }, out _)!;
        Assert.Equal((true, 1920, 1080, "shot.png", (float?)0.5f), (w.Windowed, w.Width!.Value, w.Height!.Value, w.Screenshot, w.RenderScale));
        // --view stands before the --scene School it depends on, so that rule can only be checked
        // once the whole line is read. "office:dark" splits into the view and the dark flag, and
        // 1000000 is the highest accepted number of seconds.
        GameOptions v = GameOptions.Parse(new[] { "--view", "office:dark", "--scene", "School", "--seconds", "1000000" }, out _)!;
        Assert.Equal(("office", true, 1e6), (v.View, v.ViewDark, v.Seconds));
        // Values are normalised on the way in: "Sound" becomes the page name PageSound, "ru"
        // becomes RU, and "Lose" becomes false.
        GameOptions s = GameOptions.Parse(new[] { "--settings", "Sound", "--language=ru", "--outcome", "Lose" }, out _)!;
        Assert.Equal(("PageSound", "RU", (bool?)false), (s.SettingsPage, s.Language, s.Outcome));
        // The number after the colon lands in SettingsFocus; the refused row "controls:x" above
        // covers a part that is not a number.
        GameOptions focus = GameOptions.Parse(new[] { "--settings", "controls:14" }, out _)!;
        Assert.Equal(("PageControls", 14), (focus.SettingsPage, focus.SettingsFocus));
        // An empty line gives the menu for five seconds. Difficulty and render scale stay null,
        // which keeps "not given" apart from any value the player could choose.
        GameOptions none = GameOptions.Parse(Array.Empty<string>(), out _)!;
        Assert.Equal(("MenuV3", 5.0, false, (int?)null, (float?)null), (none.Scene, none.Seconds, none.Headless, none.Difficulty, none.RenderScale));
    }

    /// <summary>
    /// The second value is the exit code: 2 for a line or scene name that is refused, 0 for help
    /// and for a run that reaches its end.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "--headless", "--scene", "NoSuchScene" }, 2)]
    [InlineData(new[] { "--headless", "--view", "hall" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "--headless", "--scene", "MenuV3", "--seconds", "1", "--difficulty", "Hard" }, 0)]
    public void The_program_exits_with_the_code_of_its_outcome(string[] args, int code)
    {
        string dir = Path.Combine(Path.GetTempPath(), "nightnotes-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The data folder is appended to every row, but when the first argument is --help the
            // filter drops everything else again, so Main then gets that one argument alone.
            Assert.Equal(code, Program.Main(args.Append("--data-dir").Append(dir).Where(a => args[0] != "--help" || a == "--help").ToArray()));
            if (code == 0 && args[0] == "--headless")
            {
                Assert.Equal("MenuV3", World.ActiveSceneName);
                // One second of game time is 60 frames, so the headless run advances by a fixed
                // step and not by the wall clock.
                Assert.Equal(60, FrameClock.FrameCount);
                // Hard is level 2.
                Assert.Equal(2, NightNotes.State.GlobalVariables.DiffLevel);
                // The quit at the end saved the settings into the chosen folder.
                Assert.True(KeyValueStore.Open(Path.Combine(dir, StoreLocation.StoreFileName)).HasKey("CameraSense"));
            }
        }
        finally
        {
            // Log is static, so its state would carry over into the next test. It is detached
            // before the delete because a file still open inside the folder would make the delete
            // fail on Windows.
            Log.DetachFile();
            Log.Echo = false;
            // The help row never passes the folder to Main, so it may not exist, and
            // Directory.Delete throws on a missing folder.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Fact]
    public void A_hidden_player_leaves_the_principal_patrolling_for_the_whole_run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "nightnotes-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Standing in the open, the principal finds the player well within two minutes.
            Assert.Equal(0, Program.Main(new[] { "--headless", "--scene", "School", "--difficulty", "Hard", "--seconds", "120", "--hide", "--data-dir", dir }));
            // 120 seconds at 60 frames each make 7200. A smaller count or another active scene
            // would mean that the run was cut short or left the level.
            Assert.Equal(("School", 7200), (World.ActiveSceneName, FrameClock.FrameCount));
            Assert.True(GlobalVariables.isInSaveZone);
            // Without a pursuer in the level, a quiet run would prove nothing about hiding.
            Assert.NotNull(World.FindFirst<NightNotes.Pursuer.MonsterController>());
        }
        finally
        {
            Log.DetachFile();
            Log.Echo = false;
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData("MenuV3")]
    [InlineData("School")]
    [InlineData("EndGameV3")]
    public void Whatever_the_start_scene_the_frame_rate_is_capped_and_lamps_stay_on_over_a_store_that_says_off(string scene)
    {
        string dir = Path.Combine(Path.GetTempPath(), "nightnotes-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string file = Path.Combine(dir, StoreLocation.StoreFileName);
            KeyValueStore saved = KeyValueStore.Open(file);
            // Both switches are stored as off before the run, so a lamp switch that reads 1
            // afterwards must come from --lamps.
            saved.SetInt("PerfomanceGood", 0);
            saved.SetInt("PerfomanceMenuGood", 0);
            Assert.True(saved.Save());
            // A precondition: if the rate were already 60, the check after the run would pass
            // without the run having set it.
            Assert.NotEqual(60, DeviceInfo.TargetFrameRate);

            Assert.Equal(0, Program.Main(new[] { "--headless", "--scene", scene, "--seconds", "0.5", "--lamps", "--data-dir", dir }));

            Assert.Equal(60, DeviceInfo.TargetFrameRate);
            Assert.True(PerfomanceController.PerfomanceGood);
            // The file is opened again because the saved object still holds the values from before
            // the run.
            KeyValueStore after = KeyValueStore.Open(file);
            // The lamps are saved on; the menu's own switch is left as the player had it.
            Assert.Equal((1, 0), (after.GetInt("PerfomanceGood"), after.GetInt("PerfomanceMenuGood")));
        }
        finally
        {
            Log.DetachFile();
            Log.Echo = false;
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Fact]
    public void A_run_that_starts_in_the_level_keeps_the_players_saved_settings()
    {
        string dir = Path.Combine(Path.GetTempPath(), "nightnotes-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            string file = Path.Combine(dir, StoreLocation.StoreFileName);
            KeyValueStore saved = KeyValueStore.Open(file);
            // Two floats and a string, so that both kinds of value have to survive being loaded
            // and written back.
            saved.SetFloat("CameraSense", 0.4f);
            saved.SetFloat("MusicLevel", 0.25f);
            saved.SetString("PrefferedLanguage", "BE");
            Assert.True(saved.Save());

            // The quit at the end saves the settings, so a value that was not loaded at the start
            // would be overwritten with whatever the program held.
            Assert.Equal(0, Program.Main(new[] { "--headless", "--scene", "School", "--seconds", "0.5", "--data-dir", dir }));

            KeyValueStore after = KeyValueStore.Open(file);
            // The comparison is exact, so the floats must come back from the file without any
            // loss.
            Assert.Equal((0.4f, 0.25f, "BE"), (after.GetFloat("CameraSense"), after.GetFloat("MusicLevel"), after.GetString("PrefferedLanguage")));
        }
        finally
        {
            Log.DetachFile();
            Log.Echo = false;
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
