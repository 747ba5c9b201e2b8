using System.Numerics;
using NightNotes.GameUI;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Navigation;
using NightNotes.Platform.Physics;
using NightNotes.Player;
using NightNotes.Pursuer;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Tests.Game.Pursuer;

/// <summary>The heartbeat in the whole school, with the principal walking it.</summary>
public sealed class HeartbeatSchoolTests : EngineTestBase
{
    [Fact]
    public void As_the_principal_hears_then_sees_the_player_the_heart_goes_from_rest_to_120_then_180_beats()
    {
        GlobalVariables.DiffLevel = DifficultyTable.Normal;
        GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(SceneNames.School);
        host.Step(1.0);
        AudioSource heart = World.Find(ObjectNames.SoundObjectHeart)!.GetComponent<AudioSource>()!;
        MonsterController principal = World.FindWithTag(Tags.Enemy)!.GetComponent<MonsterController>()!;
        Assert.Equal(0, GlobalVariables.HeartRate);
        Assert.Equal(HeartbeaterController.Heart70Clip, heart.Clip!.Name);

        // Somewhere close by along the floor, but behind him and out of his sight: he can only hear.
        FirstPersonController walker = World.FindFirst<FirstPersonController>()!;
        walker.Mover!.Teleport(Spot(principal, behind: true));

        // Every frame: the danger level, and what the heart plays at what pitch.
        var seen = new List<(int Level, string Clip, float Pitch)>();
        void Record() => seen.Add((GlobalVariables.HeartRate, heart.Clip?.Name ?? "", heart.Pitch));
        Assert.True(host.StepUntil(() =>
        {
            Record();
            return GlobalVariables.HeartRate == 2;
        }, 1.0), "the principal did not hear the player");
        for (int i = 0; i < 30; i++)
        {
            host.StepFrame();
            Record();
        }
        Assert.Equal(2, GlobalVariables.HeartRate);

        // Then in plain view ahead of him, down the corridor he is walking.
        walker.Mover.Teleport(Spot(principal, behind: false));
        Assert.True(host.StepUntil(() =>
        {
            Record();
            return GlobalVariables.HeartRate == 3;
        }, 1.5), "the principal did not see the player");
        host.StepFrame();
        Record();

        var levels = new List<int>();
        foreach ((int level, _, _) in seen)
        {
            if (levels.Count == 0 || levels[^1] != level)
            {
                levels.Add(level);
            }
        }
        Assert.Equal(new[] { 0, 2, 3 }, levels);
        // The frame after each change the heart plays that level's clip at its pitch.
        int heard = seen.FindIndex(s => s.Level == 2);
        Assert.Equal((HeartbeaterController.Heart120Clip, 1.7f), (seen[heard + 1].Clip, seen[heard + 1].Pitch));
        Assert.Equal((HeartbeaterController.Heart180Clip, 2.0f), (seen[^1].Clip, seen[^1].Pitch));
        Assert.True(heart.IsPlaying);

        // Paused in the middle of the chase: silent at once; his next pass sets the level back to
        // rest, and the number goes on changing, now in the resting band.
        World.FindFirst<PauseKeyScript>()!.OpenPause();
        host.StepFrame();
        Assert.False(heart.IsPlaying);
        Assert.Null(heart.Clip);
        Assert.True(host.StepUntil(() => GlobalVariables.HeartRate == 0, 0.35), "the level stayed up while paused");
        host.Step(1.1);
        Assert.InRange(int.Parse(HeartbeaterController.HBText!.Text, System.Globalization.CultureInfo.InvariantCulture), 60, 79);
        Assert.False(heart.IsPlaying);
    }

    /// <summary>
    /// A walkable spot near the principal: behind him within a short walk (heard, not seen), or
    /// straight ahead of him with nothing in between (seen).
    /// </summary>
    private static Vector3 Spot(MonsterController principal, bool behind)
    {
        Vector3 at = principal.Transform.Position;
        Vector3 ahead = Vector3.Normalize(principal.Transform.Forward with { Y = 0 });
        Transform sight = principal.GetComponentInChildren<MonsterSight>()!.Transform;
        Vector3 eye = sight.Position;
        for (float r = behind ? 4f : 3f; r <= 9f; r += 0.5f)
        {
            for (int a = 0; a < 72; a++)
            {
                float rad = a * 5f * MathF.PI / 180f;
                var dir = new Vector3(MathF.Sin(rad), 0, -MathF.Cos(rad));
                float facing = Vector3.Dot(dir, ahead);
                if ((behind ? facing > -0.5f : facing < 0.6f) || !NavMesh.SamplePosition(at + dir * r, out NavMeshHit hit, 0.2f))
                {
                    continue;
                }
                var path = new NavPath();
                NavMesh.CalculatePath(at, hit.Position, path);
                if (path.Status != NavPathStatus.Complete || MonsterController.GetPathLength(path) > (behind ? 10f : r + 0.5f))
                {
                    continue;
                }
                Vector3 feet = hit.Position with { Y = 0 };
                Vector3 toFeet = feet - eye;
                // Well inside his view cone (the player is seen by where they stand), nothing in between.
                float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(toFeet), Vector3.Normalize(sight.Forward)), -1f, 1f)) * 180f / MathF.PI;
                if (!behind && (off > PrincipalBuilder.ViewAngle / 2f - 10f
                    || Physics.Raycast(eye, Vector3.Normalize(toFeet), toFeet.Length(), PrincipalBuilder.ObstacleMask, includeTriggers: false)))
                {
                    continue;
                }
                return feet;
            }
        }
        Assert.Fail(behind ? "no spot behind the principal to be heard from" : "no spot in plain view ahead of the principal");
        return at;
    }
}
