/*
 * Pins down the order in which components get their hooks and how long routines live. Recorder
 * writes each hook into one shared list, Ticker notes the frame numbers at which its routine
 * fires, and SiblingFinder looks around from inside its shown hook. Objects are built inside
 * HostWith, and time then moves at 60 frames a second. Destroying an object or loading a scene is
 * only asked for at the call and happens within the next frame, so the tests check both before and
 * after that step.
 */
using System.Collections;
using NightNotes.Platform.Core;

namespace NightNotes.Tests.Platform.Core;

public sealed class LifecycleTests : EngineTestBase
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders so that the order between objects shows. It outlives a test, so
        /// each test that uses it starts with a new list.
        /// </summary>
        public static List<string> Events = new();
        public string Id = "";

        protected override void Awake() => Events.Add(Id + ":awake");

        protected override void OnShown() => Events.Add(Id + ":shown");

        protected override void Start() => Events.Add(Id + ":start");

        protected override void Update() => Events.Add(Id + ":update");

        protected override void OnHidden() => Events.Add(Id + ":hidden");

        protected override void OnDestroyed() => Events.Add(Id + ":destroyed");
    }

    private sealed class Ticker : Component
    {
        public List<long> Frames = new();
        public float Period = 0.3f;

        protected override void Start() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            yield return new WaitForSeconds(Period);
            Frames.Add(FrameClock.FrameCount);
            // Starts a new routine instead of looping, so each wait begins in the frame where the
            // last one ended, and every outside start makes a chain of its own.
            StartRoutine(Tick());
        }
    }

    [Fact]
    public void Shown_comes_before_start_and_starts_run_in_creation_order_before_any_update()
    {
        Recorder.Events = new();
        var host = HostWith(() =>
        {
            new SceneObject("a").AddComponent<Recorder>().Id = "a";
            new SceneObject("b").AddComponent<Recorder>().Id = "b";
        });
        // Awake and shown hooks wait until the whole scene is built, so they see the ids.
        host.StepFrame();
        Assert.Equal(new[] { "a:awake", "a:shown", "b:awake", "b:shown", "a:start", "b:start", "a:update", "b:update" }, Recorder.Events);
    }

    [Fact]
    public void Hidden_object_shows_first_when_activated_and_starts_then()
    {
        Recorder.Events = new();
        SceneObject? obj = null;
        var host = HostWith(() =>
        {
            obj = new SceneObject("late");
            obj.SetActive(false);
            obj.AddComponent<Recorder>().Id = "x";
        });
        host.StepFrames(3);
        // Awake runs even on a hidden object; shown, start and update wait.
        Assert.Equal(new[] { "x:awake" }, Recorder.Events);
        obj!.SetActive(true);
        // The shown hook runs inside SetActive itself, while start waits for the next frame.
        Assert.Equal(new[] { "x:awake", "x:shown" }, Recorder.Events);
        host.StepFrame();
        Assert.Equal(new[] { "x:awake", "x:shown", "x:start", "x:update" }, Recorder.Events);
    }

    [Fact]
    public void A_routine_of_0_3_s_fires_every_0_3_s_from_its_start()
    {
        Ticker? t = null;
        var host = HostWith(() => t = new SceneObject("t").AddComponent<Ticker>());
        host.Step(1.0);
        // Started in frame 1; at 60 frames a second, 0.3 s is 18 frames.
        Assert.Equal(new long[] { 19, 37, 55 }, t!.Frames);
    }

    [Fact]
    public void Hiding_an_object_stops_its_routines_and_showing_does_not_restart_them()
    {
        Ticker? t = null;
        var host = HostWith(() => t = new SceneObject("t").AddComponent<Ticker>());
        host.Step(0.5);
        // 30 frames have run: the routine fired at frame 19 and was due again at 37, which the
        // hiding prevents.
        Assert.Single(t!.Frames);
        t.Object.SetActive(false);
        host.Step(1.0);
        t.Object.SetActive(true);
        host.Step(1.0);
        Assert.Single(t.Frames);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        Recorder.Events = new();
        SceneObject? victim = null;
        bool seenDuringFrame = false;
        var host = HostWith(() =>
        {
            victim = new SceneObject("victim") { Tag = "Note" };
            victim.AddComponent<Recorder>().Id = "v";
            // Goes with its parent, as the search for it further down proves.
            new SceneObject("child", victim);
        });
        host.StepFrame();
        SceneObject.Destroy(victim);
        seenDuringFrame = World.FindWithTag("Note") != null;
        Assert.True(seenDuringFrame);
        Assert.False(victim!.IsMissing());
        host.StepFrame();
        Assert.True(victim.IsMissing());
        Assert.Null(World.FindWithTag("Note"));
        Assert.Null(World.Find("child"));
        // Asked between frames, the destroy lands at the end of the next frame, after its per-frame step.
        Assert.Equal(new[] { "v:update", "v:hidden", "v:destroyed" }, Recorder.Events.Skip(4));
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_objects_and_stops_their_routines()
    {
        Ticker? t = null;
        Recorder.Events = new();
        World.RegisterScene("Second", () => new SceneObject("second"));
        var host = HostWith(() =>
        {
            t = new SceneObject("t").AddComponent<Ticker>();
            t.Object.AddComponent<Recorder>().Id = "r";
        });
        host.Step(0.5);
        World.LoadScene("Second");
        // LoadScene only asks for the change; the old scene stays active until the next frame.
        Assert.Equal("TestScene", World.ActiveSceneName);
        host.StepFrame();
        Assert.Equal("Second", World.ActiveSceneName);
        Assert.True(t!.IsMissing());
        Assert.Contains("r:destroyed", Recorder.Events);
        // The component can still be read after its object is gone, so its count shows whether the
        // routine fires again.
        int fired = t!.Frames.Count;
        host.Step(1.0);
        Assert.Equal(fired, t.Frames.Count);
        Assert.Equal(0, World.Routines.Count);
        Assert.NotNull(World.Find("second"));
    }

    [Fact]
    public void A_routine_started_again_while_running_runs_beside_the_first()
    {
        Ticker? t = null;
        var host = HostWith(() => t = new SceneObject("t").AddComponent<Ticker>());
        host.Step(0.1);
        // Starts a second chain by the method's name, 6 frames after the host began.
        t!.StartRoutine("Tick");
        host.Step(0.6);
        // 42 frames in all: the first chain fires at 19 and 37, the second 18 and 36 frames after
        // its own start, at 24 and 42.
        Assert.Equal(4, t.Frames.Count);
    }

    private sealed class SiblingFinder : Component
    {
        public bool FoundSibling;
        public bool FoundChild;

        /// <summary>
        /// Records what can be found at the very moment the hook runs; the test reads the two flags
        /// later.
        /// </summary>
        protected override void OnShown()
        {
            FoundSibling = World.Find("sibling") != null;
            FoundChild = World.Find("grandchild") != null;
        }
    }

    [Fact]
    public void Showing_a_hierarchy_marks_all_of_it_shown_before_any_shown_hook_runs()
    {
        SceneObject? view = null;
        SiblingFinder? finder = null;
        var host = HostWith(() =>
        {
            view = new SceneObject("view");
            finder = new SceneObject("controller", view).AddComponent<SiblingFinder>();
            new SceneObject("grandchild", finder.Object);
            // Created after the controller, so showing objects one at a time, each with its hook
            // at once, would reach this one too late.
            new SceneObject("sibling", view);
            // Hidden while still building, so the shown hooks wait for the activation below. They
            // run within that call, which is why no frame is stepped before the checks.
            view.SetActive(false);
        });
        host.StepFrame();
        view!.SetActive(true);
        Assert.True(finder!.FoundSibling);
        Assert.True(finder.FoundChild);
    }
}
