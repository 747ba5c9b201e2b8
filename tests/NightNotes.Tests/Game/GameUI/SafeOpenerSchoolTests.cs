/*
 * Plays the safe puzzle through simulated keys in the registered School scene: aim at the safe,
 * open the keypad, enter the code, then take the key behind the door. PlaceAndAim moves the player
 * and turns the view to a target, and Tap sends one key and steps a frame. The steps depend on
 * each other, since the key is reached only after the safe has opened and its door has moved.
 */
using System.Numerics;
using NightNotes.Content;
using NightNotes.GameUI;
using NightNotes.Level;
using NightNotes.Localization;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Player;
using NightNotes.Scenes.Contract;
using NightNotes.Scenes;
using NightNotes.State;

namespace NightNotes.Tests.Game.GameUI;

/// <summary>The keypad in the whole school: from the shut safe to the exit key.</summary>
public sealed class SafeOpenerSchoolTests : EngineTestBase
{
    [Fact]
    public void In_the_school_the_right_code_on_the_keypad_opens_the_safe_and_the_exit_key_can_be_taken()
    {
        GlobalVariables.DiffLevel = 3;
        LanguageScript.PrefferedLanguage = "EN";
        GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(SceneNames.School);
        host.StepFrames(2);
        FirstPersonController walker = World.FindFirst<PlayerCheck>()!.GetComponent<FirstPersonController>()!;
        SceneObject key = World.FindWithTag("SafeKey")!;
        SceneObject trigger = World.Find("TriggerOpen")!;
        SceneObject keypad = World.CurrentScene.FindIncludingHidden(ObjectNames.SafeOpenerView)!;
        Vector3 front = SchoolScene.Layout!.Map.SafeFacing.Direction();
        // The code is supplied directly instead of being collected in the level, and must match
        // the digits typed below.
        LevelScript.CodeForSafe.AddRange(new[] { "4", "0", "8", "1" });

        PlaceAndAim(host, walker, trigger.Transform.Position + front * 1.0f, trigger.Transform.Position);
        Tap(host, Key.E);
        host.StepFrame();
        Assert.True(keypad.ActiveSelf);
        Assert.True(CanvasGameScript.PausedState);
        Assert.False(World.CurrentScene.FindIncludingHidden("GameView")!.ActiveSelf);

        foreach (Key digit in new[] { Key.D4, Key.D0, Key.D8, Key.D1 })
        {
            Tap(host, digit);
        }
        Tap(host, Key.Enter);
        Animator safe = trigger.Parent!.Parent!.GetComponent<Animator>()!;
        Assert.False(safe.GetBool("Opened"));
        // Success is not immediate: the safe is still shut right after Enter and opens during this
        // wait.
        host.Step(1.6);
        Assert.True(safe.GetBool("Opened"));
        Assert.False(keypad.ActiveSelf);
        Assert.False(CanvasGameScript.PausedState);

        host.Step(2.0); // the door swings aside
        PlaceAndAim(host, walker, key.Transform.Position + front * 1.1f, key.Transform.Position);
        Tap(host, Key.E);
        Assert.True(key.IsDestroyed);
        Assert.True(GlobalVariables.KeyForExit);
    }

    private static void PlaceAndAim(HeadlessHost host, FirstPersonController walker, Vector3 at, Vector3 lookAt)
    {
        var feet = new Vector3(at.X, 0f, at.Z);
        walker.Mover!.Teleport(feet);
        // The direction starts at eye height, not at the feet, so the pitch is right for the
        // camera.
        Vector3 d = lookAt - (feet + new Vector3(0, walker.StandEyeHeight, 0));
        // Yaw 0 looks along negative Z and grows towards positive X: a direction of (1, 0, 0)
        // gives 90 degrees.
        walker.Yaw = MathF.Atan2(d.X, -d.Z) * 180f / MathF.PI;
        walker.Pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        host.StepFrame();
        host.StepFrame();
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        Input.Next.Tap(key);
        host.StepFrame();
    }
}
