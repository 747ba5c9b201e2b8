/*
 * Runs the principal on a corridor built by PursuerFixture and checks its behaviour over time.
 * Corridor() sets the difficulty, builds the scene and steps one frame; a test then either calls
 * MonsterDecision() directly for a single pass or steps the host and lets the timed passes come
 * about every 0.3 seconds. Sight is not simulated here: tests add the player to the static
 * MonsterSight.visibleTargets or clear it by hand. Results are read from the agent, the animator,
 * the loop sound and the static GlobalVariables, which the passes write.
 */
using System.Numerics;
using NightNotes.Level;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Navigation;
using NightNotes.Pursuer;
using NightNotes.State;

namespace NightNotes.Tests.Game.Pursuer;

/// <summary>The principal over time: hearing along the floor, speeds, the patrol, chases, searches and pauses.</summary>
public sealed class MonsterControllerTests : EngineTestBase
{
    /// <summary>
    /// Filled by the scene delegate in Corridor(), so each test must call that before touching it.
    /// </summary>
    private PursuerFixture f = null!;

    /// <summary>
    /// Sets the difficulty before the build, because the principal takes its speeds from it. The
    /// one frame stepped here starts the components but is too short for a decision pass, so tests
    /// begin with none made.
    /// </summary>
    private HeadlessHost Corridor(Vector3 player, int difficulty = 1, IEnumerable<NavObstacle>? walls = null, Vector3? principal = null, int waypoints = MonsterController.WaypointCount, bool withPlayer = true)
    {
        GlobalVariables.DiffLevel = difficulty;
        HeadlessHost host = HostWith(() => f = PursuerFixture.Build(principal ?? Vector3.Zero, player, walls, waypoints, withPlayer));
        host.StepFrame();
        return host;
    }

    /// <summary>
    /// The two rows sit on either side of the limit: a path of exactly 14 is already out of
    /// hearing.
    /// </summary>
    [Theory]
    [InlineData(13.99f, true)]
    [InlineData(14.0f, false)]
    public void It_hears_strictly_within_fourteen_along_the_floor(float distance, bool heard)
    {
        Corridor(new Vector3(distance, 0, 0));
        // Called directly, so the result comes from exactly one pass and the principal has not
        // moved from the origin. That is why the path length can be compared exactly with the
        // player's distance.
        f.Monster.MonsterDecision();
        Assert.Equal(distance, MonsterController.GetPathLength(f.Monster.PathToPlayer));
        Assert.Equal(heard ? 2 : 0, GlobalVariables.HeartRate);
        Assert.Equal(heard ? PursuerFixture.Whisper : null, f.Playing);
        Assert.Equal(2.0f, f.Agent.Speed);
        if (heard)
        {
            Assert.Equal(1.5f, f.Agent.StoppingDistance);
            Assert.True(Vector3.Distance(new Vector3(distance, 0, 0), f.Agent.Destination) < 0.01f);
        }
    }

    [Fact]
    public void A_player_close_behind_a_wall_but_far_round_it_is_not_heard()
    {
        // A wall across the corridor with a gap 20 away at its north end: 3 apart in a straight line, 40 to walk.
        var wall = new NavObstacle(new Vector3(0, 1.5f, -0.5f), new Vector3(0.4f, 3f, 5f));
        // The first wall spans z from -3 to 2, and the two long ones continue from its end at z 2
        // to 2.2, out to x 20 on both sides. Together they close the short way past the wall.
        var walls = new[] { wall, new NavObstacle(new Vector3(10, 1.5f, 2.1f), new Vector3(20f, 3f, 0.2f)), new NavObstacle(new Vector3(-10, 1.5f, 2.1f), new Vector3(20f, 3f, 0.2f)) };
        // The two stand 3 apart in a straight line, far inside the 14 limit, so only the length of
        // the walk can explain the silence.
        Corridor(new Vector3(1.5f, 0, 0), walls: walls, principal: new Vector3(-1.5f, 0, 0));
        f.Monster.MonsterDecision();
        float length = MonsterController.GetPathLength(f.Monster.PathToPlayer);
        Assert.True(length >= 14f, $"the walk round is only {length:0.00}");
        Assert.Equal(0, GlobalVariables.HeartRate);
        Assert.Null(f.Playing);
    }

