/*
 * Measures the player's controller from outside: a test sets keys or pointer movement in
 * Input.Next, steps frames and compares position, view, step sounds or counters. Most tests build
 * a small level from PlayFixture with the pause view added, and the last one loads the real
 * school. Level must run before f or Fpc is used, as it fills the fixture. Keys stay held until
 * they are released through Hold or Tap, so tests that change their input release the old keys
 * first.
 */
using System.Numerics;
using NightNotes.GameUI;
using NightNotes.Localization;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Player;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Tests.Game.Player;

/// <summary>
/// The first-person controller as the player feels it: how fast and which way each key takes
/// them, where the mouse turns the view, what a crouched step sounds like, and a game that
/// stands still while the pause view is up.
/// </summary>
public sealed class ControllerPaceTests : EngineTestBase
{
    /// <summary>
    /// Filled while Level builds the scene, and null until then.
    /// </summary>
    private PlayFixture f = null!;

    /// <summary>
    /// Clips and language are static, so they are set before a test builds its level.
    /// </summary>
    public ControllerPaceTests()
    {
        PlayFixture.RegisterClips();
        LanguageScript.SetLangSilent("EN");
    }

    /// <summary>
    /// Looked up on the current player at each use, so it follows the fixture built last.
    /// </summary>
    private FirstPersonController Fpc => f.Player.GetComponent<FirstPersonController>()!;

    /// <summary>
    /// Builds the fixture, with the caller's objects placed by the optional action, then hangs the
    /// pause view on the canvas two levels above the game view. One frame is stepped so that
    /// components have started before a test touches them.
    /// </summary>
    private HeadlessHost Level(Action? place = null)
    {
        HeadlessHost host = HostWith(() =>
        {
            f = PlayFixture.Build(place);
            SceneObject canvas = f.View.Object.Parent!.Parent!;
            PauseViewBuilder.Build(canvas, f.View);
        });
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// Names used in the test data, where a row joins them with a plus sign. An unknown name throws
    /// in Hold.
    /// </summary>
    private static readonly Dictionary<string, Key> Keys = new()
    {
        ["W"] = Key.W,
        ["A"] = Key.A,
        ["S"] = Key.S,
        ["D"] = Key.D,
        ["Shift"] = Key.LeftShift,
        ["C"] = Key.C,
    };

    /// <summary>
    /// Sets the named keys to held or released for the next frame. It steps nothing itself, so
    /// "W+D" goes down in one and the same frame.
    /// </summary>
    private static void Hold(string keys, bool held = true)
    {
        foreach (string k in keys.Split('+'))
        {
            Input.Next.SetKey(Keys[k], held);
        }
    }

    /// <summary>
    /// The press and the release get a frame each. With both set before one step, the release would
    /// overwrite the press.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        Input.Next.SetKey(key, true);
        host.StepFrame();
        Input.Next.SetKey(key, false);
        host.StepFrame();
    }

