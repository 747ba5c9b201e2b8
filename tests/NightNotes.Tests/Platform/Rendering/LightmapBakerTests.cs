using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;

namespace NightNotes.Tests.Platform.Rendering;

public class LightmapBakerTests : EngineTestBase
{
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
        Static("North", Primitives.Box(new Vector3(20, 3, 0.2f), 2f), wall, new Vector3(10, 1.5f, -0.1f));
        Static("West", Primitives.Box(new Vector3(0.2f, 3, 12), 2f), wall, new Vector3(-0.1f, 1.5f, 6));
        Static("Board", Primitives.Quad(3.2f, 1.4f), wood, new Vector3(10, 1.55f, 11.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Mesh top = Primitives.Box(new Vector3(0.9f, 0.05f, 0.6f));
        Mesh leg = Primitives.Box(new Vector3(0.04f, 0.7f, 0.04f));
        for (int x = 0; x < 12; x++)
        {
            for (int z = 0; z < 6; z++)
            {
                var at = new Vector3(2 + x * 1.4f, 0, 2 + z * 1.5f);
                Static("Top", top, wood, at + new Vector3(0, 0.725f, 0));
                Static("Leg", leg, wood, at + new Vector3(-0.4f, 0.35f, -0.25f));
            }
        }
        foreach (Vector3 p in new[] { new Vector3(4.5f, 2.96f, 3.5f), new Vector3(14.5f, 2.96f, 8.5f), new Vector3(9.5f, 2.96f, 5.5f), new Vector3(0.6f, 2f, 6.2f) })
        {
            lamps.Add(Lamp(p));
        }
        Static("Ceiling", Primitives.Plane(20, 12, 3f), ceiling, new Vector3(10, 3, 6), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        return lamps;
    }

    [Fact]
    public void The_light_map_gives_every_point_of_a_baked_surface_the_light_its_lamps_give_it()
    {
        Material floor = new("Floor"), wall = new("Wall"), wood = new("Wood"), ceiling = new("Ceiling");
        List<Light> lamps = null!;
        HostWith(() =>
        {
            lamps = BuildRoom(floor, wall, wood, ceiling);
            Lamp(new Vector3(30, 2.96f, 6), baked: false); // per pixel: not in the map
        });
        var list = new DrawList();
        list.Prepare(default);
        var collected = new List<Light>();
        LightmapBaker.CollectLamps(collected);
        Assert.Equal(lamps, collected);

        Lightmap map = LightmapBaker.Bake(list.AllBatches, collected)!;

        Assert.NotNull(map);
        Assert.Equal(4, map.Lamps);
        var rnd = new Random(11);
        int checkedPoints = 0;
        for (int b = 0; b < list.AllBatches.Count; b++)
        {
            StaticBatch batch = list.AllBatches[b];
            Mesh mesh = batch.Mesh;
            // The ceiling has its lamps four centimetres under it: too sharp for the map, lit per pixel.
            bool expectBaked = batch.Material != ceiling;
            Assert.Equal(expectBaked, map.BakedBatches[b]);
            Assert.Equal(expectBaked, mesh.LightmapUvs != null);
            if (!expectBaked)
            {
                continue;
            }
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                // Each triangle's corners and a few points inside it.
                for (int k = 0; k < 6; k++)
                {
                    float u = k < 3 ? (k == 0 ? 1 : 0) : (float)rnd.NextDouble();
                    float v = k < 3 ? (k == 1 ? 1 : 0) : (float)rnd.NextDouble() * (1 - u);
                    float w = 1 - u - v;
                    int i0 = mesh.Indices[t], i1 = mesh.Indices[t + 1], i2 = mesh.Indices[t + 2];
                    Vector3 p = mesh.Vertices[i0] * u + mesh.Vertices[i1] * v + mesh.Vertices[i2] * w;
                    Vector2 uv = mesh.LightmapUvs![i0] * u + mesh.LightmapUvs[i1] * v + mesh.LightmapUvs[i2] * w;
                    Vector3 n = Vector3.Normalize(mesh.Normals[i0]);
                    Vector3 expected = Vector3.Zero;
                    foreach (Light l in lamps)
                    {
                        expected += l.Illuminate(p, n).ToVector3();
                    }
                    Vector3 got = map.Sample(uv);
                    float error = (got - expected).Length();
                    // Filtering between texels and eight bits a channel stay under a hundredth here.
                    Assert.True(error <= 0.015f, $"{batch.Material.Name} at {p} facing {n}: {got} in the map, {expected} from the lamps");
                    checkedPoints++;
                }
            }
        }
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
        LightmapBaker.CollectLamps(collected);
        Assert.Equal(first, LightmapBaker.Signature(collected));

        var changes = new (string What, Action Do, Action Undo)[]
        {
            ("switched off", () => lamps[0].Enabled = false, () => lamps[0].Enabled = true),
            ("dimmed", () => lamps[1].Intensity = 0.5f, () => lamps[1].Intensity = 1.35f),
            ("shorter reach", () => lamps[2].Range = 4f, () => lamps[2].Range = 8.5f),
            ("recoloured", () => lamps[0].Color = Color.White, () => lamps[0].Color = new Color(1f, 0.86f, 0.62f)),
            ("moved", () => lamps[1].Transform.Position += Vector3.UnitX, () => lamps[1].Transform.Position -= Vector3.UnitX),
        };
        foreach ((string what, Action change, Action undo) in changes)
        {
            change();
            LightmapBaker.CollectLamps(collected);
            Assert.True(LightmapBaker.Signature(collected) != first, what);
            undo();
            LightmapBaker.CollectLamps(collected);
            Assert.True(LightmapBaker.Signature(collected) == first, what + ", back");
        }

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
        Assert.Null(LightmapBaker.Bake(list.AllBatches, collected));
        Assert.All(list.AllBatches, b => Assert.Null(b.Mesh.LightmapUvs));
    }
}