    /// <summary>
    /// The chase is 2.0 faster than the walk in each row, for example 1.5 and 3.5 at difficulty 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f, 3.5f)]
    [InlineData(1, 2.0f, 4.0f)]
    [InlineData(2, 2.8f, 4.8f)]
    public void Walking_and_chasing_speeds_follow_the_difficulty(int difficulty, float walk, float chase)
    {
        Corridor(new Vector3(5, 0, 0), difficulty);
        Assert.Equal(walk, f.Monster.NormalAgentSpeed);
        Assert.Equal(walk, f.Agent.Speed);
        // Stands in for a pass of the eyes, so the next decision takes the branch for a seen
        // player.
        MonsterSight.visibleTargets.Add(f.Player.Transform);
        f.Monster.MonsterDecision();
        Assert.Equal(chase, f.Agent.Speed);
        MonsterSight.visibleTargets.Clear();
        // At 35 the player is beyond hearing as well as out of sight. The pass must then drop the
        // chase speed; within hearing it would be kept, because a search is still pending.
        f.MovePlayer(new Vector3(35, 0, 0));
        f.Monster.MonsterDecision();
        Assert.Equal(walk, f.Agent.Speed);
    }

    [Fact]
    public void The_first_pass_comes_after_three_tenths_and_then_every_three_tenths()
    {
        HeadlessHost host = Corridor(new Vector3(5, 0, 0));
        var passes = new List<double>();
        int seen = 0;
        // Each hearing pass computes a fresh path object: count them.
        NavPath? last = f.Monster.NewPath;
        Assert.Null(last);
        double start = FrameClock.Time;
        // With frames of a sixtieth, 70 of them last about 1.17 seconds. That holds the passes at
        // 0.3, 0.6 and 0.9 and ends before a fourth at 1.2.
        for (int i = 0; i < 70; i++)
        {
            host.StepFrame();
            // Compares references: a pass that computes an equal path still counts, because it
            // creates a new object.
            if (f.Monster.NewPath != last)
            {
                last = f.Monster.NewPath;
                passes.Add(FrameClock.Time - start);
                seen++;
            }
        }
        Assert.Equal(3, seen);
        Assert.InRange(passes[0], 0.28, 0.32);
        Assert.InRange(passes[1] - passes[0], 0.28, 0.32);
        Assert.InRange(passes[2] - passes[1], 0.28, 0.32);
    }

    [Fact]
    public void The_patrol_runs_there_and_back_and_takes_the_next_waypoint_one_pass_after_arriving()
    {
        HeadlessHost host = Corridor(new Vector3(39, 0, 2.5f), difficulty: 2, principal: PursuerFixture.WaypointAt(0) + new Vector3(0, 0, 1.5f));
        // Hidden away, so nothing but the patrol moves it.
        GlobalVariables.isInSaveZone = true;
        var order = new List<int> { f.Monster.CurrentWaypoint };
        double flippedAt = -1, sentBackAt = -1;
        // Ends once 56 waypoints are recorded: 28 going out, 27 coming back and the first of the
        // next round. The frame limit only keeps a stuck patrol from looping for ever.
        for (int i = 0; i < 60 * 90 && order.Count < 56; i++)
        {
            host.StepFrame();
            if (f.Monster.CurrentWaypoint != order[^1])
            {
                order.Add(f.Monster.CurrentWaypoint);
                if (f.Monster.CurrentWaypoint == 26 && order[^2] == 27)
                {
                    flippedAt = FrameClock.Time;
                    // Arrival only counts on: the agent is still headed for the end of the line.
                    Assert.True(Vector3.Distance(PursuerFixture.WaypointAt(27), f.Agent.Destination) < 0.01f, $"headed for {f.Agent.Destination} at {f.Agent.Transform.Position}, order {string.Join(",", order)}");
                }
            }
            // The index changes on arrival, but the agent gets its new destination from the next
            // pass. The time between the two is measured here and must be one pass, about 0.3
            // seconds.
            if (flippedAt >= 0 && sentBackAt < 0 && Vector3.Distance(PursuerFixture.WaypointAt(26), f.Agent.Destination) < 0.01f)
            {
                sentBackAt = FrameClock.Time;
            }
        }
        // The end points are not repeated: 0 to 27, then 26 down to 0, then 1.
        var expected = Enumerable.Range(0, 28).Concat(Enumerable.Range(0, 27).Reverse()).Concat(new[] { 1 }).ToList();
        Assert.Equal(expected, order);
        Assert.InRange(sentBackAt - flippedAt, 0.28, 0.32);
        Assert.Equal(0, GlobalVariables.HeartRate);
    }

