/*
 * Compares LightmapBaker's output with the light its lamps give when evaluated directly. Both
 * tests build the same room through BuildRoom inside HostWith, merge its static meshes with
 * DrawList.Prepare, gather lamps with CollectLamps and only then call Bake. Results are read in
 * two places: the returned Lightmap, and the LightmapUvs and LightmapLeftOut found on the batch
 * meshes. The first test adds sampled map light and per-pixel light at many surface points and
 * expects the sum of the lamps; the second checks that Signature notices lamp changes and that
 * baking without lamps clears the meshes.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;

namespace NightNotes.Tests.Platform.Rendering;

public class LightmapBakerTests : EngineTestBase
{
    /// <summary>
    /// The undo steps in the signature test write these same values back (range 8.5, intensity
    /// 1.35, this colour), so changing a default here means changing it there, or the signature
    /// will not return to its first value.
    /// </summary>
    private static Light Lamp(Vector3 at, float range = 8.5f, bool baked = true)
    {
        var o = new SceneObject("Lamp");
        o.Transform.Position = at;
        Light l = o.AddComponent<Light>();
        l.Range = range;
        l.Intensity = 1.35f;
        l.Color = new Color(1f, 0.86f, 0.62f);
        l.Baked = baked;
        return l;
    }

    /// <summary>
    /// The Static flag is what sends the renderer into DrawList's merged batches, the only geometry
    /// given to Bake. The rotation is nullable because a default Quaternion is four zeros, not the
    /// identity.
    /// </summary>
    private static void Static(string name, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Static = true;
    }

    // A room of 20 × 12 m: floor, walls, rows of desks, a board turned to face the room, lamps at
    // 2.96 m, and one 0.6 m from the west wall (the sharpest light the map is made for).
    private static List<Light> BuildRoom(Material floor, Material wall, Material wood, Material ceiling)
    {
        var lamps = new List<Light>();
        Static("Floor", Primitives.Plane(20, 12, 2f), floor, new Vector3(10, 0, 6));
        // Wall centres are pushed out by half their 0.2 m thickness, so the inner faces lie
        // exactly at z = 0 and x = 0, on the edge of the floor.
        Static("North", Primitives.Box(new Vector3(20, 3, 0.2f), 2f), wall, new Vector3(10, 1.5f, -0.1f));
        Static("West", Primitives.Box(new Vector3(0.2f, 3, 12), 2f), wall, new Vector3(-0.1f, 1.5f, 6));
        Static("Board", Primitives.Quad(3.2f, 1.4f), wood, new Vector3(10, 1.55f, 11.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Mesh top = Primitives.Box(new Vector3(0.9f, 0.05f, 0.6f));
        Mesh leg = Primitives.Box(new Vector3(0.04f, 0.7f, 0.04f));
        for (int x = 0; x < 12; x++)
        {
            for (int z = 0; z < 6; z++)
            {
                // Desks run from x = 2 to 17.4 and from z = 2 to 9.5, inside the 20 × 12 floor. A
                // leg reaches from 0 to 0.7 m, where the underside of its top begins (0.725 less
                // half of 0.05).
                var at = new Vector3(2 + x * 1.4f, 0, 2 + z * 1.5f);
                Static("Top", top, wood, at + new Vector3(0, 0.725f, 0));
                Static("Leg", leg, wood, at + new Vector3(-0.4f, 0.35f, -0.25f));
            }
        }
        // Order matters: the first test takes the first three lamps as the ones too close to the
        // ceiling, 3 − 2.96 = 0.04 m, and the fourth as the one the ceiling's map can hold.
        foreach (Vector3 p in new[] { new Vector3(4.5f, 2.96f, 3.5f), new Vector3(14.5f, 2.96f, 8.5f), new Vector3(9.5f, 2.96f, 5.5f), new Vector3(0.6f, 2f, 6.2f) })
        {
            lamps.Add(Lamp(p));
        }
        // The half turn about X reverses the plane the floor uses unrotated, so this one faces
        // down into the room.
        Static("Ceiling", Primitives.Plane(20, 12, 3f), ceiling, new Vector3(10, 3, 6), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        return lamps;
    }

    [Fact]
    public void The_light_map_and_the_lamps_it_leaves_out_give_every_point_of_a_surface_the_light_its_lamps_give_it()
    {
        Material floor = new("Floor"), wall = new("Wall"), wood = new("Wood"), ceiling = new("Ceiling");
        List<Light> lamps = null!;
        Light unbaked = null!;
        HostWith(() =>
        {
            lamps = BuildRoom(floor, wall, wood, ceiling);
            unbaked = Lamp(new Vector3(19, 1.5f, 11), baked: false); // per pixel: not in the map
        });
        var list = new DrawList();
        list.Prepare(default);
        var collected = new List<Light>();
        LightmapBaker.CollectLamps(collected);
        // An ordered comparison: the four baked lamps in the order they were made, and the unbaked
        // fifth one absent.
        Assert.Equal(lamps, collected);

        Lightmap map = LightmapBaker.Bake(list.AllBatches, collected)!;

        Assert.NotNull(map);
        Assert.Equal(4, map.Lamps);
        // What a frame lights with: every lamp, as the window's nearest-lamps list holds them.
        var frame = new List<Light>(lamps) { unbaked };
        // A fixed seed gives the same inner points on each run, so a failure can be repeated.
        var rnd = new Random(11);
        int checkedPoints = 0;
        for (int b = 0; b < list.AllBatches.Count; b++)
        {
            StaticBatch batch = list.AllBatches[b];
            Mesh mesh = batch.Mesh;
            // The baked flags are looked up by the batch's position in the list that was passed to
            // Bake.
            Assert.True(map.BakedBatches[b]);
            Assert.NotNull(mesh.LightmapUvs);
            // The three lamps four centimetres under the ceiling are too sharp for the map: lit per
            // pixel there. The fourth, a metre under it, is in the ceiling's map like everywhere else.
            Light[] expectLeftOut = batch.Material == ceiling ? lamps.Take(3).ToArray() : [];
            Assert.Equal(expectLeftOut, mesh.LightmapLeftOut ?? []);
            // Bit i stands for frame[i], so the unbaked lamp is bit 4. A lamp is added per pixel
            // only if it reaches the batch's bounds and the map does not hold it.
            uint perPixel = Light.ReachMask(frame, batch.Bounds) & Light.PerPixelMask(frame, mesh.LightmapLeftOut);
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int i0 = mesh.Indices[t], i1 = mesh.Indices[t + 1], i2 = mesh.Indices[t + 2];
                Vector3 a = mesh.Vertices[i0], e1 = mesh.Vertices[i1] - a, e2 = mesh.Vertices[i2] - a;
                // One corner's normal serves for the whole triangle, which holds because the room
                // is made only of flat-faced planes, boxes and quads.
                Vector3 n = Vector3.Normalize(mesh.Normals[i0]);
                // Each triangle's corners, a few points inside it, and the points under and around
                // each lamp where they fall inside it (the sharpest light there is).
                var points = new List<Vector3> { a, a + e1, a + e2 };
                for (int k = 0; k < 3; k++)
                {
                    // Scaling v by 1 − u keeps u + v at or below 1, so the point stays in the
                    // triangle: with u = 0.6, v stays below 0.4.
                    float u = (float)rnd.NextDouble(), v = (float)rnd.NextDouble() * (1 - u);
                    points.Add(a + e1 * u + e2 * v);
                }
                foreach (Light l in frame)
                {
                    // Drops the lamp onto the triangle's plane by taking away the part of its
                    // offset that runs along the normal.
                    Vector3 under = l.Transform.Position - Vector3.Dot(l.Transform.Position - a, n) * n;
                    foreach (Vector3 off in new[] { Vector3.Zero, new Vector3(0.1f, 0, 0), new Vector3(0, 0.13f, -0.13f), new Vector3(-0.3f, 0.2f, 0.3f) })
                    {
                        // The offset is flattened into the plane the same way: on the floor (-0.3,
                        // 0.2, 0.3) becomes (-0.3, 0, 0.3).
                        points.Add(under + off - Vector3.Dot(off, n) * n);
                    }
                }
                // Position in the list decides the tolerance. The three corners and three random
                // points come first and get 0.015; the points near lamps follow and get more where
                // the light is strong, 0.05 for an expected length of 1.
                for (int q = 0; q < points.Count; q++)
                {
                    Vector3 p = points[q];
                    // Where p is in the triangle (barycentric), and skip it if it is not.
                    Vector3 d = p - a;
                    // Solves d = v·e1 + w·e2 by taking the dot product of both sides with e1 and
                    // with e2; den is the determinant of that pair of equations.
                    float d11 = Vector3.Dot(e1, e1), d12 = Vector3.Dot(e1, e2), d22 = Vector3.Dot(e2, e2);
                    float dp1 = Vector3.Dot(d, e1), dp2 = Vector3.Dot(d, e2), den = d11 * d22 - d12 * d12;
                    float v = (d22 * dp1 - d12 * dp2) / den, w = (d11 * dp2 - d12 * dp1) / den;
                    // The small slack keeps corners and edge points, whose weights should be
                    // exactly 0 or 1 but may be off by rounding.
                    if (v < -1e-4f || w < -1e-4f || v + w > 1 + 1e-4f)
                    {
                        continue;
                    }
                    // The weights that place p in the triangle also blend the corners' map
                    // coordinates, so the sample belongs to the same surface point.
                    Vector2 uv = mesh.LightmapUvs![i0] * (1 - v - w) + mesh.LightmapUvs[i1] * v + mesh.LightmapUvs[i2] * w;
                    Vector3 expected = Vector3.Zero;
                    Vector3 got = map.Sample(uv);
                    // The expected light sums the whole frame, while the map's sample gains only
                    // the masked lamps. A lamp in both the map and the mask would count twice, one
                    // in neither would be missing, and both show up as error.
                    for (int i = 0; i < frame.Count; i++)
                    {
                        Vector3 light = frame[i].Illuminate(p, n).ToVector3();
                        expected += light;
                        if ((perPixel & (1u << i)) != 0)
                        {
                            got += light;
                        }
                    }
                    float error = (got - expected).Length();
                    // Filtering between texels and eight bits a channel stay under a hundredth here;
                    // at the peak of a lamp 0.6 m from a wall filtering flattens it by up to 3 %.
                    float tolerance = q < 6 ? 0.015f : 0.015f + 0.035f * expected.Length();
                    Assert.True(error <= tolerance, $"{batch.Material.Name} at {p} facing {n}: {got} from the map and per pixel, {expected} from the lamps");
                    checkedPoints++;
                }
            }
        }
        // Guards against passing on nothing, should the inside test begin to skip nearly all
        // points.
        Assert.True(checkedPoints > 2000);
    }

    [Fact]
    public void Switching_a_lamp_or_changing_its_light_bakes_again_and_with_none_nothing_is_baked()
    {
        Material floor = new("Floor"), wall = new("Wall"), wood = new("Wood"), ceiling = new("Ceiling");
        List<Light> lamps = null!;
        var host = HostWith(() => lamps = BuildRoom(floor, wall, wood, ceiling));
        var list = new DrawList();
        list.Prepare(default);
        var collected = new List<Light>();
        LightmapBaker.CollectLamps(collected);
        int first = LightmapBaker.Signature(collected);
        // Collecting again into the same list has to replace its contents; lamps added a second
        // time would not be the same set to sign.
        LightmapBaker.CollectLamps(collected);
        Assert.Equal(first, LightmapBaker.Signature(collected));

        // Each undo must restore the exact value, since signatures are compared for equality. The
        // move does: 14.5 + 1 − 1 is 14.5 again in floats.
        var changes = new (string What, Action Do, Action Undo)[]
        {
            ("switched off", () => lamps[0].Enabled = false, () => lamps[0].Enabled = true),
            ("dimmed", () => lamps[1].Intensity = 0.5f, () => lamps[1].Intensity = 1.35f),
            ("shorter reach", () => lamps[2].Range = 4f, () => lamps[2].Range = 8.5f),
            ("recoloured", () => lamps[0].Color = Color.White, () => lamps[0].Color = new Color(1f, 0.86f, 0.62f)),
            ("moved", () => lamps[1].Transform.Position += Vector3.UnitX, () => lamps[1].Transform.Position -= Vector3.UnitX),
        };
        // Undoing before the next change keeps the cases apart, so each signature differs from the
        // first through one property alone.
        foreach ((string what, Action change, Action undo) in changes)
        {
            change();
            LightmapBaker.CollectLamps(collected);
            Assert.True(LightmapBaker.Signature(collected) != first, what);
            undo();
            LightmapBaker.CollectLamps(collected);
            Assert.True(LightmapBaker.Signature(collected) == first, what + ", back");
        }

        // A real bake has to come first, so that the null coordinates at the end prove clearing
        // and not merely that nothing was ever written.
        Lightmap? map = LightmapBaker.Bake(list.AllBatches, collected);
        Assert.NotNull(map);
        Assert.Contains(list.AllBatches, b => b.Mesh.LightmapUvs != null);

        // The level without its lamps: nothing baked, every surface back to per-pixel light.
        foreach (Light l in lamps)
        {
            SceneObject.Destroy(l.Object);
        }
        host.StepFrame();
        LightmapBaker.CollectLamps(collected);
        Assert.Empty(collected);
        // The list is not prepared again, so these are the very batches baked above: Bake must
        // return null and also take the old coordinates off their meshes.
        Assert.Null(LightmapBaker.Bake(list.AllBatches, collected));
        Assert.All(list.AllBatches, b => Assert.Null(b.Mesh.LightmapUvs));
    }
}
