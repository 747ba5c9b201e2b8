/*
 * Checks how the heart's sound, picture, number and the scare screen follow
 * GlobalVariables.HeartRate. Most tests call Level() first, which builds a small scene with one
 * looping source and steps a frame; they then write the static level, step the host and read back
 * the source, the label or the animator. The level, the label and the paused state are static, so
 * a test sets them after its scene exists and before the frame that should react. The Peaceful
 * test loads the school scene instead and finds its own objects there.
 */
using NightNotes.GameUI;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.UI;
using NightNotes.Pursuer;
using NightNotes.Scenes.Contract;
using NightNotes.Scenes;
using NightNotes.State;
using NightNotes.Tests.Game.Player;

namespace NightNotes.Tests.Game.Pursuer;

public sealed class HeartbeatTests : EngineTestBase
{
    /// <summary>
    /// Assigned inside the scene delegate, so it is null until Level() has run. The Peaceful test
    /// leaves it unset and looks up the school's own source.
    /// </summary>
    private AudioSource heart = null!;

    /// <summary>
    /// Registers the clips before the scene is built, then steps one frame so that tests start with
    /// the controller already running at the current level.
    /// </summary>
    private HeadlessHost Level()
    {
        // Long clips of their own under the four paths, so a restart shows in the play position.
        foreach (string path in new[] { HeartbeaterController.Heart70Clip, HeartbeaterController.Heart90Clip, HeartbeaterController.Heart120Clip, HeartbeaterController.Heart180Clip })
        {
            Resources.Register(path, PlayFixture.LongClip(path));
        }
        HeadlessHost host = HostWith(() => PlayFixture.Build(() =>
        {
            heart = new SceneObject("SoundObjectHeart").AddComponent<AudioSource>();
            heart.Loop = true;
        }));
        host.StepFrame();
        return host;
    }

    private static HeartbeaterController Beater => World.FindFirst<HeartbeaterController>()!;

    /// <summary>
    /// Searched among hidden objects too, because the pause test hides this object and must find it
    /// again to show it.
    /// </summary>
    private static SceneObject GameView => World.CurrentScene.FindIncludingHidden("GameView")!;

