/*
 * Drives the headless game with seeded random input and checks that it logs no errors and stays
 * bounded in memory. The first test splits an event budget over the seeds, rotates through the
 * registered scenes and regularly asks the monkey to find its way back to the menu. The second
 * replays the school level for a set simulated time, sampling object counts and the collected
 * heap. Both begin with Fresh, because World, Input and the difficulty are static state shared by
 * the whole process. Figures are printed before the assertions, so a failing run still shows them.
 */
using System.Diagnostics;
using System.Globalization;
using NightNotes.GameUI;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using Xunit.Abstractions;

namespace NightNotes.Tests.Monkey;

/// <summary>
/// Random input for a long while. The suite runs short forms; the long forms run on demand:
/// <c>NIGHTNOTES_MONKEY_EVENTS=100000 NIGHTNOTES_SOAK_MINUTES=120 dotnet test
/// tests/NightNotes.Tests --filter "Category=Monkey|Category=Soak" --logger "console;verbosity=detailed"</c>;
/// each prints its figures (events, seeds, errors, peaks).
/// </summary>
public sealed class MonkeyTests : EngineTestBase
{
    private static readonly int[] Seeds = { 20261224, 7, 4242, 99991, 31337, 123456, 8080, 555 };
    private readonly ITestOutputHelper output;