    /// <summary>
    /// Pace is capped over both axes together: W+D gives 2.6 / √2 = 1.838 along each, not 2.6. The
    /// tired W+D row still covers 2.6 in all, as √(1.356² + 2.219²) shows, but at another angle.
    /// The tired run covers 5.2 × 1.45 / 2 = 3.77.
    /// </summary>
    [Theory]
    // keys held, reserve empty, ground covered in one second along x and z (facing -z)
    [InlineData("W", false, 0f, -2.6f)]
    [InlineData("S", false, 0f, 2.6f)]
    [InlineData("D", false, 2.6f, 0f)]
    [InlineData("A", false, -2.6f, 0f)]
    [InlineData("W+D", false, 1.838f, -1.838f)]
    [InlineData("W+Shift", false, 0f, -5.2f)]
    [InlineData("Shift", false, 0f, -2.6f)]
    [InlineData("W+C", false, 0f, -1.2f)]
    [InlineData("W+Shift+C", false, 0f, -1.2f)]
    // Tired: a walk keeps its pace, a run keeps the weaker push only (1.45 of 2 at the run's pace).
    [InlineData("W", true, 0f, -2.6f)]
    [InlineData("W+D", true, 1.356f, -2.219f)]
    [InlineData("W+Shift", true, 0f, -3.77f)]
    public void Each_key_moves_the_player_its_own_way_at_its_own_pace(string keys, bool tired, float x, float z)
    {
        HeadlessHost host = Level();
        if (tired)
        {
            // A reserve that stays empty for the whole second.
            World.FindFirst<RunStaminaScript>()!.Increment = 0f;
            // The increment is zeroed first, so the reserve cannot refill between frames and lift
            // the player out of the tired state.
            RunStaminaScript.StaminaLevel = 0f;
        }
        Hold(keys);
        // One frame passes before the start is noted, so the measured second begins with the keys
        // already in effect.
        host.StepFrame();
        Vector3 start = f.Player.Transform.Position;
        host.StepFrames(60);
        Vector3 moved = f.Player.Transform.Position - start;
        Assert.Equal(x, moved.X, 1);
        Assert.Equal(z, moved.Z, 1);
        // The checks above round each axis to one decimal. This one limits the miss over both axes
        // together to 0.06 units.
        Assert.InRange(new Vector2(moved.X - x, moved.Z - z).Length(), 0f, 0.06f);
    }

    [Fact]
    public void The_mouse_turns_the_view_the_way_it_moves_and_never_over_the_top()
    {
        HeadlessHost host = Level();
        Transform camera = Fpc.PlayerCamera!.Transform;
        // Pointer y grows downwards, so a negative change is a movement up and must raise the
        // view.
        Input.Next.SetPointerDelta(new Vector2(0, -100));
        host.StepFrame();
        Assert.True(camera.Forward.Y > 0.1f, $"moving the mouse up looks up: {camera.Forward}");
        Input.Next.SetPointerDelta(new Vector2(0, 200));
        host.StepFrame();
        Assert.True(camera.Forward.Y < -0.1f, $"moving it down looks down: {camera.Forward}");
        Input.Next.SetPointerDelta(new Vector2(100, -100));
        host.StepFrame();
        Assert.True(f.Player.Transform.Forward.X > 0.1f, $"moving it right turns right: {f.Player.Transform.Forward}");

        // 5000 pixels would turn the view far past the vertical, so both runs end at the limit of
        // the pitch.
        foreach (float dy in new[] { -5000f, 5000f })
        {
            Input.Next.SetPointerDelta(new Vector2(0, dy));
            host.StepFrame();
            Input.Next.SetPointerDelta(Vector2.Zero);
            host.StepFrame();
            // Nearly straight up or down, but still facing the way the body faces: the view never flips.
            Assert.True(MathF.Abs(camera.Forward.Y) > 0.98f, $"{camera.Forward}");
            Vector3 body = f.Player.Transform.Forward;
            // The two directions are compared on the ground plane. Had the pitch passed the
            // vertical, the camera would face backwards and the sum would be negative.
            Assert.True(camera.Forward.X * body.X + camera.Forward.Z * body.Z > 0f, $"flipped: {camera.Forward}");
        }
    }

    [Fact]
    public void A_crouched_step_is_quieter_than_a_walking_one_and_the_eyes_go_down_under_a_table_top()
    {
        HeadlessHost host = Level();
        // Leaving one clip named "step" makes the filter in StepVolumes catch all footsteps of
        // this controller.
        Fpc.StepClips.Clear();
        Fpc.StepClips.Add(PlayFixture.LongClip("step"));
        Hold("W");
        host.Step(1.5);
        List<float> walking = StepVolumes();
        // W is released before crouching, so no step falls into the half second in which the eyes
        // go down and could be counted with the wrong pace.
        Hold("W", false);
        Hold("C");
        host.Step(0.5);
        float eye = Fpc.PlayerCamera!.Transform.LocalPosition.Y;
        // Below a table top (0.75) and above the floor.
        Assert.InRange(eye, 0.5f, 0.75f);
        // The walking steps come first in the list, so skipping this many leaves those made while
        // crouched.
        int before = walking.Count;
        Hold("W");
        host.Step(2.0);
        List<float> all = StepVolumes();
        Assert.NotEmpty(walking);
        Assert.True(all.Count > before, "crouch-walking steps are heard");
        float walk = walking.Max();
        // The loudest walking step is the measure, and a crouched one must lie between a fifth and
        // three fifths of it: quieter, but still heard.
        Assert.All(all.Skip(before), v => Assert.InRange(v, 0.2f * walk, 0.6f * walk));
    }

