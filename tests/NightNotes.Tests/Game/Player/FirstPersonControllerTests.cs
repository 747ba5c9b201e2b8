/*
 * Checks the controller's rules for running, crouching, looking and footsteps in a small fixture
 * level. Level builds the scene and steps one frame, then a test holds keys through Input.Next and
 * reads the controller, its mover and the static stamina state. StaminaLevel is shared between
 * controller and stamina script, so tests that need a certain reserve write it after the level has
 * started. Held keys carry over from frame to frame until released.
 */
using System.Numerics;
using NightNotes.GameUI;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Physics;
using NightNotes.Platform.UI;
using NightNotes.Player;
using NightNotes.State;

namespace NightNotes.Tests.Game.Player;

public sealed class FirstPersonControllerTests : EngineTestBase
{
    /// <summary>
    /// Set by Level; each call replaces it with the fixture of the new scene.
    /// </summary>
    private PlayFixture f = null!;

    /// <summary>
    /// Read from the present fixture each time, since a test may build more than one level.
    /// </summary>
    private FirstPersonController Fpc => f.Player.GetComponent<FirstPersonController>()!;

    /// <summary>
    /// Builds the level with the optional extra objects and steps one frame, so that the components
    /// have started when the test goes on.
    /// </summary>
    private HeadlessHost Level(Action? place = null)
    {
        HeadlessHost host = HostWith(() => f = PlayFixture.Build(place));
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// Takes effect with the next stepped frame; the key stays down until it is called with false.
    /// </summary>
    private static void Hold(Key key, bool held = true) => Input.Next.SetKey(key, held);

    [Fact]
    public void Holding_run_from_full_lasts_about_five_seconds()
    {
        HeadlessHost host = Level();
        Hold(Key.LeftShift);
        host.StepFrame();
        Assert.True(RunStaminaScript.RunState);
        // No direction key is down, so the whole forward input of 1 comes from the run button.
        Assert.Equal(1f, Fpc.ForwardInput);
        double start = FrameClock.Time;
        // A full reserve of 1 goes down by 0.01 at a time, as the next test shows. That is 100
        // changes in about 5 s, or one each 0.05 s.
        Assert.True(host.StepUntil(() => RunStaminaScript.StaminaLevel <= 0f, 10));
        double lasted = FrameClock.Time - start;
        Assert.InRange(lasted, 4.9, 5.15);
        // The run button alone pushes the player forward (down -Z).
        Assert.True(f.Player.Transform.Position.Z < -8f);
    }

    [Fact]
    public void At_an_empty_reserve_the_held_run_alternates_with_rest()
    {
        HeadlessHost host = Level();
        Hold(Key.LeftShift);
        Hold(Key.W);
        host.StepFrame();
        // Less than one change of 0.01 is left, so the reserve goes to -0.006 at once. A rest adds
        // 0.0075 and gives 0.0015, and the next run takes it to -0.0085.
        RunStaminaScript.StaminaLevel = 0.004f;
        var levels = new List<float>();
        var tired = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            // Read before the step, because the frame decides on running by the level it finds,
            // not by the one it leaves.
            bool empty = RunStaminaScript.StaminaLevel <= 0f;
            host.StepFrame();
            levels.Add(RunStaminaScript.StaminaLevel);
            Assert.Equal(!empty, Fpc.IsRunning);
            if (empty)
            {
                tired.Add(Fpc.ForwardInput);
            }
        }
        // Differences between neighbouring frames, rounded to four places so that float noise does
        // not hide the exact steps. Frames without a change give 0 and are dropped.
        var changes = levels.Zip(levels.Skip(1), (a, b) => MathF.Round(b - a, 4)).Where(d => d != 0).ToList();
        Assert.Contains(-0.01f, changes);
        Assert.Contains(0.0075f, changes);
        Assert.All(changes, d => Assert.True(d == -0.01f || d == 0.0075f, "change " + d));
        // A run may start from just above zero and a rest from just below, so the level overshoots
        // either way by at most one change.
        Assert.All(levels, l => Assert.InRange(l, -0.0101f, 0.0101f));
        // Stick forward plus the tired push instead of the run's.
        Assert.NotEmpty(tired);
        // W gives 1 and the tired push adds 0.45, where a run would add 1 and make 2.
        Assert.All(tired, v => Assert.Equal(1.45f, v, 4));
    }

    [Fact]
    public void Crouching_with_run_held_is_not_running_and_refills()
    {
        HeadlessHost host = Level();
        host.StepFrame();
        // Half full leaves room both ways: a run would bring the level down, a rest must bring it
        // above 0.6 within the second.
        RunStaminaScript.StaminaLevel = 0.5f;
        Hold(Key.LeftShift);
        Hold(Key.C);
        host.Step(1.0);
        Assert.True(Fpc.IsCrouching);
        Assert.False(RunStaminaScript.RunState);
        Assert.True(RunStaminaScript.StaminaLevel > 0.6f);
    }