    [Fact]
    public void Lost_from_sight_but_still_within_hearing_it_keeps_up_the_chase_until_out_of_reach()
    {
        HeadlessHost host = Corridor(new Vector3(8, 0, 0));
        MonsterSight.visibleTargets.Add(f.Player.Transform);
        // Just long enough for the first pass at 0.3 to see the player and start the chase.
        host.Step(0.31);
        Assert.Equal(3, GlobalVariables.HeartRate);
        MonsterSight.visibleTargets.Clear();
        // Out of sight, 8 along the floor: eight more passes change nothing.
        for (int i = 0; i < 8; i++)
        {
            host.Step(0.3);
            Assert.Equal(PursuerFixture.Violin, f.Playing);
            Assert.Equal(4.0f, f.Agent.Speed);
            Assert.True(GlobalVariables.canAttack);
            Assert.True(f.Animator.GetBool("SeeTheTarget"));
            Assert.Equal(3, GlobalVariables.HeartRate);
        }
        // It follows the last chase path to its end and stops there, short of the player.
        Assert.True(f.Agent.Transform.Position.X > 5.5f && f.Agent.Transform.Position.X < 7f, $"at {f.Agent.Transform.Position}");
        // More than 30 away from where the agent stopped, so hearing fails too, and the next pass
        // turns the chase into a search at walking speed.
        f.MovePlayer(new Vector3(-30, 0, 0));
        host.Step(0.3);
        Assert.Equal(PursuerFixture.Strings, f.Playing);
        Assert.Equal(2.0f, f.Agent.Speed);
        Assert.False(GlobalVariables.canAttack);
        Assert.Equal(1, GlobalVariables.HeartRate);
    }

    [Fact]
    public void Hiding_right_after_a_chase_sends_it_to_the_last_seen_spot_then_back_to_patrol()
    {
        HeadlessHost host = Corridor(new Vector3(8, 0, 0));
        MonsterSight.visibleTargets.Add(f.Player.Transform);
        host.Step(0.31);
        // Read before the player hides, as the spot the search has to reach.
        Vector3 seenAt = f.Monster.LastLocation;
        MonsterSight.visibleTargets.Clear();
        GlobalVariables.isInSaveZone = true;
        host.Step(0.3);
        Assert.Equal(1, GlobalVariables.HeartRate);
        Assert.Equal(2.0f, f.Agent.Speed);
        Assert.Equal(0f, f.Agent.StoppingDistance);
        // Sound, attack flag and animation still belong to the chase here: the search for a hidden
        // player leaves them alone until it ends.
        Assert.Equal(PursuerFixture.Violin, f.Playing);
        Assert.True(GlobalVariables.canAttack);
        Assert.True(f.Animator.GetBool("SeeTheTarget"));
        // Seen or heard again while hidden changes nothing.
        MonsterSight.visibleTargets.Add(f.Player.Transform);
        Assert.True(host.StepUntil(() => !f.Monster.NeedCheckLastLocation, 10));
        Assert.True(Vector3.Distance(f.Agent.Transform.Position, seenAt) <= 2.0f);
        // Arrival only clears the pending flag. The pass after it silences the sound, resets the
        // flags and returns to the patrol, still at waypoint 0 because the chase did not advance
        // it.
        host.Step(0.3);
        Assert.Equal(0, GlobalVariables.HeartRate);
        Assert.Null(f.Playing);
        Assert.False(GlobalVariables.canAttack);
        Assert.False(f.Animator.GetBool("SeeTheTarget"));
        Assert.Equal(0, f.Monster.CurrentWaypoint);
    }

    [Fact]
    public void Pausing_stops_agent_and_animation_silences_it_within_a_pass_and_resuming_decides_afresh()
    {
        HeadlessHost host = Corridor(new Vector3(8, 0, 0));
        MonsterSight.visibleTargets.Add(f.Player.Transform);
        host.Step(0.31);
        Assert.Equal(3, GlobalVariables.HeartRate);
        Assert.True(f.Scare.ActiveSelf);

        // Agent and animator stop within this call, while heart rate, sound and scare screen
        // change only with the next pass. Hence the checks before and after the step.
        LevelScript.CheckPauseState(true);
        Assert.True(f.Agent.IsStopped);
        Assert.False(f.Animator.Enabled);
        Vector3 stoodAt = f.Agent.Transform.Position;
        double frozen = f.Animator.Time;
        host.Step(0.3);
        Assert.Equal(0, GlobalVariables.HeartRate);
        Assert.Null(f.Playing);
        Assert.False(f.Scare.ActiveSelf);
        Assert.True(GlobalVariables.canAttack);
        host.Step(1.0);
        Assert.Equal(stoodAt, f.Agent.Transform.Position);
        Assert.Equal(frozen, f.Animator.Time);

        LevelScript.CheckPauseState(false);
        Assert.False(f.Agent.IsStopped);
        Assert.True(f.Animator.Enabled);
        // The player is still in the list of visible targets, so the first pass after the pause
        // starts the chase again from scratch.
        host.Step(0.3);
        Assert.Equal(3, GlobalVariables.HeartRate);
        Assert.Equal(PursuerFixture.Violin, f.Playing);
        Assert.True(f.Scare.ActiveSelf);
    }

