/*
 * Follows a door leaf's angle and angular velocity through pushes, locking, limits, obstacles and
 * the drift back to shut. Doorway builds the same walled opening for the tests and hands back the
 * door, its body and a walker that stands still until given a velocity. A test then sets the leaf
 * turning, or sends the walker at it, and steps the host, because the swing advances only as
 * frames run. Angles are in degrees: a positive turn carries the free edge toward -z, a negative
 * one toward +z. Several expected ranges rest on the door's default damping and limit, so changing
 * those defaults shifts them.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Physics;

namespace NightNotes.Tests.Platform.Physics;

/// <summary>How a door leaf swings on its own once pushed, and how a locked one stays shut.</summary>
public sealed class HingeDoorTests : EngineTestBase
{
    private static BoxCollider Box(string name, Vector3 center, Vector3 size, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = center;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    // A wall at z = 0 with a 1.0 wide opening from x = -0.5 to 0.5 and a leaf hinged at x = -0.5;
    // a walker 2 units in front of it, standing still until told to walk.
    private static HeadlessHost Doorway(bool locked, out HingeDoor door, out Rigidbody body, out CharacterMover walker, float walkerZ = 2f)
    {
        // Locals stand in for the out parameters, which a lambda may not capture; they are set by
        // the time HostWith returns.
        HingeDoor d = null!;
        Rigidbody rb = null!;
        CharacterMover m = null!;
        HeadlessHost host = HostWith(() =>
        {
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            Box("wall left", new Vector3(-3, 1, 0), new Vector3(5, 2, 0.1f));
            Box("wall right", new Vector3(3, 1, 0), new Vector3(5, 2, 0.1f));
            var leaf = new SceneObject("leaf");
            leaf.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
            rb = leaf.AddComponent<Rigidbody>();
            // The body's kinematic flag is the lock: set, the leaf holds still and acts as a wall;
            // clear, it can be pushed.
            rb.IsKinematic = locked;
            d = leaf.AddComponent<HingeDoor>();
            var box = leaf.AddComponent<BoxCollider>();
            // The hinge is the object's origin, so the box is moved half a width along x to make
            // the leaf turn about its edge, not its middle.
            box.Center = new Vector3(0.5f, 1, 0);
            box.Size = new Vector3(0.98f, 2, 0.05f);
            var o = new SceneObject("walker");
            o.Transform.LocalPosition = new Vector3(0, 0, walkerZ);
            m = o.AddComponent<CharacterMover>();
            m.Radius = 0.3f;
            o.AddComponent<SimpleWalker>();
        });
        door = d;
        body = rb;
        walker = m;
        return host;
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(5.2f)]
    [InlineData(12f)]
    public void A_locked_door_stays_shut_when_walked_or_run_into(float speed)
    {
        HeadlessHost host = Doorway(locked: true, out HingeDoor door, out _, out CharacterMover m);
        m.GetComponent<SimpleWalker>()!.Velocity = new Vector3(0, 0, -speed);
        // Even the slowest case covers 3 units in this time, more than the 1.675 from the start to
        // the leaf.
        host.Step(2);
        // Compared without tolerance: a locked leaf may not give even slightly.
        Assert.Equal(0f, door.Angle);
        Assert.Equal(0f, door.AngularVelocity);
        Assert.Equal(0.025f + 0.3f, m.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_leaf_locked_while_it_swings_stops_where_it_is()
    {
        HeadlessHost host = Doorway(locked: false, out HingeDoor door, out Rigidbody body, out _);
        door.AngularVelocity = -120f;
        host.Step(0.1);
        float at = door.Angle;
        // Makes sure the leaf was really under way before it is locked; otherwise the checks below
        // would also pass for a door that never moved.
        Assert.True(at < -5f, $"angle {at}");
        body.IsKinematic = true;
        host.Step(1);
        Assert.Equal(at, door.Angle);
        Assert.Equal(0f, door.AngularVelocity);
    }

    [Fact]
    public void A_pushed_leaf_slows_down_by_itself_and_comes_to_rest()
    {
        HeadlessHost host = Doorway(locked: false, out HingeDoor door, out _, out _);
        door.AngularVelocity = 90f;
        host.Step(0.5);
        float early = door.AngularVelocity;
        // With damping of 2.5 a second, half a second leaves 90 * e^-1.25, about 26 degrees a
        // second, inside the range of 18 to 36.
        Assert.InRange(early, 90f * 0.2f, 90f * 0.4f);
        host.Step(3);
        // Pure exponential decay would still leave a trace of speed here, so an exact zero means
        // that slow turning is cut off to rest. That cut also trims the travel a little, hence a
        // range reaching below 36 degrees.
        Assert.Equal(0f, door.AngularVelocity);
        // 90 degrees a second dying away at 2.5 a second travels 90 / 2.5 = 36 degrees in all.
        Assert.InRange(door.Angle, 32f, 37f);
        float rest = door.Angle;
        host.Step(1);
        Assert.Equal(rest, door.Angle);
    }

    [Theory]
    [InlineData(250f, 100f)]
    [InlineData(-250f, -100f)]
    public void A_hard_swing_stops_at_the_leaf_limit(float velocity, float limit)
    {
        HeadlessHost host = Doorway(locked: false, out HingeDoor door, out _, out _);
        // At the usual 2.5 a push of 250 would travel 250 / 2.5 = 100 degrees in all and merely
        // creep up to the limit; weak damping makes the leaf hit it at speed.
        door.Damping = 0.1f;
        door.AngularVelocity = velocity;
        host.Step(1.5);
        Assert.Equal(limit, door.Angle);
        Assert.Equal(0f, door.AngularVelocity);
        Quaternion expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, limit * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared, not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, door.Transform.LocalRotation)) > 0.9999f);
    }

    [Theory]
    // side the walker comes from, pace, the leaf swings open away from them
    [InlineData(1f, 1.5f)]
    [InlineData(1f, 5.2f)]
    [InlineData(-1f, 1.5f)]
    [InlineData(-1f, 5.2f)]
    public void A_walker_or_a_runner_passes_a_shut_door_at_nearly_their_own_pace_swinging_it_away(float side, float pace)
    {
        HeadlessHost host = Doorway(locked: false, out HingeDoor door, out _, out CharacterMover m, walkerZ: 2f * side);
        m.GetComponent<SimpleWalker>()!.Velocity = new Vector3(0, 0, -pace * side);
        // Seconds needed for the 4 units from z = 2 to z = -2 (or back) with no door: about 2.67
        // at pace 1.5 and 0.77 at 5.2.
        double free = 4.0 / pace;
        double start = NightNotes.Platform.Core.FrameClock.Time;
        // Multiplying by side lets one condition serve both directions; three times the free time
        // is the cutoff for a walker who gets stuck.
        Assert.True(host.StepUntil(() => m.Transform.Position.Z * side < -2f, free * 3), $"stuck at {m.Transform.Position}, leaf at {door.Angle}");
        double took = NightNotes.Platform.Core.FrameClock.Time - start;
        Assert.InRange(took, free * 0.95, free * 1.3);
        // From +z the leaf turns positive (toward -z), from -z negative: away from the walker either way.
        Assert.True(door.Angle * side > 45f, $"angle {door.Angle}");
        // The opening's half width of 0.5 less the radius of 0.3 leaves 0.2 of sideways room.
        Assert.InRange(m.Transform.Position.X, -0.2f, 0.2f);
    }

    [Fact]
    public void A_swinging_leaf_stops_against_someone_standing_in_its_way()
    {
        HeadlessHost host = Doorway(locked: false, out HingeDoor door, out _, out _);
        // Just behind the shut leaf on the side a positive turn swings it to.
        var o = new SceneObject("stander");
        o.Transform.LocalPosition = new Vector3(0.2f, 0, -0.5f);
        var stander = o.AddComponent<CharacterMover>();
        stander.Radius = 0.3f;
        door.AngularVelocity = 200f;
        host.Step(1);
        // Geometry puts first contact at about 13 degrees, while an unhindered push of 200 would
        // pass 70 in this second, so the upper bound tells a stopped leaf from a free one.
        Assert.InRange(door.Angle, 1f, 40f);
        Assert.Equal(new Vector3(0.2f, 0, -0.5f), stander.Transform.Position);
    }

    [Fact]
    public void A_trigger_on_the_leaf_does_not_stop_its_swing()
    {
        HeadlessHost host = Doorway(locked: false, out HingeDoor door, out _, out CharacterMover m);
        // The door's own sound volume rides on the leaf; someone stands inside it.
        var volume = new SceneObject("sound volume", door.Object);
        // As a child of the leaf the volume turns with it, and its depth of 3 reaches to z = 1.5
        // while the door is shut.
        volume.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 3);
        box.IsTrigger = true;
        // Inside the volume but beyond the first part of the swing: the solid leaf can meet the
        // walker only at roughly 47 degrees, past the 40 asked for below.
        m.Teleport(new Vector3(0, 0, 1.0f));
        door.AngularVelocity = -150f;
        host.Step(1);
        Assert.True(door.Angle < -40f, $"angle {door.Angle}");
    }

    [Fact]
    public void A_leaf_left_open_drifts_shut_at_its_return_speed()
    {
        HeadlessHost host = Doorway(locked: false, out HingeDoor door, out _, out _);
        door.ReturnSpeed = 30f;
        door.SetAngle(60f);
        Quaternion open = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60f * MathF.PI / 180f);
        // No frame has run since SetAngle, so this shows that it turns the transform at once.
        Assert.True(MathF.Abs(Quaternion.Dot(open, door.Transform.LocalRotation)) > 0.9999f);
        host.Step(1);
        // One second at 30 degrees a second takes 60 down to about 30; the next 1.5 seconds more
        // than cover the rest.
        Assert.InRange(door.Angle, 28f, 32f);
        host.Step(1.5);
        Assert.Equal(0f, door.Angle, 3);
        host.Step(0.5);
        // Further frames must leave the leaf exactly shut, neither creeping nor swinging through
        // to the other side.
        Assert.Equal(0f, door.Angle);
    }
}
