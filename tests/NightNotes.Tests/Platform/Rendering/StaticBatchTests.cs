/*
 * Checks how DrawList divides renderers: static ones that fit are merged into StaticBatch meshes
 * by material and place, and the rest are listed singly in VisibleRenderers. Prepare brings both
 * lists up to date and must run before they are read; where a test destroys an object or switches
 * it on or off, it steps the host a frame first. Rebuilds counts the merges, showing when one was
 * reused. The last two tests cover culling by the camera's frustum and by a farthest distance.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;

namespace NightNotes.Tests.Platform.Rendering;

public class StaticBatchTests : EngineTestBase
{
    [Fact]
    public void Static_boxes_merge_into_few_world_space_meshes_per_material_and_rebuild_when_one_goes()
    {
        var plaster = new Material("Plaster");
        var wood = new Material("Wood");
        Mesh box = Primitives.Box(Vector3.One);
        MeshRenderer moving = null!, gone = null!;
        var host = HostWith(() =>
        {
            for (int i = 0; i < 3000; i++)
            {
                var o = new SceneObject("Box" + i);
                // Whole division fills rows of 50: x runs 0 to 49 and z 0 to 59. Box 7 therefore
                // stands at (7, 0, 0).
                o.Transform.Position = new Vector3(i % 50, 0, i / 50);
                MeshRenderer r = o.AddComponent<MeshRenderer>();
                r.Mesh = box;
                // Every third box is wood, 1000 in all, leaving 2000 of plaster; box 7 is plaster,
                // as 7 % 3 is 1.
                r.Material = i % 3 == 0 ? wood : plaster;
                r.Static = true;
                if (i == 7)
                {
                    gone = r;
                }
            }
            var m = new SceneObject("Door");
            moving = m.AddComponent<MeshRenderer>();
            moving.Mesh = box;
            moving.Material = wood;
        });

        var list = new DrawList();
        list.Prepare(default);
        // 3000 boxes in a 50 × 60 field, 24-unit cells: at most 3 × 3 cells per material.
        Assert.InRange(list.AllBatches.Count, 2, 18);
        Assert.All(list.AllBatches, b => Assert.InRange(b.Mesh.VertexCount, 1, StaticBatcher.MaxVerticesPerBatch));
        // The total shows that no box was lost or merged twice, however the cells divide them.
        Assert.Equal(3000 * box.TriangleCount, list.AllBatches.Sum(b => b.Mesh.TriangleCount));
        Assert.Equal(new[] { moving }, list.VisibleRenderers);
        Assert.All(list.AllBatches, b => Assert.All(b.Members, r => Assert.Same(b.Material, r.Material)));

        // Merged vertices sit where their box is in the world.
        StaticBatch holding = list.AllBatches.Single(b => b.Members.Contains(gone));
        // Box 7's centre (7, 0, 0) plus half a unit on each axis. The mesh itself is built around
        // the origin, so this corner proves the position was merged in.
        Assert.Contains(holding.Mesh.Vertices, v => v == new Vector3(7.5f, 0.5f, 0.5f));

        // Nothing changed: no rebuild.
        list.Prepare(default);
        // The one rebuild is the first Prepare's.
        Assert.Equal(1, list.Rebuilds);

        // The destroyed box is expected to leave the merge only after the frame step and another
        // Prepare, which makes the second rebuild.
        SceneObject.Destroy(gone.Object);
        host.StepFrame();
        list.Prepare(default);
        Assert.Equal(2, list.Rebuilds);
        Assert.Equal(2999 * box.TriangleCount, list.AllBatches.Sum(b => b.Mesh.TriangleCount));
        Assert.DoesNotContain(list.AllBatches, b => b.Members.Contains(gone));
    }

    [Fact]
    public void What_the_merge_does_not_hold_is_drawn_alone_and_a_renderer_changing_kind_moves_between_them()
    {
        var plaster = new Material("Plaster");
        Mesh box = Primitives.Box(Vector3.One);
        // Past the index limit of one merged mesh: a static that has to be drawn on its own.
        var huge = new MeshBuilder();
        // Stops with the first box that passes the limit, so the mesh is only just too big for a
        // batch.
        for (int i = 0; huge.VertexCount <= StaticBatcher.MaxVerticesPerBatch; i++)
        {
            huge.Append(box, Matrix4x4.CreateTranslation(i, 0, 0));
        }
        Mesh hugeMesh = huge.Build("Huge");
        MeshRenderer wall = null!, big = null!, door = null!, hidden = null!;
        // Called inside HostWith, like the other scene building here; all four share a material,
        // so only size and the flag can separate them.
        MeshRenderer Add(string name, Mesh mesh, bool isStatic)
        {
            MeshRenderer r = new SceneObject(name).AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = plaster;
            r.Static = isStatic;
            return r;
        }
        var host = HostWith(() =>
        {
            wall = Add("Wall", box, true);
            big = Add("Big", hugeMesh, true);
            door = Add("Door", box, false);
            hidden = Add("Hidden", box, false);
        });
        hidden.Object.SetActive(false);
        host.StepFrame();

        var list = new DrawList();
        list.Prepare(default);
        Assert.Equal(new[] { wall }, list.AllBatches.SelectMany(b => b.Members));
        // Big is flagged static, yet it is listed beside the moving door because no batch can hold
        // it.
        Assert.Equal(new[] { big, door }, list.VisibleRenderers);

        // The wall starts to move and the door stays put: the merge is rebuilt around the door.
        wall.Static = false;
        door.Static = true;
        list.Prepare(default);
        // Prepare has to notice the changed flags by itself: no object came or went, and no frame
        // was stepped.
        Assert.Equal(2, list.Rebuilds);
        Assert.Equal(new[] { door }, list.AllBatches.SelectMany(b => b.Members));
        // The comparison is ordered: big keeps its place and the wall joins behind it, although
        // the wall was made first.
        Assert.Equal(new[] { big, wall }, list.VisibleRenderers);

        // Shown again, a moving renderer is drawn again; hidden, it is not.
        hidden.Object.SetActive(true);
        wall.Object.SetActive(false);
        host.StepFrame();
        list.Prepare(default);
        Assert.Equal(new[] { big, hidden }, list.VisibleRenderers);
    }

    [Fact]
    public void Batches_out_of_view_are_skipped()
    {
        var mat = new Material("M");
        Camera cam = null!;
        HostWith(() =>
        {
            // The camera keeps its default transform and looks along −Z, so the box at −20 is in
            // view and the one at 20 is behind it.
            cam = new SceneObject("Cam").AddComponent<Camera>();
            foreach (float z in new[] { -20f, 20f })
            {
                var o = new SceneObject("Box");
                o.Transform.Position = new Vector3(0, 0, z);
                MeshRenderer r = o.AddComponent<MeshRenderer>();
                r.Mesh = Primitives.Box(Vector3.One);
                r.Material = mat;
                r.Static = true;
            }
        });
        var list = new DrawList();
        list.Prepare(cam.GetFrustum(1.5f));
        // The boxes share a material but stand 40 units apart, too far for one 24-unit cell. In a
        // single batch they could not be culled separately.
        Assert.Equal(2, list.AllBatches.Count);
        StaticBatch seen = Assert.Single(list.VisibleBatches);
        Assert.True(seen.Bounds.Center.Z < 0);
    }

    [Fact]
    public void Only_what_lies_wholly_past_the_farthest_distance_is_left_out()
    {
        // Name, centre along the view, length along the view, static; the fog ends at 30.
        var cases = new (string Name, float Z, float Length, bool Static, bool Kept)[]
        {
            ("long wall reaching in", -40f, 60f, true, true), // its centre is past 30, its near end at 10
            ("box just inside", -29f, 1f, true, true),
            ("box just past", -31.6f, 1f, true, false),
            ("door just inside", -29.4f, 1f, false, true),
            ("door just past", -30.6f, 1f, false, false),
        };
        Camera cam = null!;
        var made = new Dictionary<string, MeshRenderer>();
        HostWith(() =>
        {
            cam = new SceneObject("Cam").AddComponent<Camera>();
            foreach (var c in cases)
            {
                var o = new SceneObject(c.Name);
                o.Transform.Position = new Vector3(0, 0, c.Z);
                MeshRenderer r = o.AddComponent<MeshRenderer>();
                // Length runs along z, so the near end lies at |Z| − Length / 2: 10 for the long
                // wall, 28.5 and 31.1 for the boxes, 28.9 and 30.1 for the doors. Those below 30
                // are kept.
                r.Mesh = Primitives.Box(new Vector3(1, 1, c.Length));
                // With a shared material, neighbours could merge and be kept or dropped together.
                r.Material = new Material(c.Name); // one batch each
                r.Static = c.Static;
                made[c.Name] = r;
            }
        });
        var list = new DrawList();
        list.Prepare(cam.GetFrustum(1.5f), Vector3.Zero, 30f);
        foreach (var c in cases)
        {
            MeshRenderer r = made[c.Name];
            // A static case shows up through its batch and a moving one by itself, so both lists
            // are searched.
            bool shown = list.VisibleRenderers.Contains(r) || list.VisibleBatches.Any(b => b.Members.Contains(r));
            Assert.True(shown == c.Kept, c.Name);
        }
        // Without a farthest distance everything in the frustum is kept.
        list.Prepare(cam.GetFrustum(1.5f));
        // The three static cases have a batch each, and the two doors are drawn singly.
        Assert.Equal(3, list.VisibleBatches.Count);
        Assert.Equal(2, list.VisibleRenderers.Count);
    }
}
