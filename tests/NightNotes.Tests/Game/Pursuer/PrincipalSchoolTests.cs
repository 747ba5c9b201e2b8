using System.Numerics;
using NightNotes.Content;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Navigation;
using NightNotes.Player;
using NightNotes.Pursuer;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Tests.Game.Pursuer;

/// <summary>
/// The principal in the real school, played headless. Every position is fixed by the test; the
/// notes (the one random part of the level) take no part in what the principal does.
/// </summary>
public sealed class PrincipalSchoolTests : EngineTestBase
{
    private HeadlessHost host = null!;
    private MonsterController principal = null!;
    private FirstPersonController player = null!;

    private void School(int difficulty)
    {
        GlobalVariables.DiffLevel = difficulty;
        LanguageScript.PrefferedLanguage = "EN";
        GameScenes.RegisterAll();
        host = new HeadlessHost();
        host.Load(SceneNames.School);
        host.StepFrame();
        principal = World.FindFirst<MonsterController>()!;
        player = World.FindFirst<FirstPersonController>()!;
    }

    private static Vector3 Cell(int x, int z) => new MapPoint(x, z).Center();

    private void PutPrincipal(Vector3 feet, float yaw)
    {
        principal.Agent!.Warp(feet);
        principal.Transform.Rotation = Transform.YawPitch(yaw, 0f);
    }

    [Fact]
    public void A_player_standing_in_the_principals_corridor_is_seen_chased_and_caught()
    {
        School(1);
        Vector3 start = SchoolScene.Layout!.PrincipalStart!.Transform.Position;
        // Eight squares west of the principal, who starts looking west down the corridor.
        player.Mover!.Teleport(start - new Vector3(8, 0, 0));
        bool seen = false, chased = false;
        Assert.True(host.StepUntil(() =>
        {
            seen |= MonsterSight.visibleTargets.Count > 0;
            chased |= GlobalVariables.HeartRate == 3 && GlobalVariables.canAttack && principal.Exists() && principal.Agent!.Speed == 4.0f;
            return World.ActiveSceneName != SceneNames.School;
        }, 10), "the player was not caught");
        Assert.True(seen && chased);
        Assert.True(Log.Contains("Enter in DeadZone"));
        Assert.Equal("EndGameV3", World.ActiveSceneName);
        Assert.False(GlobalVariables.isWin);
    }

    [Fact]
    public void A_player_who_hides_unseen_under_a_table_is_passed_by_and_the_principal_goes_back_to_its_patrol()
    {
        School(2);
        SchoolMap map = SchoolScene.Layout!.Map;
        // The teacher's table in the first classroom, beside the first waypoint of the patrol.
        MapRect table = map.Tables.First(t => t.X == 5 && t.Z == 2);
        Vector3 under = table.Center();
        player.Mover!.Teleport(Cell(8, 4));
        Input.Next.SetKey(Key.C, true);
        bool heardFirst = host.StepUntil(() => GlobalVariables.HeartRate == 2, 40);
        Assert.True(heardFirst, "the principal never came within hearing");
        Assert.Empty(MonsterSight.visibleTargets);
        player.Mover.Teleport(under);
        host.StepFrame();
        Assert.True(GlobalVariables.isInSaveZone, "the player did not get under the table");

        // The next pass gives up on the player and heads for the waypoint it was going to.
        host.Step(0.31);
        Assert.Equal(0, GlobalVariables.HeartRate);
        Assert.Contains(principal.Wayponts, w => Vector3.Distance(w.Position, principal.Agent!.Destination) < 0.01f);

        float closest = float.MaxValue;
        int heartMax = 0;
        host.StepUntil(() =>
        {
            closest = MathF.Min(closest, Vector2.Distance(new(principal.Transform.Position.X, principal.Transform.Position.Z), new(under.X, under.Z)));
            heartMax = Math.Max(heartMax, GlobalVariables.HeartRate);
            return principal.CurrentWaypoint >= 3;
        }, 40);
        Assert.Equal(0, heartMax);
        Assert.True(closest < 2.5f, $"the principal came no closer than {closest:0.0}");
        Assert.Equal(SceneNames.School, World.ActiveSceneName);
        Assert.True(principal.CurrentWaypoint >= 3, "the principal stopped patrolling");
        Assert.Equal(0, GlobalVariables.HeartRate);
        Assert.Null(MonsterController.MainSoundObjectLoop!.IsPlaying ? MonsterController.MainSoundObjectLoop.Clip : null);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_crouched_player_behind_a_closed_door_is_not_seen(bool doorThere, bool seen)
    {
        School(0);
        // The second classroom's door onto the north corridor: the player crouched just inside,
        // the principal out in the corridor, four squares off, looking straight at the door.
        SceneObject door = SchoolScene.Layout!.Doors.OrderBy(d => Vector3.Distance(d.Transform.Position, new Vector3(24, 0, 11.5f))).First();
        Assert.True(Vector3.Distance(door.Transform.Position, new Vector3(24, 0, 11.5f)) < 0.1f);
        if (!doorThere)
        {
            SceneObject.Destroy(door.Transform.Find("Hinge")!.Object);
        }
        Input.Next.SetKey(Key.C, true);
        player.Mover!.Teleport(new Vector3(24, 0, 10.4f));
        PutPrincipal(new Vector3(24, 0, 14.4f), 0f);
        // Standing still (the agent held), so only the eyes are tested; they look on while it stands.
        principal.PauseMonster(true);
        host.StepFrame();
        Assert.True(player.IsCrouching);
        bool ever = false;
        host.StepUntil(() =>
        {
            ever |= MonsterSight.visibleTargets.Count > 0;
            return false;
        }, 2.0);
        Assert.Equal(seen, ever);
    }

    [Fact]
    public void On_Peaceful_no_principal_is_left_in_the_school()
    {
        School(3);
        host.StepFrame();
        Assert.Empty(World.FindAllWithTag("Enemy"));
        Assert.Empty(World.FindAll<MonsterController>());
        host.Step(5);
        Assert.Equal(0, GlobalVariables.HeartRate);
    }

    [Fact]
    public void The_agent_is_as_wide_as_the_floor_was_shrunk_and_a_standing_player_at_reach_is_in_the_attack_zone()
    {
        School(1);
        Assert.Equal(NavMesh.Active!.AgentRadius, principal.Agent!.Radius);
        Assert.Equal(NavMesh.Active.AgentRadius, principal.Agent.Mover!.Radius);
        // The player stopped at the principal's reach straight ahead of it.
        Vector3 at = principal.Transform.Position + principal.Transform.Forward * MonsterController.ReachDistance;
        player.Mover!.Teleport(at);
        host.StepFrame();
        host.StepFrame();
        Assert.True(Log.Contains("Enter in DeadZone"));
    }
}
