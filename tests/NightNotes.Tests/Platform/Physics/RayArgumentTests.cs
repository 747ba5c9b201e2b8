/*
 * Casts rays at a thin wall standing across the -Z axis to pin how the ray arguments are read. One
 * theory scales the direction's length and expects the same reach and hit distance, while the
 * other passes a zero direction or a zero, negative or NaN reach and expects a miss. Each case
 * builds its own scene through HostWith before it casts.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;

namespace NightNotes.Tests.Platform.Physics;

using Physics = NightNotes.Platform.Physics.Physics;

/// <summary>Rays measure in world units whatever the direction's length, and degenerate rays see nothing.</summary>
public sealed class RayArgumentTests : EngineTestBase
{
    /// <summary>
    /// The box is 0.1 thick and centred on z, so the face towards the origin lies at z + 0.05:
    /// Wall(-1.45f) puts it at -1.4.
    /// </summary>
    private static void Wall(float z)
    {
        var o = new SceneObject("wall");
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        o.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.1f);
    }

    [Theory]
    // direction length, reach, the wall 1.4 away is hit
    [InlineData(1f, 1.5f, true)]
    [InlineData(5f, 1.5f, true)]
    [InlineData(0.2f, 1.5f, true)]
    [InlineData(5f, 1.3f, false)]
    [InlineData(0.2f, 1.3f, false)]
    public void The_reach_and_the_hit_distance_are_in_units_whatever_the_direction_length(float length, float reach, bool hits)
    {
        HostWith(() => Wall(-1.45f));
        Assert.Equal(hits, Physics.Raycast(Vector3.Zero, new Vector3(0, 0, -length), out RaycastHit hit, reach));
        if (hits)
        {
            Assert.Equal(1.4f, hit.Distance, 3);
            Assert.True(Vector3.Distance(new Vector3(0, 0, -1.4f), hit.Point) < 1e-4f, $"hit at {hit.Point}");
            Assert.Equal(Vector3.UnitZ, hit.Normal);
        }
    }

    [Theory]
    // direction, reach
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, -1f, -1f)]
    [InlineData(0f, 0f, -1f, float.NaN)]
    public void A_ray_without_direction_or_reach_sees_nothing_even_against_a_surface(float x, float y, float z, float reach)
    {
        // The wall's face lies on the ray's origin.
        HostWith(() => Wall(-0.05f));
        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(x, y, z), out RaycastHit hit, reach));
        // A miss must also leave the out value without a collider.
        Assert.Null(hit.Collider);
    }
}
