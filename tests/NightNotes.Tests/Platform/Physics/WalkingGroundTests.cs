using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Physics;

namespace NightNotes.Tests.Platform.Physics;

/// <summary>
/// What a walker feels every second: falling, landing, stepping onto low edges and not onto high
/// ones, crouching under a table, and parts of its own body that never get in its way.
/// </summary>
public sealed class WalkingGroundTests : EngineTestBase
{
    private static BoxCollider Box(string name, Vector3 center, Vector3 size, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = center;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    private static void Floor() => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>Walks a mover the way the player and the principal do: a horizontal velocity under gravity.</summary>
    private static CharacterMover Mover(Vector3 feet, float radius = 0.3f)
    {
        var o = new SceneObject("walker");
        o.Transform.LocalPosition = feet;
        var m = o.AddComponent<CharacterMover>();
        m.Radius = radius;
        o.AddComponent<SimpleWalker>();
        return m;
    }

    [Fact]
    public void A_walker_falls_about_4_9_units_in_its_first_second_then_lands_and_stays_on_the_floor()
    {
        CharacterMover m = null!;
        HeadlessHost host = HostWith(() =>
        {
            Floor();
            m = Mover(new Vector3(0, 20, 0));
        });
        double start = FrameClock.Time;
        host.StepUntil(() => FrameClock.Time - start >= 1.0 - 1e-6, 2);
        // Half of g t squared, a little more for the frame-by-frame sum.
        Assert.InRange(20 - m.Transform.Position.Y, 4.8f, 5.1f);
        Assert.False(m.IsGrounded);

        host.Step(2.5);
        Assert.True(m.IsGrounded);
        Assert.Equal(0f, m.Transform.Position.Y, 2);
        // Standing there for a while neither sinks into the floor nor hops on it.
        var heights = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.StepFrame();
            heights.Add(m.Transform.Position.Y);
            Assert.True(m.IsGrounded);
        }
        Assert.All(heights, y => Assert.Equal(0f, y, 2));
    }

