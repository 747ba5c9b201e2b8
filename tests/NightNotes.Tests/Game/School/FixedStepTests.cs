using System.Numerics;
using NightNotes.Content;
using NightNotes.Level;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Player;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Tests.Game.School;

/// <summary>The window's loop turns uneven frame times into the same fixed steps the headless host runs.</summary>
public sealed class FixedStepTests : EngineTestBase
{
    /// <summary>Walks toward the note and presses the take button every fifth step, whatever the frames.</summary>
    private sealed class NoteBot : IFrameSystem
    {
        public FirstPersonController? Walker;
        public Vector3 Target;
        public string? Taken;
        public long TakenAtStep;
        public double TakenAtTime;

        public void Run(FramePhase phase, float deltaTime)
        {
            if (Walker == null)
            {
                return;
            }
            if (phase == FramePhase.Input)
            {
                Input.Next.SetKey(Key.W, true);
                if (FrameClock.FrameCount % 5 == 0)
                {
                    Input.Next.Tap(Key.E);
                }
                Vector3 d = Target - Walker.PlayerCamera!.Transform.Position;
                Walker.Pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
            }
            else if (phase == FramePhase.EndOfFrame && Taken == null && GlobalVariables.CollectedNotes > 0)
            {
                Taken = World.FindAllWithTag(Tags.Note).Count == 0 ? "?" : NoteGone();
                TakenAtStep = FrameClock.FrameCount;
                TakenAtTime = FrameClock.Time;
            }
        }

        private static string NoteGone()
        {
            // Candidates are named by their map cell; the taken one is the only one that has left.
            foreach (MapWallSpot s in SchoolScene.Layout!.Map.PinnedNotes)
            {
                if (World.Find($"Note {s.Cell}") == null)
                {
                    return $"Note {s.Cell}";
                }
            }
            return "?";
        }
    }

    private static (string? Note, long Step, double Time) Play(Func<HeadlessHost, bool> runFrame)
    {
        TestStatics.ResetAll();
        GlobalVariables.DiffLevel = DifficultyTable.Peaceful; // no pursuer to end the walk
        GameScenes.RegisterAll();
        var bot = new NoteBot();
        var host = new HeadlessHost(extraSystems: new IFrameSystem[] { bot });
        host.Load(SceneNames.School);
        // Every candidate note stays, so both runs walk up to the same one.
        World.FindFirst<NotesControllerV2>()!.Enabled = false;
        host.StepFrames(2);

        SchoolMap map = SchoolScene.Layout!.Map;
        // A pinned note with three open squares in front of it.
        MapWallSpot spot = map.PinnedNotes.First(s =>
        {
            MapPoint p = s.Cell;
            return Enumerable.Range(1, 3).All(_ => map.IsOpen(p = p.Step(s.Wall.Opposite())));
        });
        Vector3 note = World.Find($"Note {spot.Cell}")!.Transform.Position;
        Vector3 start = note + spot.Wall.Opposite().Direction() * 3f;
        FirstPersonController walker = World.FindFirst<PlayerCheck>()!.GetComponent<FirstPersonController>()!;
        walker.Mover!.Teleport(new Vector3(start.X, 0f, start.Z));
        walker.Yaw = MathF.Atan2(note.X - start.X, -(note.Z - start.Z)) * 180f / MathF.PI;
        bot.Walker = walker;
        bot.Target = note;
        for (int i = 0; i < 3000 && bot.Taken == null; i++)
        {
            runFrame(host);
        }
        Assert.True(bot.Taken != null, $"no note was taken walking from {start} to {note}");
        Assert.Equal($"Note {spot.Cell}", bot.Taken);
        return (bot.Taken, bot.TakenAtStep, bot.TakenAtTime);
    }

    [Fact]
    public void School_in_the_windows_loop_with_uneven_frames_takes_the_same_note_at_the_same_moment_as_headless()
    {
        var headless = Play(host =>
        {
            host.StepFrame();
            return true;
        });
        double[] frameTimes = { 0.007, 0.016, 0.033 };
        int frame = 0;
        var stepsPerFrame = new int[8];
        var window = Play(host =>
        {
            stepsPerFrame[host.AdvanceRealTime(frameTimes[frame++ % frameTimes.Length])]++;
            return true;
        });

        Assert.Equal(headless, window);
        // The frames were uneven indeed: some ran no step, some one, some two.
        Assert.All(stepsPerFrame[..3], n => Assert.True(n > 0, string.Join(", ", stepsPerFrame)));
    }
}
