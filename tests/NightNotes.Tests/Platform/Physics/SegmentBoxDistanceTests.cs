using System.Numerics;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Physics;

namespace NightNotes.Tests.Platform.Physics;

/// <summary>
/// The segment-box search evaluates its distance lane by lane instead of through the library's
/// vector lerp, clamp and squared distance. Every contact and every move depends on the exact
/// bits, so the results must equal those of the library form on this processor, for boxes of
/// every pose and size and segments inside, across, touching, beside and far from them, degenerate
/// ones and odd values included.
/// </summary>
public sealed class SegmentBoxDistanceTests
{
    // The search as it was written with the library's vector operations (kept as the reference).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float LibraryForm(in Shape box, Vector3 a, Vector3 b, out Vector3 segPoint, out Vector3 boxPoint)
    {
        Vector3 la = box.ToLocal(a);
        Vector3 lb = box.ToLocal(b);
        Vector3 h = box.Half;
        float lo = 0, hi = 1;
        if (Vector3.DistanceSquared(la, lb) > 1e-12f)
        {
            for (int i = 0; i < 28; i++)
            {
                float m1 = lo + (hi - lo) * 0.382f;
                float m2 = lo + (hi - lo) * 0.618f;
                Vector3 p1 = Vector3.Lerp(la, lb, m1);
                Vector3 p2 = Vector3.Lerp(la, lb, m2);
                if (Vector3.DistanceSquared(p1, Vector3.Clamp(p1, -h, h)) <= Vector3.DistanceSquared(p2, Vector3.Clamp(p2, -h, h)))
                {
                    hi = m2;
                }
                else
                {
                    lo = m1;
                }
            }
        }
        float t = (lo + hi) * 0.5f;
        Vector3 p = Vector3.Lerp(la, lb, t);
        Vector3 q = Vector3.Clamp(p, -h, h);
        segPoint = box.ToWorld(p);
        boxPoint = box.ToWorld(q);
        return Vector3.DistanceSquared(p, q);
    }

    private static Vector3 Around(Random r, float spread) =>
        new((float)(r.NextDouble() * 2 - 1) * spread, (float)(r.NextDouble() * 2 - 1) * spread, (float)(r.NextDouble() * 2 - 1) * spread);

    private static Quaternion Pose(Random r) => r.Next(4) switch
    {
        0 => Quaternion.Identity,
        // Doors turn about the vertical only.
        1 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(r.NextDouble() * 2 * Math.PI)),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Next(4) * MathF.PI / 2),
        _ => Quaternion.Normalize(new Quaternion(Around(r, 1), (float)r.NextDouble())),
    };

    private static float Extent(Random r) => r.Next(8) switch
    {
        0 => 0f,
        1 => 1e-4f,
        2 => 20f,
        _ => (float)r.NextDouble() * 3,
    };

    private static (Vector3 A, Vector3 B) Segment(Random r, Vector3 center)
    {
        Vector3 a = center + Around(r, r.Next(3) == 0 ? 0.5f : 6f);
        return r.Next(6) switch
        {
            0 => (a, a),
            1 => (a, a + Around(r, 1e-6f)),
            // Upright capsule cores, as the movers have.
            2 => (a, a + new Vector3(0, (float)r.NextDouble() * 1.8f, 0)),
            3 => (a, center - (a - center) + Around(r, 0.1f)),
            _ => (a, center + Around(r, 6f)),
        };
    }

    private static void Same(in Shape box, Vector3 a, Vector3 b, string what)
    {
        float want = LibraryForm(box, a, b, out Vector3 wantSeg, out Vector3 wantBox);
        float got = Geometry.SegmentBoxDistanceSquared(box, a, b, out Vector3 gotSeg, out Vector3 gotBox);
        Assert.True(
            BitConverter.SingleToInt32Bits(want) == BitConverter.SingleToInt32Bits(got) && Bits(wantSeg) == Bits(gotSeg) && Bits(wantBox) == Bits(gotBox),
            $"{what}: box at {box.Center} half {box.Half}, segment {a} - {b}: library {want} {wantSeg} {wantBox}, lane by lane {got} {gotSeg} {gotBox}");
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    [Fact]
    public void Lane_by_lane_search_gives_the_library_forms_bits_on_random_boxes_and_segments()
    {
        var r = new Random(16);
        for (int i = 0; i < 100_000; i++)
        {
            Vector3 center = Around(r, 30f);
            Shape box = Shape.Box(center, Pose(r), new Vector3(Extent(r), Extent(r), Extent(r)));
            (Vector3 a, Vector3 b) = Segment(r, center);
            Same(box, a, b, $"case {i}");
        }
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(0f, float.PositiveInfinity, 0f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, float.NaN, 1f, 1f)]
    [InlineData(0f, 0f, 0f, float.PositiveInfinity, 1f, 1f)]
    [InlineData(-0f, -0f, -0f, 0f, 0f, 0f)]
    [InlineData(3f, -0f, 0f, 0f, 2f, 0f)]
    public void Odd_values_give_the_library_forms_bits(float x, float y, float z, float hx, float hy, float hz)
    {
        Shape box = Shape.Box(Vector3.Zero, Quaternion.Identity, new Vector3(hx, hy, hz));
        var a = new Vector3(x, y, z);
        foreach (Vector3 b in new[] { a, a + Vector3.UnitY, new Vector3(2, 2, 2), new Vector3(-0f, 5, -0f) })
        {
            Same(box, a, b, "odd value");
            Same(box, b, a, "odd value, reversed");
        }
    }
}
