/*
 * Checks how a CharacterMover gets along with walls, low edges, headroom, other movers and a
 * hinged door. A test builds its scene in the callback given to HostWith, then either calls Move
 * directly, which takes effect at once, or puts a Walker on the mover and steps the host so that
 * Move runs from Update. The door tests share Doorway and pick a locked or a free leaf. Expected
 * resting places come from box half sizes plus the mover's radius, so a changed size or radius in
 * a scene needs new numbers in its asserts.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Physics;

namespace NightNotes.Tests.Platform.Physics;

public sealed class CharacterMoverTests : EngineTestBase
{
    private static BoxCollider Box(string name, Vector3 center, Vector3 size, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = center;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    /// <summary>
    /// The object's origin is the mover's feet, so a mover placed at y = 0 stands on a floor whose
    /// top is at 0.
    /// </summary>
    private static CharacterMover Mover(Vector3 feet, float radius = 0.4f)
    {
        var o = new SceneObject("walker");
        o.Transform.LocalPosition = feet;
        var m = o.AddComponent<CharacterMover>();
        m.Radius = radius;
        return m;
    }

    /// <summary>Walks a mover at a steady velocity every frame.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// In units per second, since Update scales it by the frame time; tests change it between
        /// steps to turn or stop the walker.
        /// </summary>
        public Vector3 Velocity;

        /// <summary>
        /// Needs a CharacterMover on the same object, otherwise the lookup gives null and the call
        /// throws.
        /// </summary>
        protected override void Update() => GetComponent<CharacterMover>()!.Move(Velocity * FrameClock.DeltaTime);
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it_and_a_huge_step_never_crosses_it()
    {
        CharacterMover m = null!;
        HostWith(() =>
        {
            Box("wall", new Vector3(0, 1, -1), new Vector3(10, 2, 0.1f));
            m = Mover(Vector3.Zero);
        });
        m.Move(new Vector3(2, 0, -2));
        Vector3 p = m.Transform.Position;
        // The wall's near face is at -1 + 0.05 and the mover's centre stays one radius (0.4) short
        // of it, at -0.55.
        Assert.Equal(-1 + 0.05f + 0.4f, p.Z, 3);
        // Only the part of the move into the wall is lost; the full 2 units along it remain.
        Assert.Equal(2f, p.X, 2);
        Assert.True((m.LastFlags & CollisionFlags.Sides) != 0);
        // The step is far longer than the wall is thick (0.1), so testing only the end position
        // would miss the wall.
        m.Move(new Vector3(0, 0, -50));
        Assert.Equal(-0.55f, m.Transform.Position.Z, 3);
        Assert.Equal(0f, m.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_low_edge_is_stepped_onto_but_a_wall_is_never_climbed()
    {
        CharacterMover m = null!;
        var host = HostWith(() =>
        {
            // Centred half its height below zero, which puts the floor's top at y = 0; the
            // doorstep's top is at 0.2 and the cupboard's at 1.2.
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            Box("doorstep", new Vector3(0, 0.1f, -2), new Vector3(4, 0.2f, 1));
            Box("cupboard", new Vector3(0, 0.6f, 2), new Vector3(4, 1.2f, 1));
            m = Mover(Vector3.Zero);
            m.Object.AddComponent<Walker>();
        });
        var walker = m.GetComponent<Walker>()!;
        host.StepFrame();
        walker.Velocity = new Vector3(0, 0, -2);
        host.Step(1.0);
        // One second at 2 units a second ends near z = -2, the middle of the doorstep, which spans
        // -2.5 to -1.5.
        Assert.Equal(0.2f, m.Transform.Position.Y, 1);
        Assert.True(m.Transform.Position.Z < -1.6f);
        host.Step(1.5);
        // Over the step and back down on the floor beyond it.
        Assert.Equal(0f, m.Transform.Position.Y, 2);
        Assert.True(m.IsGrounded);
        walker.Velocity = new Vector3(0, 0, 3);
        host.Step(3);
        // Three seconds at 3 units a second would carry the walker well past z = 2, so it is the
        // cupboard's front (1.5) less the radius that holds it at 1.1.
        Assert.Equal(2 - 0.5f - 0.4f, m.Transform.Position.Z, 2);
        Assert.Equal(0f, m.Transform.Position.Y, 2);
    }

    [Fact]
    public void Standing_up_is_refused_under_a_table_and_allowed_in_the_open()
    {
        CharacterMover m = null!;
        HostWith(() =>
        {
            // The underside is at 0.8 - 0.05 = 0.75, so a height of 0.7 passes beneath and 1.8
            // does not.
            Box("table top", new Vector3(0, 0.8f, 0), new Vector3(2, 0.1f, 2));
            m = Mover(new Vector3(3, 0, 0), radius: 0.3f);
        });
        Assert.True(m.SetHeight(0.7f));
        m.Move(new Vector3(-3, 0, 0));
        Assert.Equal(0f, m.Transform.Position.X, 3);
        Assert.False(m.SetHeight(1.8f));
        // A refused change must leave the old height in force, not a partly raised one.
        Assert.Equal(0.7f, m.Height, 4);
        // At x = -1.5 the mover reaches to -1.2, clear of the table's edge at -1.
        m.Move(new Vector3(-1.5f, 0, 0));
        Assert.True(m.SetHeight(1.8f));
        Assert.Equal(1.8f, m.Height, 4);
    }

    [Fact]
    public void Two_characters_do_not_pass_through_each_other()
    {
        CharacterMover a = null!, b = null!;
        HostWith(() =>
        {
            a = Mover(Vector3.Zero);
            b = Mover(new Vector3(0, 0, -3));
        });
        a.Move(new Vector3(0, 0, -6));
        // Two radii of 0.4 keep the centres 0.8 apart, and the mover standing there is not pushed.
        Assert.Equal(-3 + 0.8f, a.Transform.Position.Z, 2);
        Assert.Equal(-3f, b.Transform.Position.Z, 4);
    }

    private HeadlessHost Doorway(bool locked, out CharacterMover walker, out HingeDoor door)
    {
        // A lambda cannot capture out parameters, so the scene fills these locals and they are
        // copied out once HostWith has run it.
        CharacterMover m = null!;
        HingeDoor d = null!;
        var host = HostWith(() =>
        {
            // A wall at z = 0 with a 1.0 wide opening from x = -0.5 to 0.5 and a leaf hinged at x = -0.5.
            Box("wall left", new Vector3(-3, 1, 0), new Vector3(5, 2, 0.1f));
            Box("wall right", new Vector3(3, 1, 0), new Vector3(5, 2, 0.1f));
            var leaf = new SceneObject("leaf");
            leaf.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
            leaf.AddComponent<Rigidbody>().IsKinematic = locked;
            d = leaf.AddComponent<HingeDoor>();
            var box = leaf.AddComponent<BoxCollider>();
            // Shifted half a width from the hinge, the leaf spans x = -0.49 to 0.49 and leaves a
            // gap of 0.01 at either side of the opening.
            box.Center = new Vector3(0.5f, 1, 0);
            box.Size = new Vector3(0.98f, 2, 0.05f);
            m = Mover(new Vector3(0, 0, 2), radius: 0.3f);
            m.Object.AddComponent<Walker>().Velocity = new Vector3(0, 0, -1.5f);
        });
        walker = m;
        door = d;
        return host;
    }

    [Fact]
    public void A_locked_door_is_a_wall()
    {
        var host = Doorway(locked: true, out CharacterMover m, out HingeDoor door);
        host.Step(4);
        // Half the leaf's thickness plus the radius; unhindered, the walker would have reached z =
        // -4.
        Assert.Equal(0.025f + 0.3f, m.Transform.Position.Z, 2);
        Assert.Equal(0f, door.Angle);
    }

    [Fact]
    public void An_unlocked_door_swings_away_from_the_walker_who_passes_through()
    {
        var host = Doorway(locked: false, out CharacterMover m, out HingeDoor door);
        host.Step(4);
        Assert.True(m.Transform.Position.Z < -2.5f, $"walker stuck at {m.Transform.Position}");
        // Pushed from +z, the leaf swings toward -z, away from the walker (a positive turn about +Y).
        Assert.True(door.Angle > 45f, $"angle {door.Angle}");
        Assert.True(door.Angle <= door.MaxAngle);
        Assert.Equal(0f, m.Transform.Position.X, 1);
    }

    [Fact]
    public void A_swinging_leaf_stops_against_someone_in_its_way_and_drifts_shut_when_set_to()
    {
        var host = Doorway(locked: false, out CharacterMover m, out HingeDoor door);
        m.GetComponent<Walker>()!.Enabled = false;
        // Someone stands just behind the closed leaf; a swing toward them is stopped.
        var stander = Mover(new Vector3(0.2f, 0, -0.5f), radius: 0.3f);
        door.AngularVelocity = 200f;
        host.Step(1);
        Assert.True(door.Angle > -40f, $"angle {door.Angle}");
        Assert.Equal(new Vector3(0.2f, 0, -0.5f), stander.Transform.Position);
        // The stander is within the leaf's sweep and would block the way back from 60 degrees.
        SceneObject.Destroy(stander.Object);
        door.ReturnSpeed = 30f;
        door.SetAngle(60f);
        // Closing 60 degrees at 30 a second takes 2 seconds, which leaves one to spare.
        host.Step(3);
        Assert.Equal(0f, door.Angle, 3);
    }
}
