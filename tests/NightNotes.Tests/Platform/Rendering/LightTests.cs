/*
 * Checks how lamps are chosen for a view, how much light they give a surface point, and which of
 * them can reach a box. Lamp places each light inside HostWith, and the tests then call the
 * selection, Illuminate, Reaches and ReachMask directly. The last test ties these together: a lamp
 * that ReachMask leaves out must give black at sampled points of the box.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;

namespace NightNotes.Tests.Platform.Rendering;

public class LightTests : EngineTestBase
{
    private static Light Lamp(string name, Vector3 at, LightType type = LightType.Point)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        Light l = o.AddComponent<Light>();
        l.Type = type;
        return l;
    }

    [Fact]
    public void The_view_gets_the_nearest_eight_lamps_that_are_on_and_the_nearest_spot()
    {
        var lamps = new List<Light>();
        Light? off = null, removed = null, torch = null, farTorch = null;
        var host = HostWith(() =>
        {
            for (int i = 0; i < 12; i++)
            {
                // The lamps stand at x = 1, 3, 5 up to 23, so list order is also order of distance
                // from the origin.
                lamps.Add(Lamp("Lamp" + i, new Vector3(i * 2 + 1, 0, 0)));
            }
            // These two are nearer than every numbered lamp, so they would head the selection if
            // being off or destroyed did not exclude them.
            off = Lamp("Off", new Vector3(0.5f, 0, 0));
            removed = Lamp("Removed", new Vector3(0.2f, 0, 0));
            torch = Lamp("Torch", new Vector3(0, 1, 0), LightType.Spot);
            farTorch = Lamp("FarTorch", new Vector3(40, 1, 0), LightType.Spot);
        });
        off!.Enabled = false;
        SceneObject.Destroy(removed!.Object);
        // Destroying needs a frame to take effect before the selection is read.
        host.StepFrame();

        var points = new List<Light>();
        Light? spot = Light.SelectForView(Vector3.Zero, points);

        Assert.Same(torch, spot);
        // The eight kept are those at x = 1 to 15. The spots come back through the return value
        // and not in this list.
        Assert.Equal(lamps.Take(8), points);

        // Switching back on brings it in, nearest first.
        off.Enabled = true;
        Light.SelectForView(Vector3.Zero, points);
        Assert.Same(off, points[0]);
        // The list is refilled by each call, not added to: "Off" comes in at the front and Lamp7
        // drops out.
        Assert.Equal(8, points.Count);

        // A lamp whose range cannot reach the view is left out.
        foreach (Light l in lamps)
        {
            l.Range = 1f;
        }
        // A lamp stays if its distance is no more than its range plus the reach, here 1 + 5 = 6.
        // Lamp2 at 5 passes and Lamp3 at 7 does not, while "Off" keeps the range it was made with.
        Light.SelectForView(Vector3.Zero, points, reach: 5f);
        Assert.Equal(new[] { "Off", "Lamp0", "Lamp1", "Lamp2" }, points.Select(p => p.Name));
    }

    [Theory]
    [InlineData(0f, 0f, 2f, true)] // straight ahead, in range
    [InlineData(0f, 0f, 12f, false)] // past the range
    [InlineData(3f, 0f, 2f, false)] // outside a 30° cone
    [InlineData(0f, 0f, -2f, false)] // behind
    public void A_spot_lights_only_inside_its_cone_and_range(float x, float y, float forward, bool lit)
    {
        Light torch = null!;
        HostWith(() =>
        {
            torch = Lamp("Torch", Vector3.Zero, LightType.Spot);
            torch.Range = 10f;
            torch.SpotAngle = 30f;
        });
        // Unrotated objects look along -Z.
        Vector3 p = new(x, y, -forward);
        // The surface faces the torch in every case, so darkness can come only from the cone, the
        // range or being behind. The point at (3, 0, 2) is about 56 degrees off the axis but only
        // 3.6 away.
        Vector3 facing = Vector3.Normalize(-p);
        Color c = torch.Illuminate(p, facing);
        Assert.Equal(lit, c.R > 0.01f);
    }

    [Fact]
    public void A_point_lamp_fades_with_distance_and_ignores_surfaces_facing_away()
    {
        Light lamp = null!;
        HostWith(() => { lamp = Lamp("Lamp", new Vector3(0, 3, 0)); lamp.Range = 6f; });
        // The points are 1 and 3 below the lamp. The one at y = -4 further down is 7 away, past
        // the range of 6.
        float near = lamp.Illuminate(new Vector3(0, 2, 0), Vector3.UnitY).R;
        float mid = lamp.Illuminate(new Vector3(0, 0, 0), Vector3.UnitY).R;
        Assert.True(near > mid && mid > 0f);
        Assert.Equal(0f, lamp.Illuminate(new Vector3(0, 0, 0), -Vector3.UnitY).R);
        Assert.Equal(0f, lamp.Illuminate(new Vector3(0, -4, 0), Vector3.UnitY).R);
    }
    [Fact]
    public void A_lamp_left_out_of_a_box_lights_no_point_of_it_and_one_kept_can()
    {
        var lamps = new List<Light>();
        HostWith(() =>
        {
            for (int i = 0; i < 12; i++)
            {
                Light l = Lamp("Lamp" + i, new Vector3(i * 3f - 6f, 2.5f, (i % 3) * 4f - 4f));
                // The ranges cycle through 2, 4, 6 and 8, and the z places through -4, 0 and 4, so
                // the lamps differ in both position and reach.
                l.Range = 2f + i % 4 * 2f;
                lamps.Add(l);
            }
        });
        // The fixed seed gives the same sample points on each run, so a failure can be repeated.
        var rnd = new Random(7);
        Vector3 Between(Vector3 a, Vector3 b) => a + (b - a) * new Vector3((float)rnd.NextDouble(), (float)rnd.NextDouble(), (float)rnd.NextDouble());
        var boxes = new[]
        {
            new Bounds(new Vector3(-1, 0, -1), new Vector3(1, 3, 1)),
            new Bounds(new Vector3(10, 0, -8), new Vector3(30, 0.1f, 8)), // a long floor
            new Bounds(new Vector3(-40, 0, 20), new Vector3(-30, 3, 22)), // out of every lamp's reach
            new Bounds(new Vector3(5, 0, 4), new Vector3(5.2f, 3, 12)), // a thin wall
        };
        var kept = new HashSet<int>();
        foreach (Bounds box in boxes)
        {
            uint mask = Light.ReachMask(lamps, box);
            for (int i = 0; i < lamps.Count; i++)
            {
                // Bit i of the mask stands for lamps[i], which ties the mask to the order of the
                // list.
                bool inMask = (mask & (1u << i)) != 0;
                Assert.Equal(lamps[i].Reaches(box), inMask);
                if (inMask)
                {
                    kept.Add(i);
                }
                // Only lamps left out are sampled. A kept lamp need not light the box, so the mask
                // may keep too many but must not drop one that gives light.
                for (int k = 0; k < 400 && !inMask; k++)
                {
                    // Wherever in the box, facing the lamp: a lamp left out gives nothing.
                    Vector3 p = Between(box.Min, box.Max);
                    Vector3 facing = Vector3.Normalize(lamps[i].Transform.Position - p);
                    Assert.Equal(Color.Black, lamps[i].Illuminate(p, facing));
                }
            }
        }
        // This box ends at x = -30 and the nearest lamp is at x = -6, a gap of 24 against a
        // longest range of 8.
        Assert.Equal(0u, Light.ReachMask(lamps, boxes[2]));
        Assert.False(lamps[0].Reaches(Bounds.Empty));
        // A lamp just past a box's face still counts (a centimetre's slack); one a little farther does not.
        Light edge = lamps[0];
        edge.Range = 2f;
        Vector3 at = edge.Transform.Position;
        // With a range of 2 the first box is 0.005 too far, within the slack of 0.01, and the next
        // one is 0.05 too far.
        Assert.True(edge.Reaches(new Bounds(at + new Vector3(2.005f, -1, -1), at + new Vector3(3, 1, 1))));
        Assert.False(edge.Reaches(new Bounds(at + new Vector3(2.05f, -1, -1), at + new Vector3(3, 1, 1))));
        // Guards against the loop passing with hardly any lamp kept. The set counts a lamp once
        // however many boxes it reaches.
        Assert.True(kept.Count >= 3, "some lamps reach the first boxes");
    }
}
