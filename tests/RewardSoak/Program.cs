using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Store;
using NightNotes.Rewards;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.RewardSoak;

/// <summary>
/// The result screen of a won game (Normal, 5 minutes: 36 emeralds), started the way the game
/// starts a scene other than the menu, at about the window's pace: it says "ready", presses
/// Enter on the result popup, pays, goes back to the menu and idles there until it is killed
/// (or 30 s have passed).
/// Usage: RewardSoak DATA_FOLDER
/// </summary>
public static class Program
{
    public const int Reward = 36;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: RewardSoak DATA_FOLDER");
            return 2;
        }
        PlayerStore.OpenFolder(args[0]);
        GlobalVariables.Load();
        CurrencyController.EmeraldsLoad();
        GlobalVariables.isWin = true;
        GlobalVariables.DiffLevel = DifficultyTable.Normal;
        GlobalVariables.NeedToCollect = 20;
        GlobalVariables.CollectedNotes = 20;
        GlobalVariables.DateTimeEnd = DateTime.MinValue.AddMinutes(5);
        GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(SceneNames.EndGame);
        host.Step(0.5); // the popup has opened
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        Input.Next.Tap(Key.Enter);
        // Whoever started it kills it long before this; an orphan must not run for ever.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 30)
        {
            host.StepFrame();
            // A few frames a few milliseconds apart, so that a kill can land before, during or after the save.
            Thread.Sleep(2);
        }
        return 0;
    }
}