    /// <summary>
    /// Both positions lie within 2.5 even with the height counted: about 1.85 and 1.98.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f)]
    [InlineData(-1.5f, 0.5f)]
    public void Closer_than_two_and_a_half_it_turns_to_face_the_player_even_paused_without_tilting(float x, float height)
    {
        HeadlessHost host = Corridor(new Vector3(x, height, -1.2f), principal: new Vector3(0, 0, 0));
        // With the agent stopped, walking cannot turn the principal, so the new heading must come
        // from the facing step.
        f.Monster.PauseMonster(true);
        host.StepFrame();
        Vector3 forward = f.Monster.Transform.Forward;
        Assert.Equal(0f, forward.Y, 5);
        Vector3 flat = Vector3.Normalize(new Vector3(x, 0, -1.2f));
        // A dot product above 0.9999 allows less than one degree between the heading and the level
        // direction to the player.
        Assert.True(Vector3.Dot(forward, flat) > 0.9999f, $"faces {forward}, the player is toward {flat}");
    }

    [Fact]
    public void A_player_on_the_very_spot_or_farther_than_two_and_a_half_leaves_the_heading_alone()
    {
        // Straight above the principal, the player gives no direction along the floor. Normalizing
        // such a zero vector would yield NaN, which the check below would catch.
        HeadlessHost host = Corridor(new Vector3(0, 1f, 0));
        f.Monster.PauseMonster(true);
        Quaternion before = f.Monster.Transform.Rotation;
        host.StepFrame();
        Assert.Equal(before, f.Monster.Transform.Rotation);
        Assert.False(float.IsNaN(f.Monster.Transform.Forward.X));
        // Exactly 2.5 away still leaves the heading alone, so the limit is strict.
        f.MovePlayer(new Vector3(2.5f, 0, 0));
        host.StepFrame();
        Assert.Equal(before, f.Monster.Transform.Rotation);
    }

    [Fact]
    public void A_last_seen_spot_off_the_floor_ends_the_search_at_the_end_of_the_partial_path()
    {
        HeadlessHost host = Corridor(new Vector3(30, 0, 0), difficulty: 2);
        // Seen standing on something outside the corridor, 3.5 beyond its north wall.
        f.Monster.NeedCheckLastLocation = true;
        f.Monster.LastLocation = new Vector3(4, 0, -6.5f);
        Assert.True(host.StepUntil(() => !f.Monster.NeedCheckLastLocation, 15), "it searched for ever");
        // Confirms that the search did not end by coming within 2.0 of the spot, which leaves the
        // end of the path as the reason.
        Assert.True(Vector3.Distance(f.Agent.Transform.Position, f.Monster.LastLocation) > 2.0f);
        host.Step(0.3);
        Assert.Equal(0, GlobalVariables.HeartRate);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_waypoint_or_player_is_logged_once_and_the_principal_stands(bool waypointMissing)
    {
        // Waypoints count from 0, so building 27 of them leaves out number 27. The other row keeps
        // them all and omits the player.
        HeadlessHost host = Corridor(new Vector3(5, 0, 0), waypoints: waypointMissing ? 27 : 28, withPlayer: waypointMissing);
        // Two seconds leave room for six passes, so an error logged on each pass would be counted
        // more than once.
        host.Step(2.0);
        Assert.Equal(1, Log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.True(Log.Contains(waypointMissing ? "missing Waypoint (27)" : "no object tagged \"Player\"", LogLevel.Error));
        Assert.Equal(Vector3.Zero, f.Monster.Transform.Position);
        Assert.Equal(0, GlobalVariables.HeartRate);
        Assert.Null(f.Playing);
    }

    [Fact]
    public void On_Peaceful_the_principal_is_gone_after_the_first_frame_and_nothing_is_raised()
    {
        HeadlessHost host = Corridor(new Vector3(3, 0, 0), difficulty: 3);
        host.StepFrame();
        Assert.Empty(World.FindAllWithTag("Enemy"));
        // Pausing after the principal has been removed must neither throw nor raise anything.
        LevelScript.CheckPauseState(true);
        host.Step(2.0);
        Assert.Equal(0, GlobalVariables.HeartRate);
        Assert.Null(f.Playing);
    }
}
