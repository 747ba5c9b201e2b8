/*
 * Checks that the light on the take button and the dot in the middle of the view agree with what a
 * press would do. Each test builds a scene through PlayFixture with a pickup at a chosen distance
 * and steps the headless host so the scripts can react. It then reads AimFeedbackScript and the
 * colours of the button. The constructor registers the clips and fixes the language before any
 * scene is built.
 */
using NightNotes.GameUI;
using NightNotes.Localization;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.State;
using NightNotes.UIKit;
using NightNotes.Tests.Game.Player;

namespace NightNotes.Tests.Game.GameUI;

public sealed class AimFeedbackTests : EngineTestBase
{
    private PlayFixture f = null!;

    public AimFeedbackTests()
    {
        PlayFixture.RegisterClips();
        LanguageScript.PrefferedLanguage = "EN";
    }

    /// <summary>
    /// Searches hidden objects as well, so the script is still found when the view around it is
    /// switched off.
    /// </summary>
    private static AimFeedbackScript Aim => World.FindFirst<AimFeedbackScript>(includeHidden: true)!;

    [Theory]
    // what lies under the dot, how far, whether the safe is already open or every note taken; lit
    [InlineData("Note", 1.4f, false, true)]
    [InlineData("Note", 1.6f, false, false)]
    [InlineData("Note", 1.4f, true, false)]
    [InlineData("Key", 1.0f, false, true)]
    [InlineData("SafeKey", 1.0f, false, true)]
    [InlineData("SafeDoor", 1.2f, false, true)]
    [InlineData("SafeDoor", 1.2f, true, false)]
    [InlineData("SafeDoor", 1.8f, false, false)]
    [InlineData("Untagged", 1.0f, false, false)]
    public void The_take_button_is_lit_exactly_when_a_press_would_act(string what, float distance, bool done, bool lit)
    {
        // Assigned inside the build callback, so it is null until HostWith has run.
        SceneObject target = null!;
        HeadlessHost host = HostWith(() => f = PlayFixture.Build(() =>
        {
            if (what == "SafeDoor")
            {
                var safe = new SceneObject("Safe");
                // For the safe, "done" means already open and is set on the animator before the
                // first frame; for a note it means that every note is taken, which is set further
                // down.
                safe.AddComponent<Animator>().SetBool("Opened", done);
                var door = new SceneObject("SafeDoor", safe);
                target = PlayFixture.Pickup("SafeDoor", distance, "TriggerOpen");
                // The pickup ends up below SafeDoor, which is below the Safe that carries the
                // animator. Keeping the world position preserves the distance given by the row.
                target.Transform.SetParent(door.Transform, keepWorldPosition: true);
            }
            else
            {
                target = PlayFixture.Pickup(what, distance);
            }
        }));
        host.StepFrame();
        if (what == "Note" && done)
        {
            // Set only after the first frame, because start-up puts the collected count back to
            // zero. The next step lets the script see the new count.
            GlobalVariables.CollectedNotes = GlobalVariables.NeedToCollect;
        }
        host.StepFrame();
        Assert.Equal(lit, Aim.Lit);
        Image disc = f.Button("TakeButton").GetComponent<Image>()!;
        Assert.Equal(lit ? Palette.TakeLit : Color.White, disc.Color);

        f.Button("TakeButton").Press();
        host.StepFrame();
        // A press shows by its effect: a note or key is destroyed, while the safe door sends
        // ShowSafeOpen. Comparing this with lit catches both a dark button that acts and a lit one
        // that does nothing.
        bool acted = target.IsDestroyed || PopupManager.SentEvents.Contains("ShowSafeOpen");
        Assert.Equal(lit, acted);
    }

    [Fact]
    public void The_dot_goes_with_the_game_view_and_the_light_goes_out_when_the_aim_moves_away()
    {
        HeadlessHost host = HostWith(() => f = PlayFixture.Build(() => PlayFixture.Pickup("Note", 1.2f)));
        host.StepFrames(2);
        Image dot = Aim.Dot!;
        Assert.True(dot.Object.ActiveInHierarchy);
        Assert.True(Aim.Lit);
        Color litCap = World.Find("TakeButton")!.Transform.Find("KeyHint")!.Object.GetComponentInChildren<TextLabel>()!.Color;

        // A quarter turn takes the note out from under the dot without moving the player, so only
        // the aim changes and not the distance.
        f.Player.GetComponent<NightNotes.Player.FirstPersonController>()!.Yaw = 90f;
        host.StepFrames(2);
        Assert.False(Aim.Lit);
        Assert.NotEqual(litCap, World.Find("TakeButton")!.Transform.Find("KeyHint")!.Object.GetComponentInChildren<TextLabel>()!.Color);

        SceneObject view = World.CurrentScene.FindIncludingHidden("GameView")!;
        view.SetActive(false);
        host.StepFrame();
        // ActiveInHierarchy is also false when just a parent is hidden, so it does not matter
        // which object was switched off.
        Assert.False(dot.Object.ActiveInHierarchy);
    }
}
