/*
 * Checks ray and sphere queries against small scenes built inside HostWith, with every expected
 * distance worked out from the boxes' and round shapes' dimensions. Queries run straight after the
 * scene is built, and StepFrame is called only where a test first moves a collider. The tests
 * cover reach, layer masks, triggers, the surfaces of each collider shape, and colliders that
 * move, hide or are disabled.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;

namespace NightNotes.Tests.Platform.Physics;

using Physics = NightNotes.Platform.Physics.Physics;

public sealed class RaycastTests : EngineTestBase
{
    /// <summary>
    /// Position is the centre of the box, so its near face lies half its size closer to the ray.
    /// Yaw is in degrees, and the defaults give an unturned solid box on layer 0.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, float yaw = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = position;
        o.Transform.SetLocalYawPitch(yaw, 0);
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
        return b;
    }

    [Theory]
    [InlineData(1.6f, false)]
    [InlineData(1.4f, true)]
    public void A_ray_of_1_5_reaches_a_trigger_only_within_its_length(float surfaceDistance, bool hits)
    {
        // The box is 0.1 deep, so adding 0.05 to its centre puts the front face exactly at
        // surfaceDistance. At 1.6 the face is beyond the reach of 1.5, at 1.4 it is within it.
        HostWith(() => Box("note", new Vector3(0, 0, -(surfaceDistance + 0.05f)), new Vector3(0.3f, 0.3f, 0.1f), layer: 11, trigger: true));
        // The mask has one bit per layer: 2048 is 1 << 11, the layer the note was put on.
        bool hit = Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out RaycastHit info, 1.5f, 2048, includeTriggers: true);
        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal("note", info.Object.Name);
            Assert.Equal(surfaceDistance, info.Distance, 3);
            Assert.Equal(new Vector3(0, 0, -surfaceDistance), info.Point);
        }
    }

    [Fact]
    public void A_ray_on_mask_2048_ignores_other_layers_and_triggers_only_when_asked()
    {
        // The four boxes stand one behind another on the ray, so each query below must name the
        // nearest one its filters let through.
        HostWith(() =>
        {
            Box("wall", new Vector3(0, 0, -0.5f), new Vector3(2, 2, 0.1f), layer: 0);
            Box("glass", new Vector3(0, 0, -0.8f), new Vector3(2, 2, 0.1f), layer: 5);
            Box("key", new Vector3(0, 0, -1.2f), new Vector3(0.2f, 0.2f, 0.2f), layer: 11, trigger: true);
            Box("poster", new Vector3(0, 0, -2f), new Vector3(1, 1, 0.1f), layer: 11);
        });
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out RaycastHit any, 5f));
        Assert.Equal("wall", any.Object.Name);
        // The wall at 0.45 and the glass at 0.75 are nearer but on layers 0 and 5, which leaves
        // the key's face at 1.1 as the first hit.
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out RaycastHit layered, 5f, 2048, includeTriggers: true));
        Assert.Equal("key", layered.Object.Name);
        // With triggers left out the ray passes through the key and goes on to the poster behind
        // it, instead of ending in a miss.
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out RaycastHit solidOnly, 5f, 2048, includeTriggers: false));
        Assert.Equal("poster", solidOnly.Object.Name);
    }

    [Fact]
    public void Rays_meet_turned_boxes_spheres_and_capsules_at_their_surfaces_and_not_from_inside()
    {
        HostWith(() =>
        {
            // A 2 x 2 box turned 45 degrees: its corner points at the ray, sqrt(2) from its centre.
            Box("turned", new Vector3(10, 0, 0), new Vector3(2, 2, 2), yaw: 45);
            var s = new SceneObject("ball");
            s.Transform.LocalPosition = new Vector3(0, 0, 10);
            s.AddComponent<SphereCollider>().Radius = 1;
            var c = new SceneObject("pillar");
            c.Transform.LocalPosition = new Vector3(-10, 0, 0);
            var cap = c.AddComponent<CapsuleCollider>();
            cap.Radius = 0.5f;
            cap.Height = 4;
        });
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit box, 20));
        // The corner is sqrt(2), about 1.414, nearer than the centre, so the hit is at about
        // 8.586. An unturned box would give 9.
        Assert.Equal(10 - MathF.Sqrt(2), box.Distance, 3);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit ball, 20));
        Assert.Equal(9, ball.Distance, 3);
        // Even with the caps counted in Height, the straight side reaches up to 4 / 2 - 0.5 = 1.5,
        // so at 1.4 the full radius still applies and the hit is at 10 - 0.5.
        Assert.True(Physics.Raycast(new Vector3(0, 1.4f, 0), -Vector3.UnitX, out RaycastHit pillar, 20));
        Assert.Equal(9.5f, pillar.Distance, 3);
        // This ray starts at the ball's centre and leaves through its surface 1 unit on. Going out
        // does not count as a hit, and the other shapes are out of reach.
        Assert.False(Physics.Raycast(new Vector3(0, 0, 10), Vector3.UnitY, 5f));
    }

    [Fact]
    public void Sphere_overlap_goes_by_volume_and_mask()
    {
        HostWith(() =>
        {
            // Its centre is 2.4 away, but its near face is 1.4 away: inside a sphere of 1.5.
            Box("long", new Vector3(2.4f, 0, 0), new Vector3(2, 1, 1), layer: 8);
            Box("far", new Vector3(0, 0, 3), new Vector3(1, 1, 1), layer: 8);
            Box("other layer", new Vector3(0, 0, -1), new Vector3(1, 1, 1), layer: 3);
        });
        // The near face of "far" is 2.5 away, outside the sphere, and "other layer" is inside it
        // but masked out, so only "long" remains.
        Collider[] found = Physics.OverlapSphere(Vector3.Zero, 1.5f, 1 << 8);
        Assert.Equal(new[] { "long" }, found.Select(c => c.Object.Name));
        // Without a mask the box on layer 3, whose near face is 0.5 away, counts as well.
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1.5f).Length);
    }

    [Fact]
    public void Colliders_follow_their_object_and_leave_queries_when_hidden()
    {
        BoxCollider? box = null;
        var host = HostWith(() => box = Box("crate", new Vector3(0, 0, -3), Vector3.One));
        Assert.True(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10f));
        box!.Transform.LocalPosition = new Vector3(5, 0, -3);
        // The first move is followed by a frame before the queries, unlike the later ones. The old
        // place must then be empty and the new one occupied.
        host.StepFrame();
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 10f));
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), -Vector3.UnitZ, 10f));
        // Once it has moved it is tracked between frames too.
        box.Transform.LocalPosition = new Vector3(-5, 0, -3);
        Assert.True(Physics.Raycast(new Vector3(-5, 0, 0), -Vector3.UnitZ, 10f));
        // The box goes back under the ray at x = 5, so the misses below can come only from hiding
        // or disabling it. Neither waits for a frame.
        box.Transform.LocalPosition = new Vector3(5, 0, -3);
        box.Object.SetActive(false);
        Assert.False(Physics.Raycast(new Vector3(5, 0, 0), -Vector3.UnitZ, 10f));
        // The object is shown again first, so that the last miss rests on Enabled alone.
        box.Object.SetActive(true);
        box.Enabled = false;
        Assert.False(Physics.Raycast(new Vector3(5, 0, 0), -Vector3.UnitZ, 10f));
    }
}