    [Fact]
    public void Walking_off_a_table_edge_drops_to_the_floor_at_the_pace_of_a_fall()
    {
        CharacterMover m = null!;
        HeadlessHost host = HostWith(() =>
        {
            Floor();
            Box("table", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
            m = Mover(new Vector3(0, 1, 0));
        });
        host.Step(0.5);
        Assert.True(m.IsGrounded);
        Assert.Equal(1f, m.Transform.Position.Y, 2);
        m.GetComponent<SimpleWalker>()!.Velocity = new Vector3(0, 0, -2);
        host.Step(1.5);
        Assert.Equal(0f, m.Transform.Position.Y, 2);
        Assert.True(m.IsGrounded);
        Assert.InRange(m.Transform.Position.Z, -3.3f, -2.7f);
    }

    [Theory]
    // height of the edge, stepped onto, height of the floor it stands on (a stage)
    [InlineData(0.2f, true, 0f)]
    [InlineData(0.3f, true, 0f)]
    [InlineData(0.5f, false, 0f)]
    [InlineData(0.2f, true, 1f)]
    [InlineData(0.5f, false, 1f)]
    public void An_edge_up_to_0_3_high_is_stepped_onto_and_a_higher_one_stops_the_walker(float height, bool steps, float floor)
    {
        CharacterMover m = null!;
        HeadlessHost host = HostWith(() =>
        {
            Box("stage", new Vector3(0, floor - 0.5f, 0), new Vector3(40, 1, 40));
            Box("edge", new Vector3(0, floor + height / 2, -2), new Vector3(4, height, 1));
            m = Mover(new Vector3(0, floor, 0));
        });
        host.Step(0.2);
        m.GetComponent<SimpleWalker>()!.Velocity = new Vector3(0, 0, -1.5f);
        host.Step(1.5);
        if (steps)
        {
            Assert.Equal(floor + height, m.Transform.Position.Y, 2);
            Assert.True(m.Transform.Position.Z < -1.6f, $"stopped at {m.Transform.Position}");
        }
        else
        {
            Assert.Equal(floor, m.Transform.Position.Y, 2);
            Assert.Equal(-1.5f + 0.3f, m.Transform.Position.Z, 2);
        }
        Assert.True(m.IsGrounded);
    }

    /// <summary>Moves without gravity, the way a navigation agent drives its walker.</summary>
    private sealed class AgentStyle : Component
    {
        public Vector3 Velocity;

        protected override void Update() => GetComponent<CharacterMover>()!.Move(Velocity * FrameClock.DeltaTime);
    }

    [Fact]
    public void An_agent_driven_walker_comes_down_a_doorstep_as_soon_as_it_is_past_it()
    {
        CharacterMover m = null!;
        HeadlessHost host = HostWith(() =>
        {
            Floor();
            Box("doorstep", new Vector3(0, 0.1f, -1), new Vector3(4, 0.2f, 0.4f));
            var o = new SceneObject("principal");
            m = o.AddComponent<CharacterMover>();
            m.Radius = 0.3f;
            o.AddComponent<AgentStyle>().Velocity = new Vector3(0, 0, -1.5f);
        });
        Assert.True(host.StepUntil(() => m.Transform.Position.Y > 0.15f, 2), "onto the step");
        // Once its whole width is past the step's far side (-1.2), it stands on the floor again.
        Assert.True(host.StepUntil(() => m.Transform.Position.Z < -1.2f - 0.3f - 0.05f, 2));
        host.StepFrame();
        Assert.Equal(0f, m.Transform.Position.Y, 2);
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void A_walker_carrying_solid_parts_of_its_own_walks_freely()
    {
        CharacterMover m = null!;
        HeadlessHost host = HostWith(() =>
        {
            Floor();
            m = Mover(Vector3.Zero, radius: 0.4f);
            // A chest plate and a lantern at arm's length, both solid and both its own.
            Box("chest", new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.5f, 0.3f), m.Object);
            Box("lantern", new Vector3(0.5f, 1, -0.3f), new Vector3(0.2f, 0.3f, 0.2f), m.Object);
        });
        host.Step(0.2);
        m.GetComponent<SimpleWalker>()!.Velocity = new Vector3(0, 0, -2);
        host.Step(1.0);
        Assert.Equal(-2f, m.Transform.Position.Z, 1);
        Assert.Equal(0f, m.Transform.Position.X, 3);
        Assert.Equal(0f, m.Transform.Position.Y, 2);
        Assert.Equal(CollisionFlags.Below, m.LastFlags);
        Assert.Equal(-2f, m.Velocity.Z, 1);
    }

    [Fact]
    public void Crouched_under_a_table_the_walker_cannot_stand_and_stands_once_clear()
    {
        CharacterMover m = null!;
        HeadlessHost host = HostWith(() =>
        {
            Floor();
            // A table top from 0.75 to 0.85; a crouch of 0.7 fits below it, a stand of 1.8 does not.
            Box("table top", new Vector3(0, 0.8f, -3), new Vector3(2, 0.1f, 2));
            m = Mover(Vector3.Zero);
        });
        host.Step(0.2);
        var walker = m.GetComponent<SimpleWalker>()!;
        Assert.True(m.SetHeight(0.7f));
        walker.Velocity = new Vector3(0, 0, -2);
        host.Step(1.5);
        walker.Velocity = Vector3.Zero;
        host.StepFrame();
        Assert.InRange(m.Transform.Position.Z, -3.3f, -2.7f);
        Assert.False(m.CanGrowTo(1.8f));
        Assert.False(m.SetHeight(1.8f));
        Assert.Equal(0.7f, m.Height, 4);
        // Growing a little, still under the top, is fine.
        Assert.True(m.SetHeight(0.72f));

        walker.Velocity = new Vector3(0, 0, -2);
        host.Step(1.2);
        walker.Velocity = Vector3.Zero;
        host.StepFrame();
        Assert.True(m.CanGrowTo(1.8f));
        Assert.True(m.SetHeight(1.8f));
        Assert.Equal(1.8f, m.Height, 4);
    }

    [Theory]
    // what is over the crouched walker: nothing but a wall at its side, or a beam just above standing height
    [InlineData("wall")]
    [InlineData("beam")]
    public void A_crouched_walker_stands_up_beside_a_wall_and_under_a_beam_above_its_head(string what)
    {
        CharacterMover m = null!;
        HeadlessHost host = HostWith(() =>
        {
            Floor();
            if (what == "wall")
            {
                Box("wall", new Vector3(0.35f, 1.5f, 0), new Vector3(0.1f, 3, 4));
            }
            else
            {
                Box("beam", new Vector3(0, 2.05f, 0), new Vector3(4, 0.1f, 0.4f));
            }
            m = Mover(Vector3.Zero);
        });
        host.Step(0.2);
        Assert.True(m.SetHeight(0.9f));
        host.StepFrame();
        Assert.True(m.SetHeight(1.8f), $"standing up next to the {what}");
        Assert.Equal(1.8f, m.Height);
    }

    [Theory]
    // walker height, ray height, seen
    [InlineData(1.8f, 0.2f, true)]
    [InlineData(1.8f, 1.7f, true)]
    [InlineData(1.8f, 1.9f, false)]
    [InlineData(0.9f, 0.5f, true)]
    [InlineData(0.9f, 1.0f, false)]
    public void A_ray_meets_a_walker_from_its_feet_to_the_top_of_its_head(float height, float rayHeight, bool seen)
    {
        CharacterMover m = null!;
        HeadlessHost host = HostWith(() => m = Mover(new Vector3(0, 0, -3)));
        host.StepFrame();
        Assert.True(m.SetHeight(height));
        Assert.Equal(seen, NightNotes.Platform.Physics.Physics.Raycast(new Vector3(0, rayHeight, 0), -Vector3.UnitZ, 10f));
    }

    [Fact]
    public void A_walker_is_found_where_it_was_put_at_once_and_as_wide_as_it_was_made()
    {
        CharacterMover m = null!;
        HeadlessHost host = HostWith(() => m = Mover(new Vector3(0, 0, -3)));
        host.StepFrame();
        m.Teleport(new Vector3(4, 0, -3));
        Assert.False(NightNotes.Platform.Physics.Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 10f));
        Assert.True(NightNotes.Platform.Physics.Physics.Raycast(new Vector3(4, 1, 0), -Vector3.UnitZ, 10f));
        // 0.45 off its axis: outside a radius of 0.3, inside one of 0.6.
        Assert.False(NightNotes.Platform.Physics.Physics.Raycast(new Vector3(4.45f, 1, 0), -Vector3.UnitZ, 10f));
        m.Radius = 0.6f;
        Assert.True(NightNotes.Platform.Physics.Physics.Raycast(new Vector3(4.45f, 1, 0), -Vector3.UnitZ, 10f));
        // A walker made wider than it is tall is at least as tall as it is wide.
        m.Radius = 1.2f;
        Assert.Equal(2.4f, m.Height, 4);
    }

    [Fact]
    public void A_walker_squeezed_where_it_cannot_fit_still_gets_its_move_back()
    {
        CharacterMover m = null!;
        HeadlessHost host = HostWith(() =>
        {
            Floor();
            // A gap of 0.4 between two walls for a walker 0.6 wide.
            Box("left", new Vector3(-0.25f, 1, 0), new Vector3(0.1f, 2, 4));
            Box("right", new Vector3(0.25f, 1, 0), new Vector3(0.1f, 2, 4));
            m = Mover(Vector3.Zero);
        });
        m.GetComponent<SimpleWalker>()!.Velocity = new Vector3(0, 0, -1);
        host.Step(0.5);
        Assert.InRange(m.Transform.Position.X, -0.3f, 0.3f);
        Assert.True(m.Transform.Position.Z < 0f);
    }
}
