using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Physics;

namespace NightNotes.Tests.Platform.Physics;

/// <summary>
/// Where a door leaf is drawn: turned from its own shut pose (doors stand in walls facing every
/// way), at rest exactly shut after drifting back, and stopped against someone where its angle says.
/// </summary>
public sealed class DoorLeafPoseTests : EngineTestBase
{
    private static void Box(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = center;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f;

    // A leaf 1 wide hinged at its object's origin, shut along its local x; its solid face on the
    // leaf object itself or on a child panel, as an imported door model has it.
    private static HingeDoor Leaf(Vector3 hinge, float shutYaw, bool panelChild)
    {
        var leaf = new SceneObject("leaf");
        leaf.Transform.LocalPosition = hinge;
        leaf.Transform.LocalRotation = Yaw(shutYaw);
        leaf.AddComponent<Rigidbody>();
        HingeDoor door = leaf.AddComponent<HingeDoor>();
        SceneObject holder = leaf;
        if (panelChild)
        {
            holder = new SceneObject("panel", leaf);
        }
        BoxCollider box = holder.AddComponent<BoxCollider>();
        box.Center = new Vector3(0.5f, 1, 0);
        box.Size = new Vector3(0.98f, 2, 0.05f);
        return door;
    }

    [Theory]
    // the shut leaf's turn in its wall
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    public void A_door_in_a_wall_facing_any_way_swings_away_from_whoever_walks_through_it(float shutYaw)
    {
        HingeDoor door = null!;
        CharacterMover m = null!;
        // The doorway's opening runs along the local x of the shut leaf; the walker comes along its local z.
        Quaternion turn = Yaw(shutYaw);
        Vector3 along = Vector3.Transform(Vector3.UnitX, turn), across = Vector3.Transform(Vector3.UnitZ, turn);
        HeadlessHost host = HostWith(() =>
        {
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            door = Leaf(-0.5f * along, shutYaw, panelChild: false);
            var o = new SceneObject("walker");
            o.Transform.LocalPosition = 2f * across;
            m = o.AddComponent<CharacterMover>();
            m.Radius = 0.3f;
            o.AddComponent<SimpleWalker>().Velocity = -1.5f * across;
        });
        Assert.True(host.StepUntil(() => Vector3.Dot(m.Transform.Position, across) < -1.5f, 6), $"stuck at {m.Transform.Position}, leaf at {door.Angle}");
        Assert.True(MathF.Abs(door.Angle) > 45f, $"angle {door.Angle}");
        // Drawn turned from its own shut pose, its free edge pushed to the far side.
        Assert.True(Same(Yaw(door.Angle) * turn, door.Transform.LocalRotation));
        Vector3 edge = door.Transform.Position + Vector3.Transform(Vector3.UnitX, door.Transform.LocalRotation);
        Assert.True(Vector3.Dot(edge, across) < -0.3f, $"free edge at {edge}");
    }

    [Theory]
    // return speed in degrees a second, opening it was left at
    [InlineData(25f, 60f)]
    [InlineData(7f, -10f)]
    [InlineData(45f, 97f)]
    public void A_leaf_drifting_back_comes_to_rest_exactly_shut_and_stays_there(float returnSpeed, float open)
    {
        HingeDoor door = null!;
        HeadlessHost host = HostWith(() => door = Leaf(Vector3.Zero, 30f, panelChild: false));
        host.StepFrame();
        door.ReturnSpeed = returnSpeed;
        door.SetAngle(open);
        host.Step(MathF.Abs(open) / returnSpeed + 0.2f);
        for (int i = 0; i < 30; i++)
        {
            host.StepFrame();
            Assert.Equal(0f, door.Angle);
            Assert.True(Same(Yaw(30f), door.Transform.LocalRotation));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_swing_stopped_by_someone_standing_there_leaves_the_leaf_drawn_where_it_stopped(bool panelChild)
    {
        HingeDoor door = null!;
        CharacterMover stander = null!;
        HeadlessHost host = HostWith(() =>
        {
            Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            door = Leaf(new Vector3(-0.5f, 0, 0), 0f, panelChild);
            // Just behind the shut leaf, on the side a positive turn swings it to.
            var o = new SceneObject("stander");
            o.Transform.LocalPosition = new Vector3(0.2f, 0, -0.5f);
            stander = o.AddComponent<CharacterMover>();
            stander.Radius = 0.3f;
        });
        host.StepFrame();
        door.AngularVelocity = 200f;
        host.Step(1);
        Assert.InRange(door.Angle, 1f, 40f);
        Assert.Equal(0f, door.AngularVelocity);
        Assert.True(Same(Yaw(door.Angle), door.Transform.LocalRotation), $"angle {door.Angle}, drawn at {door.Transform.LocalRotation}");
        Assert.Equal(new Vector3(0.2f, 0, -0.5f), stander.Transform.Position);
    }
}