    /// <summary>
    /// Levels 0 to 3 each have their own row. The row for 7 shows that a level above 3 is treated
    /// like 3 and does not fail or fall back to rest.
    /// </summary>
    [Theory]
    [InlineData(0, HeartbeaterController.Heart70Clip, 1.0f, 1f, 60, 79)]
    [InlineData(1, HeartbeaterController.Heart90Clip, 1.3f, 3f, 90, 99)]
    [InlineData(2, HeartbeaterController.Heart120Clip, 1.7f, 4f, 110, 139)]
    [InlineData(3, HeartbeaterController.Heart180Clip, 2.0f, 7f, 150, 179)]
    [InlineData(7, HeartbeaterController.Heart180Clip, 2.0f, 7f, 150, 179)]
    public void Each_danger_level_has_its_clip_pitch_heart_speed_and_number_band(int level, string clip, float pitch, float speed, int low, int high)
    {
        HeadlessHost host = Level();
        GlobalVariables.HeartRate = level;
        host.StepFrame();
        Assert.Equal(clip, heart.Clip!.Name);
        Assert.True(heart.IsPlaying);
        Assert.True(heart.Loop);
        Assert.Equal(pitch, heart.Pitch);
        Assert.Equal(speed, Beater.AMTRHeart!.Speed);
        // The picture takes the frame its flipbook is on when the frame starts.
        Sprite? current = Beater.HeartRNDR!.Sprite;
        // The sprite was read before this frame, so the picture must equal that earlier sprite and
        // not the one the flipbook may reach during the step.
        host.StepFrame();
        Assert.Same(current, Beater.HeartIMG!.Sprite);

        var seen = new HashSet<int>();
        // The number is random within its band, so many draws are needed to see each value. The
        // widest bands hold 30 numbers, such as 110 to 139, and 2000 draws make a missed one
        // practically impossible. Comparing with the full range also catches a value outside it.
        for (int i = 0; i < 2000; i++)
        {
            HeartbeaterController.SetTextForHeartRate();
            seen.Add(int.Parse(HeartbeaterController.HBText!.Text, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(Enumerable.Range(low, high - low + 1), seen.Order());
    }

    [Fact]
    public void Staying_at_a_level_keeps_the_sound_going_and_every_change_starts_the_new_clip_from_its_beginning()
    {
        HeadlessHost host = Level();
        Assert.Equal(0, GlobalVariables.HeartRate);
        host.Step(1.0);
        float before = heart.Time;
        host.Step(1.0);
        // At level 0 the pitch is 1.0, so one second of stepping moves the play position by about
        // one second. A restart on each frame would keep it near zero.
        Assert.InRange(heart.Time - before, 0.95f, 1.05f);

        // The steps are 0 to 2, 2 to 3, 3 to 3 and 3 to 0. The repeated 3 is the one case that
        // must not restart.
        foreach ((int level, string clip) in new[] { (2, HeartbeaterController.Heart120Clip), (3, HeartbeaterController.Heart180Clip), (3, HeartbeaterController.Heart180Clip), (0, HeartbeaterController.Heart70Clip) })
        {
            bool change = heart.Clip!.Name != clip;
            before = heart.Time;
            GlobalVariables.HeartRate = level;
            host.StepFrame();
            Assert.Equal(clip, heart.Clip!.Name);
            if (change)
            {
                // Started this frame: at most one frame of playback at the new pitch.
                Assert.InRange(heart.Time, 0f, 0.05f);
            }
            else
            {
                Assert.True(heart.Time > before, $"level {level} was restarted");
            }
            // Playing on for half a second moves the position well past 0.05, so a restart in the
            // next round would show as a drop.
            host.Step(0.5);
        }
    }

    [Fact]
    public void Pausing_silences_the_heart_at_once_and_resuming_plays_the_current_clip_from_the_start()
    {
        HeadlessHost host = Level();
        GlobalVariables.HeartRate = 2;
        host.Step(1.5);
        Assert.True(heart.IsPlaying);

        GameView.SetActive(false);
        // Read before any frame is stepped: hiding the view must set the paused state at once,
        // while the source is checked one frame later.
        Assert.True(CanvasGameScript.PausedState);
        host.StepFrame();
        Assert.False(heart.IsPlaying);
        Assert.Null(heart.Clip);
        Assert.False(heart.Loop);

        // While paused the principal's pass reports level 0; the number goes on changing in its band.
        GlobalVariables.HeartRate = 0;
        var numbers = new List<string>();
        // Two draws in a row may be equal, so the eight samples need only contain two different
        // numbers. The band is 60 to 79 because the level was set to 0 above.
        for (int s = 0; s < 8; s++)
        {
            host.Step(1.0);
            numbers.Add(HeartbeaterController.HBText!.Text);
            Assert.False(heart.IsPlaying);
        }
        Assert.All(numbers, n => Assert.InRange(int.Parse(n, System.Globalization.CultureInfo.InvariantCulture), 60, 79));
        Assert.True(numbers.Distinct().Count() > 1, "the number stood still while paused: " + string.Join(",", numbers));

        // The level changes before the view is shown again, so the resumed clip must come from the
        // level of that moment, not from the 2 that was playing before the pause.
        GlobalVariables.HeartRate = 3;
        GameView.SetActive(true);
        host.StepFrame();
        Assert.Equal(HeartbeaterController.Heart180Clip, heart.Clip!.Name);
        Assert.True(heart.IsPlaying);
        Assert.True(heart.Loop);
        Assert.InRange(heart.Time, 0f, 0.05f);
    }

    [Fact]
    public void The_number_first_changes_a_second_after_the_start_then_every_second()
    {
        HeadlessHost host = Level();
        TextLabel label = HeartbeaterController.HBText!;
        Assert.Equal("--", label.Text);
        host.Step(0.9);
        Assert.Equal("--", label.Text);
        int changes = 0;
        // Emptying the label makes each write visible, even when the new random number equals the
        // previous one.
        label.Text = "";
        for (int s = 0; s < 5; s++)
        {
            host.Step(1.0);
            if (label.Text != "")
            {
                changes++;
            }
            label.Text = "";
        }
        Assert.Equal(5, changes);
    }

    [Fact]
    public void On_Peaceful_the_school_heart_stays_at_rest_for_the_whole_game()
    {
        // The difficulty must be in place before the school loads, since the scene is set up under
        // it.
        GlobalVariables.DiffLevel = 3;
        GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(SceneNames.School);
        AudioSource source = World.Find("SoundObjectHeart")!.GetComponent<AudioSource>()!;
        Animator animator = World.Find("Heartbeater")!.GetComponentInChildren<Animator>()!;
        // The half second puts the later reads midway between the changes of the number. The first
        // read comes at about 1.5 seconds, when the label has left its "--" and can be parsed.
        host.Step(0.5);
        for (int s = 0; s < 6; s++)
        {
            host.Step(1.0);
            Assert.Equal(0, GlobalVariables.HeartRate);
            Assert.Equal(HeartbeaterController.Heart70Clip, source.Clip!.Name);
            Assert.Equal(1f, source.Pitch);
            Assert.Equal(1f, animator.Speed);
            Assert.InRange(int.Parse(HeartbeaterController.HBText!.Text, System.Globalization.CultureInfo.InvariantCulture), 60, 79);
        }
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void The_scare_screen_is_a_pulsing_vignette_and_a_repeated_request_changes_nothing()
    {
        HeadlessHost host = Level();
        SceneObject scare = GameViewScript.ScareScreen!;
        Assert.False(scare.ActiveSelf);
        int shown = 0, hidden = 0;
        // Attached while the screen is still hidden, so the first showing is counted.
        scare.AddComponent<ShowCounter>().Counts = (() => shown++, () => hidden++);

        CanvasGameScript.StatePostProcessing(true);
        CanvasGameScript.StatePostProcessing(true);
        Assert.True(scare.ActiveSelf);
        Assert.Equal(1, shown);

        // The vignette's strength follows the heart: it varies over a beat at the seeing speed.
        GlobalVariables.HeartRate = 3;
        Image image = scare.GetComponent<Image>()!;
        var alphas = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            host.StepFrame();
            alphas.Add(image.Color.A);
        }
        // More than two strengths are required, so a plain switch between two values would not
        // pass as a pulse.
        Assert.True(alphas.Count > 2, "the scare screen does not pulse");
        Assert.All(alphas, a => Assert.InRange(a, 0.7f, 1f));

        CanvasGameScript.StatePostProcessing(false);
        CanvasGameScript.StatePostProcessing(false);
        Assert.False(scare.ActiveSelf);
        Assert.Equal(1, hidden);
    }

    /// <summary>
    /// Passes the component's show and hide callbacks on to the test's counters. Counts is assigned
    /// only after AddComponent returns, and its delegates are null until then, so the callbacks
    /// test for null before calling.
    /// </summary>
    private sealed class ShowCounter : Component
    {
        public (Action Shown, Action Hidden) Counts;

        protected override void OnShown() => Counts.Shown?.Invoke();

        protected override void OnHidden() => Counts.Hidden?.Invoke();
    }
}
