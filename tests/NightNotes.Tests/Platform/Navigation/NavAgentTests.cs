/*
 * Checks how an agent walks: arriving, stopping on command, following a given path and halting
 * before a character. Corridor or the test itself builds the static NavMesh and the walker, and
 * stores the agent in a field the test then steers. The tests step the host and judge the agent by
 * its transform, velocity and remaining distance.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Navigation;
using NightNotes.Platform.Physics;

namespace NightNotes.Tests.Platform.Navigation;

public sealed class NavAgentTests : EngineTestBase
{
    private NavAgent agent = null!;

    /// <summary>
    /// The floor runs from 0 to 20 along X and from 0 to width along Z, with the walker on its
    /// middle line at x = 1. The extra action runs in the same scene setup, after the agent exists.
    /// </summary>
    private HeadlessHost Corridor(float width = 4f, Action? extra = null) => HostWith(() =>
    {
        NavMesh.Build(new[] { new NavArea(0, 0, 20, width) }, Array.Empty<NavObstacle>());
        var o = new SceneObject("walker");
        o.Transform.LocalPosition = new Vector3(1, 0, width / 2);
        agent = o.AddComponent<NavAgent>();
        agent.Speed = 2f;
        agent.Acceleration = 6f;
        extra?.Invoke();
    });

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void The_agent_arrives_within_its_stopping_distance_and_stays(float stoppingDistance)
    {
        var host = Corridor();
        agent.StoppingDistance = stoppingDistance;
        Assert.True(agent.SetDestination(new Vector3(15, 0, 2)));
        // Zero velocity is asked for as well, so that an agent merely passing through the range
        // does not count. The 14 units take about 7 s at speed 2, well within the limit of 12.
        Assert.True(host.StepUntil(() => agent.HasPath && agent.Velocity == Vector3.Zero && agent.RemainingDistance <= stoppingDistance + 1e-3f, 12));
        float gap = Vector3.Distance(agent.Transform.Position, new Vector3(15, 0, 2));
        // For a stopping distance of 1.5 the gap must lie between 1.45 and 1.501, so halting too
        // early and walking on too far both fail.
        Assert.InRange(gap, stoppingDistance - 0.05f, stoppingDistance + 1e-3f);
        Vector3 there = agent.Transform.Position;
        host.Step(1);
        Assert.Equal(there, agent.Transform.Position);
        // It turned to face where it walked (+X: a yaw of 90 degrees).
        Assert.True(Vector3.Distance(agent.Transform.Forward, Vector3.UnitX) < 0.05f, agent.Transform.Forward.ToString());
    }

    [Fact]
    public void Setting_the_stopped_flag_stops_the_agent_at_once_and_it_stays_until_cleared()
    {
        var host = Corridor();
        agent.SetDestination(new Vector3(15, 0, 2));
        host.Step(1.5);
        Assert.True(agent.Velocity.Length() > 1.5f);
        agent.IsStopped = true;
        Vector3 stoppedAt = agent.Transform.Position;
        // Read before another frame runs: the setter itself clears the velocity, with no slowing
        // down.
        Assert.Equal(Vector3.Zero, agent.Velocity);
        host.Step(2);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        // A new destination does not clear the flag, but it is kept and walked to once the flag is
        // cleared.
        agent.SetDestination(new Vector3(18, 0, 2));
        host.Step(0.5);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        agent.IsStopped = false;
        host.Step(0.5);
        Assert.True(agent.Transform.Position.X > stoppedAt.X + 0.2f);
    }

    [Fact]
    public void A_given_path_is_followed_round_its_corners_and_an_invalid_one_is_refused()
    {
        var host = HostWith(() =>
        {
            // The wall covers z 0 to 7 at x = 5, leaving a gap from 7 to 10. A collider of the
            // same size and place is added below, so cutting through would also meet a solid wall.
            NavMesh.Build(new[] { new NavArea(0, 0, 10, 10) }, new[] { new NavObstacle(new Vector3(5, 1, 3.5f), new Vector3(0.2f, 2, 7)) });
            var o = new SceneObject("walker");
            o.Transform.LocalPosition = new Vector3(2, 0, 2);
            agent = o.AddComponent<NavAgent>();
            new SceneObject("wall").AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2, 7);
        });
        World.Find("wall")!.Transform.LocalPosition = new Vector3(5, 1, 3.5f);
        var path = new NavPath();
        // A path that was never calculated is not valid, so the agent must refuse it.
        Assert.False(agent.SetPath(path));
        Assert.True(NavMesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(8, 0, 2), path));
        Assert.True(agent.SetPath(path));
        Assert.Equal(path.Length, agent.RemainingDistance, 3);
        float maxZ = 0;
        Assert.True(host.StepUntil(() =>
        {
            maxZ = MathF.Max(maxZ, agent.Transform.Position.Z);
            return agent.RemainingDistance < 1e-3f;
        }, 20));
        // The wall ends at z = 7, so getting this far along Z shows the agent went round it.
        Assert.True(maxZ > 7.3f);
        Assert.True(Vector3.Distance(new Vector3(8, 0, 2), agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_agent_does_not_walk_through_a_character_in_its_way()
    {
        CharacterMover player = null!;
        var host = Corridor(width: 1.2f, extra: () =>
        {
            var p = new SceneObject("player");
            p.Transform.LocalPosition = new Vector3(8, 0, 0.6f);
            player = p.AddComponent<CharacterMover>();
        });
        agent.SetDestination(new Vector3(15, 0, 0.6f));
        float maxX = 0;
        // Six seconds at speed 2 would carry an unhindered agent well past the player, who is only
        // 7 units away.
        for (int i = 0; i < 6 * 60; i++)
        {
            host.StepFrame();
            maxX = MathF.Max(maxX, agent.Transform.Position.X);
        }
        // The centres must stay 0.8 apart along X, with 0.01 of slack.
        Assert.True(maxX <= 8 - 0.8f + 0.01f, $"reached {maxX}");
        Assert.Equal(new Vector3(8, 0, 0.6f), player.Transform.Position);
        // In a corridor 1.2 wide, keeping 0.4 from both edges leaves z 0.4 to 0.8, so the agent
        // may not slip past along the side.
        Assert.True(agent.Transform.Position.Z is >= 0.4f - 0.01f and <= 0.8f + 0.01f, "kept to the floor");
    }
}
