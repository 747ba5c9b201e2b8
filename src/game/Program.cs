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

    public static int Main(string[] args)
    {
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
        if (!World.HasScene(options.Scene))
        {
            Console.Error.WriteLine($"nightnotes: no scene named '{options.Scene}'; the scenes are {string.Join(", ", World.RegisteredScenes.Order(StringComparer.Ordinal))}");
            return BadOptionsExitCode;
        }
        // The log also goes to the terminal, from the first line on: a data folder that cannot
        // be made is worth telling whoever started the game.
        Log.Echo = true;
        PlayerStore.OpenFolder(StoreLocation.DataFolder(options.DataDir));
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
        Scenes.SchoolScene.StartView = options.View;
        Scenes.SchoolScene.FlashlightOn = !options.ViewDark;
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
        return options.Headless ? RunHeadless(options) : WindowLauncher.Run(options);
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

    private static int RunHeadless(GameOptions options)
    {
        Log.Echo = true;
        var host = new HeadlessHost();
        host.Load(options.Scene);
        host.Step(options.Seconds);
        host.RaiseQuit();
        Log.Info($"Ran {FrameClock.FrameCount} frames ({FrameClock.Time:0.##} s) headless; last scene {World.ActiveSceneName}.");
        return 0;
    }
}
