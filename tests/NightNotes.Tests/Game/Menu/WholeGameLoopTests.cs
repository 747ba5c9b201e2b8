/*
 * Plays one whole round in a headless host: menu, school, result view and menu again. The menu
 * clicks set the static difficulty and skip flag that the school reads. The test then fills in the
 * collected notes and the exit key by hand and moves the player into the exit area. The order
 * matters, since the result view reports the time, the notes and the win left in GlobalVariables,
 * and its OK button pays the reward before the menu returns.
 */
using System.Numerics;
using NightNotes.GameUI;
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.UI;
using NightNotes.Player;
using NightNotes.Scenes.Contract;
using NightNotes.Scenes;
using NightNotes.State;

namespace NightNotes.Tests.Game.Menu;

public class WholeGameLoopTests : EngineTestBase
{
    [Fact]
    public void Menu_to_the_school_on_peaceful_out_through_the_exit_to_the_result_and_back_to_the_menu()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        MenuScreens.Click(host, MenuScreens.Named("Tab2"));
        // With the story skipped, the start button leads from the menu straight to the school.
        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ToggleSkipStory));
        Dropdown dropdown = MenuScreens.Named("DropdownDiff").GetComponent<Dropdown>()!;
        MenuScreens.Click(host, dropdown.Object);
        // The first entry of the list is the peaceful mode, whose DiffLevel is 3 and not 0. Its
        // target is 15 notes, checked once the level runs.
        MenuScreens.Click(host, dropdown.ListObject!.Transform.GetChild(0).Object);
        Assert.Equal(3, GlobalVariables.DiffLevel);
        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonStart));
        Assert.True(host.StepUntil(() => World.ActiveSceneName == SceneNames.School, 2.0), "the level did not load");

        host.StepFrames(3);
        Assert.Equal(15, GlobalVariables.NeedToCollect);
        Assert.True(Input.CursorCaptured, "the level looks around with the mouse");
        host.Step(7.0); // a few seconds of play on the clock

        // Everything found: the notes and the exit key; then walk into the exit area.
        GlobalVariables.CollectedNotes = GlobalVariables.NeedToCollect;
        // Both conditions are met before the player is moved, because entering the area is what
        // triggers the check.
        GlobalVariables.KeyForExit = true;
        PlayerCheck player = World.FindFirst<PlayerCheck>()!;
        Vector3 exit = World.Find("WinArea")!.Transform.Position;
        // The move goes through the player's mover. It takes x and z from the area and puts the
        // feet on the floor at height 0.
        player.GetComponent<FirstPersonController>()!.Mover!.Teleport(new Vector3(exit.X, 0f, exit.Z));
        Assert.True(host.StepUntil(() => World.ActiveSceneName == SceneNames.EndGame, 1.0), "the exit did not end the game");
        host.StepFrames(2);

        Assert.True(GlobalVariables.isWin);
        Assert.False(Input.CursorCaptured);
        Assert.Equal(1, GlobalVariables.CountOfEndGame);
        Assert.Equal(LanguageScript.EGWin, MenuScreens.Named("NoticeHeaderEG").GetComponent<TextLabel>()!.Text);
        string summary = MenuScreens.Named("NoticeEG").GetComponent<TextLabel>()!.Text;
        // The time is formatted by the same function the game view uses, so this line checks that
        // the summary shows DateTimeEnd. The range below checks the time itself.
        Assert.Equal($"Difficulty: Peaceful mode\nTime: {CanvasGameScript.FormatTime(GlobalVariables.DateTimeEnd)}\nNotes: 15/15", summary);
        // The clock ran for 7 s plus a few frames before the exit, so a second's slack on both
        // sides is enough.
        Assert.InRange(GlobalVariables.DateTimeEnd.Second, 6, 8);

        host.Step(0.5);
        MenuScreens.Click(host, MenuScreens.Named("ButtonOkEG"));
        // The reward of 15 emeralds takes its 2.5 s into the wallet, then the return its 0.5 s.
        Assert.True(host.StepUntil(() => World.ActiveSceneName == SceneNames.Menu, 3.5), "OK did not return to the menu");
        // The reward equals the 15 notes of this round, and it must be in the wallet by the time
        // the menu is back.
        Assert.Equal(15, NightNotes.Rewards.CurrencyController.Emeralds);
        host.StepFrame();
        // The menu needs a free pointer, so the capture taken by the level must not come back with
        // the change of scene.
        Assert.False(Input.CursorCaptured);
        Assert.Equal(LanguageScript.MenuStart, MenuScreens.Named(ObjectNames.ButtonStart).GetComponentInChildren<TextLabel>()!.Text);
    }
}
