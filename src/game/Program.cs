using System.Runtime.InteropServices;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Store;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes;

public static class Program
{
    public const int BadOptionsExitCode = 2;

    /// <summary>Another copy of the game runs on the same data folder.</summary>
    public const int AlreadyRunningExitCode = 4;

    public static int Main(string[] args)
    {
        // While the command line is read and the data folder opened.
        Log.PrepareInBackground();
        // The frame's hot code, compiled on workers while the game starts (see HotCode): the
        // platform's kernels and the game's per-frame steps that are marked for full optimisation.
        HotCode.PrepareInBackground(typeof(Player.FirstPersonController), typeof(Player.PlayerCheck), typeof(Pursuer.PrincipalRig), typeof(Pursuer.MonsterSight), typeof(Pursuer.MonsterController));
        StartMarks.Mark("Main");
        GameOptions? options = GameOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine("nightnotes: " + error);
            Console.Error.WriteLine("Run with --help to see the options.");
            return BadOptionsExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.HelpText);
            return 0;
        }
        if (options.ExportIcons != null)
        {
            return ExportIcons(options.ExportIcons);
        }
        GameScenes.RegisterAll();
        StartMarks.Mark("scenes registered");
        if (!World.HasScene(options.Scene))
        {
            Console.Error.WriteLine($"nightnotes: no scene named '{options.Scene}'; the scenes are {string.Join(", ", World.RegisteredScenes.Order(StringComparer.Ordinal))}");
            return BadOptionsExitCode;
        }
        if (!options.Headless && WindowLauncher.DisplayProblem() is string noWindow)
        {
            return WindowLauncher.ReportNoWindow(noWindow);
        }
        StartMarks.Mark("display checked");
        // The log also goes to the terminal, from the first line on: a data folder that cannot
        // be made is worth telling whoever started the game.
        Log.Echo = true;
        string folder = StoreLocation.DataFolder(options.DataDir);
        try
        {
            PlayerStore.OpenFolder(folder, StoredSettings.Rules);
        }
        catch (StoreFolderInUseException e)
        {
            Console.Error.WriteLine($"nightnotes: {e.Message}; close that one first, or give this one another --data-dir.");
            return AlreadyRunningExitCode;
        }
        StartMarks.Mark("store open");
        // Before the window opens, so it opens the way the player left it (the command line wins).
        (Platform.Device.WindowMode mode, int width, int height) = DisplaySettings.AtStart(options.Windowed, options.Fullscreen, options.Width, options.Height);
        Platform.Device.WindowDisplay.Start(mode, width, height);
        if (options.Scene != SceneNames.Menu)
        {
            // The menu loads the saved settings when it starts; a run that starts elsewhere loads
            // them here, or its save on quit would write the defaults over the player's choices.
            GlobalVariables.Load();
            // The same for the wallet: a scene that pays a reward must add it to the stored sum.
            Rewards.CurrencyController.EmeraldsLoad();
        }
        if (options.Language != null)
        {
            // Chosen as in the settings: stored, so the menu's own load keeps it.
            Localization.LanguageScript.SetLangSilent(options.Language);
        }
        Audio.SettingsDemoScript.OpenPage = options.SettingsPage;
        Audio.SettingsDemoScript.FocusSteps = options.SettingsFocus;
        Scenes.SchoolScene.StartView = options.View;
        Scenes.SchoolScene.FlashlightOn = !options.ViewDark;
        Scenes.SchoolScene.PrincipalShow = options.Principal;
        // The first launch asks for the brightness, unless nobody is there to answer.
        Audio.BrightnessCalibrationScript.OfferOnFirstLaunch = !options.Headless && !options.Autoplay && options.Screenshot == null;
        Audio.BrightnessCalibrationScript.AlwaysOffer = options.Calibrate;
        if (options.Captions)
        {
            DesktopSettings.CaptionsOn = true;
        }
        Scenes.CreatureTestScene.StartPose = options.Pose;
        if (options.Lamps)
        {
            // Stored at once: the menu loads the settings again when it starts.
            PerfomanceController.SwitchLampsOn();
        }
        if (options.Difficulty != null)
        {
            DifficultyTable.StartWith(options.Difficulty.Value);
        }
        if (options.Outcome != null)
        {
            ShowOutcome(options.Outcome.Value);
        }
        // Closing the terminal or logging out asks politely: quit as the menu does, saving on the
        // way out. A second request while that is under way is not held back.
        using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        return options.Headless ? RunHeadless(options) : WindowLauncher.Run(options);
    }

    private static void QuitOnSignal(PosixSignalContext context)
    {
        if (Application.QuitRequested)
        {
            return;
        }
        context.Cancel = true;
        Log.Info($"Asked to stop ({context.Signal}); saving and quitting.");
        Application.Quit();
    }

    private static int ExportIcons(string folder)
    {
        try
        {
            foreach (string path in Content.GameIcon.Export(folder))
            {
                Console.WriteLine(path);
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"nightnotes: the icons could not be written to {folder}: {e.Message}");
            return 1;
        }
    }

    // A finished game for the result screen to show: a win took every note, a loss only three.
    private static void ShowOutcome(bool won)
    {
        GlobalVariables.isWin = won;
        GlobalVariables.NeedToCollect = DifficultyTable.Current?.NoteTarget ?? GlobalVariables.NeedToCollect;
        GlobalVariables.CollectedNotes = won ? GlobalVariables.NeedToCollect : 3;
        GlobalVariables.DateTimeEnd = DateTime.MinValue.AddSeconds(won ? 4 * 60 + 32 : 2 * 60 + 15);
    }

    /// <summary>The longest game the bot is given before it counts as stuck (game time).</summary>
    public const double AutoplayLimitSeconds = 3 * 3600;

    private static int RunHeadless(GameOptions options)
    {
        if (options.Autoplay)
        {
            return RunAutoplay(options);
        }
        Log.Echo = true;
        Log.Info($"Running {options.Scene} headless for {options.Seconds:0.##} s of game time.");
        var host = new HeadlessHost();
        host.Load(options.Scene);
        int frames = Math.Max(1, (int)Math.Round(options.Seconds / host.TimeStep));
        for (int i = 0; i < frames && !Application.QuitRequested; i++)
        {
            host.StepFrame();
            if (options.Hide && i == 1)
            {
                // As the tests do: once the level's start-up steps have run.
                Scenes.SchoolScene.HidePlayer();
            }
        }
        host.RaiseQuit();
        Log.Info($"Ran {FrameClock.FrameCount} frames ({FrameClock.Time:0.##} s) headless; last scene {World.ActiveSceneName}.");
        return 0;
    }

    /// <summary>The bot the command line asks for, playing at the chosen difficulty.</summary>
    public static Autoplay.AutoplayBot MakeBot(GameOptions options, bool quitWhenDone = false)
    {
        GameRandom.Seed = options.Seed;
        return new(options.Difficulty ?? GlobalVariables.DiffLevel, options.Seed ?? 1, options.BotHides) { QuitWhenDone = quitWhenDone };
    }

    private static int RunAutoplay(GameOptions options)
    {
        Autoplay.AutoplayBot bot = MakeBot(options);
        var host = new HeadlessHost(extraSystems: new[] { bot });
        host.Load(options.Scene);
        int frames = (int)(AutoplayLimitSeconds / host.TimeStep);
        for (int i = 0; i < frames && !bot.Finished && !Application.QuitRequested; i++)
        {
            host.StepFrame();
        }
        host.RaiseQuit();
        Console.WriteLine(bot.ResultLine);
        if (!bot.Finished)
        {
            Log.Error($"The bot did not finish its game in {FrameClock.Time:0} s of game time (in {World.ActiveSceneName}: {bot.LevelState}).");
            return 1;
        }
        return 0;
    }
}