    /// <summary>
    /// Collects the volumes of the step source's voices and sorts them by id, because the caller
    /// tells old steps from new ones by their place in the list.
    /// </summary>
    private List<float> StepVolumes()
    {
        var voices = new List<AudioVoice>();
        Fpc.StepSource!.CollectVoices(voices);
        return voices.Where(v => v.Clip.Name == "step").OrderBy(v => v.Id).Select(v => v.Volume).ToList();
    }

    [Fact]
    public void While_the_pause_view_is_up_keys_mouse_take_and_flashlight_do_nothing()
    {
        // The note lies within reach, so E would take it if the game were running. Without it the
        // zero count below would prove nothing.
        HeadlessHost host = Level(() => PlayFixture.Pickup("Note", 1.0f));
        bool lit = f.Player.Flaslight!.Enabled;
        Tap(host, Key.Escape);
        Assert.True(CanvasGameScript.PausedState);
        Assert.False(Input.CursorCaptured);
        Vector3 at = f.Player.Transform.Position;
        float yaw = Fpc.Yaw;
        float pitch = Fpc.Pitch;

        // Movement, view, take and flashlight are tried together. Run is held as well, so a
        // controller still at work would also drain the reserve.
        Hold("W+D+Shift");
        Input.Next.SetPointerDelta(new Vector2(80, -60));
        Tap(host, Key.E);
        Tap(host, Key.F);
        host.Step(1.0);
        Assert.Equal(at, f.Player.Transform.Position);
        Assert.Equal((yaw, pitch), (Fpc.Yaw, Fpc.Pitch));
        Assert.Equal(0, GlobalVariables.CollectedNotes);
        Assert.NotNull(World.FindWithTag("Note"));
        Assert.Equal(lit, f.Player.Flaslight.Enabled);
        Assert.Equal(1f, RunStaminaScript.StaminaLevel);

        // The keys are released while still paused, or the player would run off as soon as the
        // game goes on and lose the note from reach.
        Hold("W+D+Shift", false);
        Tap(host, Key.Escape);
        Assert.False(CanvasGameScript.PausedState);
        Assert.True(Input.CursorCaptured);
        // The same keys must work now. This shows that the pause held them back before, not a note
        // out of reach or a missing lamp.
        Tap(host, Key.E);
        Assert.Equal(1, GlobalVariables.CollectedNotes);
        Tap(host, Key.F);
        Assert.Equal(!lit, f.Player.Flaslight.Enabled);
        Hold("W");
        host.Step(0.5);
        // Half a second of walking at 2.6 units a second is 1.3 units, so more than 1 along -z is
        // expected.
        Assert.True(f.Player.Transform.Position.Z < at.Z - 1f);
    }

    [Fact]
    public void The_school_player_walks_with_footsteps_of_its_own()
    {
        // The real scene is used here instead of the fixture, because the clip has to come from
        // the level's own set-up.
        GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(SceneNames.School);
        host.StepFrames(2);
        FirstPersonController fpc = World.FindWithTag("Player")!.GetComponent<FirstPersonController>()!;
        AudioClip step = Assert.Single(fpc.StepClips);
        Assert.True(step.Length > 0.05f, "a footstep is a sound, not silence");
        Hold("W");
        host.Step(2.0);
        var voices = new List<AudioVoice>();
        fpc.StepSource!.CollectVoices(voices);
        // Compared with the clip taken from the controller, so another sound on the same source
        // does not count as a footstep.
        Assert.Contains(voices, v => v.Clip == step);
    }
}