    [Fact]
    public void Running_covers_more_ground_than_walking_and_crouching_less()
    {
        // Resets the static state and builds a fresh level for each set of keys, so held keys and
        // spent stamina do not reach the next measurement. Forward is -z, so the sign is turned to
        // make the distance positive.
        float Distance(params Key[] keys)
        {
            TestStatics.ResetAll();
            HeadlessHost host = Level();
            foreach (Key k in keys)
            {
                Hold(k);
            }
            host.Step(1.0);
            return -f.Player.Transform.Position.Z;
        }
        float walk = Distance(Key.W);
        float run = Distance(Key.W, Key.LeftShift);
        float crouch = Distance(Key.W, Key.C);
        Assert.InRange(walk, 2.0f, 3.0f);
        // The bounds are looser than the paces: a run is about twice a walk and a crouch a little
        // under half of it.
        Assert.True(run > 1.8f * walk, $"run {run} walk {walk}");
        Assert.True(crouch < 0.6f * walk, $"crouch {crouch} walk {walk}");
    }

    [Fact]
    public void Standing_up_is_refused_under_a_table()
    {
        // The top is 0.1 thick around 1.2, so its underside is at 1.15. It covers z from -2 to -4,
        // which leaves the start clear for standing.
        HeadlessHost host = Level(() => PlayFixture.Solid("Table", new Vector3(0, 1.2f, -3f), new Vector3(2, 0.1f, 2)));
        CharacterMover mover = f.Player.GetComponent<CharacterMover>()!;
        // Taken before crouching; the same height must come back at the end.
        float standingEye = Camera().LocalPosition.Y;
        Hold(Key.C);
        Hold(Key.W);
        host.Step(2.5);
        Hold(Key.W, false);
        host.Step(0.5);
        Assert.True(f.Player.Transform.Position.Z < -2.2f, "walked under the table");
        Assert.True(Camera().LocalPosition.Y < standingEye - 0.5f);
        // With the key up the controller wants to stand, but the table is overhead, so it has to
        // stay crouched at the crouch height.
        Hold(Key.C, false);
        host.Step(0.5);
        Assert.True(Fpc.IsCrouching);
        Assert.Equal(Fpc.CrouchHeight, mover.Height, 3);

        // Walking backwards leads out from under the table. C is not touched again: the controller
        // has to stand up by itself once there is room.
        Hold(Key.S);
        host.Step(3.0);
        Hold(Key.S, false);
        host.Step(0.5);
        Assert.False(Fpc.IsCrouching);
        Assert.Equal(Fpc.StandHeight, mover.Height, 3);
        Assert.Equal(standingEye, Camera().LocalPosition.Y, 3);
    }

    private Transform Camera() => f.Player.GetComponent<FirstPersonController>()!.PlayerCamera!.Transform;

    [Fact]
    public void Look_sensitivity_is_twice_the_setting_and_follows_it_on_demand()
    {
        // Set before the level is built, so the controller starts with it: 0.5 gives a sensitivity
        // of 1.
        GlobalVariables.CameraSense = 0.5f;
        HeadlessHost host = Level();
        Assert.Equal(1.0f, Fpc.LookSensitivity);
        Assert.Same(Fpc, CanvasGameScript.STATCameraLook);
        GlobalVariables.CameraSense = 2f;
        // The setting is a plain static value, so UpdateSensitivity is called to carry the change
        // into the controller: 2 becomes 4.
        CanvasGameScript.STATCameraLook!.UpdateSensitivity();
        Assert.Equal(4.0f, Fpc.LookSensitivity);

        float yaw = Fpc.Yaw;
        Input.Next.SetPointerDelta(new Vector2(50, 0));
        host.StepFrame();
        // 50 px at the controls' 0.1 degree per pixel, times 4 × 0.5.
        Assert.Equal(yaw + 10f, Fpc.Yaw, 3);
    }

    [Fact]
    public void Walking_bobs_the_head_and_plays_footsteps_standing_still_does_not()
    {
        HeadlessHost host = Level();
        Fpc.StepClips.Add(PlayFixture.LongClip("step"));
        // A second of standing still comes first, while the count of plays is still zero, so a
        // step heard without walking would show.
        AudioSourceCount(out int still, host, 1.0);
        Assert.Equal(0, still);
        Hold(Key.W);
        var heights = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            host.StepFrame();
            // Rounded to thousandths, so tiny float differences do not pass for a bob; more than
            // five heights must remain.
            heights.Add(MathF.Round(Camera().LocalPosition.Y, 3));
        }
        Assert.True(heights.Count > 5, "the camera bobs");
        // About 2.6 units walked at 0.8 units a step.
        Assert.InRange(PlayFixture.Plays(Fpc.StepSource!, "step"), 2, 4);
    }

    /// <summary>
    /// Steps the host for the given time first, then counts the step clip's plays since the level
    /// began, not just those within that time.
    /// </summary>
    private void AudioSourceCount(out int plays, HeadlessHost host, double seconds)
    {
        host.Step(seconds);
        plays = PlayFixture.Plays(Fpc.StepSource!, "step");
    }

    [Fact]
    public void The_on_screen_run_button_drives_the_run()
    {
        HeadlessHost host = Level();
        host.StepFrame();
        UIRect rect = World.Find("RunButton")!.GetComponent<RectTransform>()!.ScreenRect;
        // The touch goes to the middle of the button's rectangle on the screen, so the test
        // follows the button if the layout moves it.
        Vector2 centre = new(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        Input.Next.SetTouches(new[] { (1, centre) });
        host.StepFrames(3);
        Assert.True(RunStaminaScript.RunState);
        // An empty list of touches lifts the finger, and the run has to end with it.
        Input.Next.SetTouches(Array.Empty<(int, Vector2)>());
        host.StepFrames(3);
        Assert.False(RunStaminaScript.RunState);
    }
}