    public MonkeyTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>
    /// Takes digits only: an unset variable, a sign, a space, a zero or a number too large for an
    /// int all give the fallback.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    /// <summary>
    /// Reads Linux's /proc, so it throws where that file does not exist. The value is in kB:
    /// "VmHWM: 123456 kB" splits into three tokens, and the second times 1024 gives 126418944
    /// bytes. The figure is only printed, since other tests in the same process raise it too.
    /// </summary>
    private static long PeakRssBytes()
    {
        // VmHWM: the resident set's high-water mark for the whole test process.
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
            }
        }
        return 0;
    }

    /// <summary>
    /// Registers the scenes after the reset and before the load, so the name can be resolved
    /// whatever the reset has cleared.
    /// </summary>
    private static HeadlessHost Fresh(string scene)
    {
        TestStatics.ResetAll();
        GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(scene);
        return host;
    }

    [Fact]
    [Trait("Category", "Monkey")]
    public void Random_input_in_every_scene_throws_nothing_logs_no_error_and_always_finds_the_way_back_to_the_menu()
    {
        int total = Setting("NIGHTNOTES_MONKEY_EVENTS", 10_000);
        // Needed before the first call to Fresh, because the filter on the next line asks which
        // scenes are registered.
        GameScenes.RegisterAll();
        // Scenes that are not registered are skipped here and named in the printed figures. At
        // least one must remain, or the modulo below divides by zero.
        string[] scenes = new[] { SceneNames.Menu, SceneNames.IntroStory, SceneNames.School, SceneNames.EndGame }.Where(World.HasScene).ToArray();
        var errors = new List<string>();
        var stuck = new List<string>();
        var framesPerScene = new Dictionary<string, long>();
        long events = 0, frames = 0, peakManaged = 0;
        int peakObjects = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Seeds.Length; i++)
        {
            string start = scenes[i % scenes.Length];
            var monkey = new Monkey(Seeds[i], Fresh(start));
            // Spreads the remainder over the first seeds so that the shares add up to the total:
            // 10003 events over 8 seeds give three shares of 1251 and five of 1250.
            int mine = total / Seeds.Length + (i < total % Seeds.Length ? 1 : 0);
            for (int e = 1; e <= mine; e++)
            {
                monkey.Step();
                // Every so often, and at the end: can a player still get back to the menu from here?
                if (e % 1000 == 0 || e == mine)
                {
                    // Read before the search, which may itself change the scene, so that the
                    // message names the place where the monkey was stuck.
                    string from = World.ActiveSceneName;
                    if (!monkey.FindWayToMenu(240))
                    {
                        stuck.Add($"seed {Seeds[i]}, event {e}: no way from {from} back to the menu");
                    }
                    // The next stretch starts in the next scene, so each is entered many times over.
                    monkey.ReleaseAll();
                    // With four scenes, seed index 1 starts in scene 1, moves to scene 2 after
                    // event 1000 and to scene 3 after event 2000. Input is released first, so no
                    // held key carries over into the new scene.
                    World.LoadSceneNow(scenes[(i + e / 1000) % scenes.Length]);
                }
            }
            events += monkey.Events;
            frames += monkey.Frames;
            errors.AddRange(monkey.Errors);
            peakObjects = Math.Max(peakObjects, monkey.PeakObjects);
            peakManaged = Math.Max(peakManaged, monkey.PeakManagedBytes);
            foreach ((string s, long n) in monkey.FramesPerScene)
            {
                framesPerScene[s] = framesPerScene.GetValueOrDefault(s) + n;
            }
        }

        output.WriteLine($"monkey: {events} events, {frames} frames ({frames / 60.0 / 60.0:0.#} simulated minutes) in {clock.Elapsed.TotalSeconds:0} s; seeds {string.Join(", ", Seeds)}");
        output.WriteLine($"monkey: frames per scene {string.Join(", ", framesPerScene.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"))}; scenes not registered: {string.Join(", ", new[] { SceneNames.Menu, SceneNames.IntroStory, SceneNames.School, SceneNames.EndGame }.Except(scenes))}");
        output.WriteLine($"monkey: {errors.Count} errors, {stuck.Count} stuck; peak objects {peakObjects}, peak managed {peakManaged / 1048576.0:0.0} MB, peak RSS {PeakRssBytes() / 1048576.0:0} MB");
        // The count covers every error; the message shows at most 20 different ones to stay
        // readable.
        Assert.True(errors.Count == 0, string.Join("\n", errors.Distinct().Take(20)));
        Assert.True(stuck.Count == 0, string.Join("\n", stuck));
        Assert.All(scenes, s => Assert.True(framesPerScene.GetValueOrDefault(s) > 0, s + " never ran"));
        // Holds only while each Step counts as one event and the search for the menu adds none, so
        // a change to the monkey's counting shows up here.
        Assert.Equal(total, events);
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void Hours_of_the_school_on_hard_keep_the_objects_and_the_managed_heap_bounded()
    {
        int minutes = Setting("NIGHTNOTES_SOAK_MINUTES", 3);
        HeadlessHost host = Fresh(SceneNames.School);
        // Set after Fresh, whose reset would come too late otherwise, and followed by a second
        // load so that the level is built under this difficulty.
        DifficultyTable.StartWith(2);
        host.Load(SceneNames.School);
        var monkey = new Monkey(424242, host) { PlayOnly = true };
        // A level just built holds every candidate note, key and picture; its start-up removes the spares.
        int fresh = World.CurrentScene.Objects.Count;
        // Simulated time at 60 frames a second: 3 minutes are 10800 frames. The long factors keep
        // a large setting from overflowing.
        long endFrame = minutes * 60L * 60L;
        int games = 1;
        var endings = new Dictionary<string, int>();
        bool pursuerSeen = false;
        var objectsPerMinute = new List<int>();
        var heapSamples = new List<long>();
        var clock = Stopwatch.StartNew();
        int minuteObjects = 0;
        while (monkey.Frames < endFrame)
        {
            long before = monkey.Frames;
            monkey.Step();
            if (World.ActiveSceneName != SceneNames.School)
            {
                // The game ended (caught, out through the exit, or left from the pause view): straight into the next one.
                endings[World.ActiveSceneName] = endings.GetValueOrDefault(World.ActiveSceneName) + 1;
                monkey.ReleaseAll();
                host.Load(SceneNames.School);
                // The baseline is the largest fresh level of all games, so a later level that
                // starts with more objects does not count as growth.
                fresh = Math.Max(fresh, World.CurrentScene.Objects.Count);
                games++;
            }
            if (CanvasGameScript.PausedState && World.FindFirst<GameViewScript>() is { } view && !view.Object.ActiveInHierarchy)
            {
                // A click landed on the pause button: resume, as a player would.
                Input.Next.Tap(Key.Escape);
            }
            // Only reported, not asserted.
            pursuerSeen |= World.FindWithTag(Tags.Enemy) != null;
            minuteObjects = Math.Max(minuteObjects, World.CurrentScene.Objects.Count);
            // Compares whole minutes instead of testing for a multiple of 3600, because a step may
            // cover several frames: going from 3598 to 3603 changes the quotient from 0 to 1 and
            // is still noticed. As endFrame is a whole number of minutes, the last pass crosses a
            // boundary too, and the list is never empty.
            if (before / 3600 != monkey.Frames / 3600)
            {
                objectsPerMinute.Add(minuteObjects);
                minuteObjects = 0;
                // Samples after minutes 1, 11, 21 and so on. The first one is the baseline, taken
                // once a minute of play has filled the caches that fill early.
                if (objectsPerMinute.Count % 10 == 1)
                {
                    heapSamples.Add(GC.GetTotalMemory(forceFullCollection: true));
                }
            }
        }
        // Makes sure of a sample after the last frame, so even a one-minute run has two values to
        // compare. The forced collection keeps plain garbage out of the figure.
        heapSamples.Add(GC.GetTotalMemory(forceFullCollection: true));

        output.WriteLine($"soak: {monkey.Frames / 3600.0:0.#} simulated minutes of School on Hard in {clock.Elapsed.TotalSeconds:0} s, {monkey.Events} events (seed {monkey.Seed}), {games} games (left for {string.Join(", ", endings.Select(e => $"{e.Key} {e.Value}"))}), principal {(pursuerSeen ? "present" : "absent")}");
        output.WriteLine($"soak: objects: a fresh level {fresh}, peak {objectsPerMinute.Max()}, at the end {World.CurrentScene.Objects.Count}; heap after full collections {string.Join(", ", heapSamples.Select(h => (h / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture)))} MB; peak managed {monkey.PeakManagedBytes / 1048576.0:0.0} MB; peak RSS {PeakRssBytes() / 1048576.0:0} MB; {monkey.Errors.Count} errors");
        Assert.True(monkey.Errors.Count == 0, string.Join("\n", monkey.Errors.Distinct().Take(20)));
        // Beyond the fresh level, play adds only a few at a time (a popup, a notice) and takes them away again.
        Assert.True(objectsPerMinute.All(n => n <= fresh + 16), $"objects grew past the fresh level's {fresh}: " + string.Join(", ", objectsPerMinute));
        // Allows half as much again plus 16 MB: a first sample of 40 MB permits 76 MB at the end.
        Assert.True(heapSamples[^1] <= heapSamples[0] * 3 / 2 + (16 << 20), "the managed heap grew: " + string.Join(", ", heapSamples));
    }
}
