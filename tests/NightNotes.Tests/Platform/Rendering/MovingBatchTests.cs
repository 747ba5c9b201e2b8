/*
 * Checks that MovingBatch puts its members' vertices where the static merge would, and which
 * renderers it refuses. A batch is used in a fixed order: Begin with a material, TryAdd for each
 * renderer that CanHold accepts, then Fill, after which its flat arrays are read.
 * MeshBuilder.Append with each renderer's LocalToWorld supplies the expected triangles.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;

namespace NightNotes.Tests.Platform.Rendering;

public class MovingBatchTests : EngineTestBase
{
    [Fact]
    public void Members_land_where_their_own_draws_put_them_and_follow_when_they_move()
    {
        var mat = new Material("Door");
        var placed = new (Vector3 Position, Quaternion Rotation, Vector3 Scale)[]
        {
            (new Vector3(1, 0, 2), Quaternion.Identity, Vector3.One),
            (new Vector3(-3, 1, 5), Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f), new Vector3(2f, 0.5f, 1f)),
            (new Vector3(0, 2, -4), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.5f), new Vector3(1f, 3f, 0.25f)),
        };
        var renderers = new List<MeshRenderer>();
        HostWith(() =>
        {
            foreach (var (pos, rot, scale) in placed)
            {
                var o = new SceneObject("Leaf");
                o.Transform.Position = pos;
                o.Transform.Rotation = rot;
                o.Transform.LocalScale = scale;
                MeshRenderer r = o.AddComponent<MeshRenderer>();
                // The second renderer gets the cylinder along with the scale (2, 0.5, 1). Its
                // slanted side normals change direction under uneven scaling, which a box's
                // axis-aligned normals would not show.
                r.Mesh = renderers.Count == 1 ? Primitives.Cylinder(0.5f, 2f) : Primitives.Box(new Vector3(1, 2, 0.1f));
                r.Material = mat;
                renderers.Add(r);
            }
        });
        var batch = new MovingBatch();

        // The second round reuses the batch after the first renderer has moved, so Begin must
        // forget the earlier members and Fill must read the current transforms.
        for (int round = 0; round < 2; round++)
        {
            batch.Begin(mat);
            foreach (MeshRenderer r in renderers)
            {
                Assert.True(MovingBatch.CanHold(r));
                Assert.True(batch.TryAdd(r));
            }
            batch.Fill();

            // The same world-space triangles as the static merge makes of them, in the same order.
            var expected = new MeshBuilder();
            Bounds box = Bounds.Empty;
            foreach (MeshRenderer r in renderers)
            {
                // Appended in the order of the TryAdd calls, because the indices are compared one
                // by one.
                expected.Append(r.Mesh!, r.Transform.LocalToWorld);
                box = box.Encapsulate(r.WorldBounds);
            }
            Mesh want = expected.Build("Expected");
            Assert.Equal(want.VertexCount, batch.VertexCount);
            // Only the first IndexCount entries count as the batch's content; the cast brings them
            // to the int type of Mesh.Indices.
            Assert.Equal(want.Indices, batch.Indices.Take(batch.IndexCount).Select(i => (int)i));
            for (int i = 0; i < want.VertexCount; i++)
            {
                // Three floats a vertex, so vertex 2 starts at 6, and two for texture coordinates,
                // where it starts at 4. Transformed values get a tolerance; texture coordinates
                // are untouched by the transform and must match exactly.
                Assert.True(Vector3.Distance(want.Vertices[i], new Vector3(batch.Positions[i * 3], batch.Positions[i * 3 + 1], batch.Positions[i * 3 + 2])) < 1e-5f, $"position {i}");
                Assert.True(Vector3.Distance(want.Normals[i], new Vector3(batch.Normals[i * 3], batch.Normals[i * 3 + 1], batch.Normals[i * 3 + 2])) < 1e-5f, $"normal {i}");
                Assert.Equal(want.Uvs[i], new Vector2(batch.Uvs[i * 2], batch.Uvs[i * 2 + 1]));
            }
            Assert.Equal(box, batch.Bounds);

            // A door swings: the next frame's batch follows it.
            renderers[0].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
            renderers[0].Transform.Position += new Vector3(0.5f, 0, 0);
        }
    }

    [Fact]
    public void A_mirrored_or_large_renderer_is_drawn_on_its_own_and_a_full_batch_takes_no_more()
    {
        var mat = new Material("M");
        MeshRenderer mirrored = null!, large = null!, small = null!;
        HostWith(() =>
        {
            var a = new SceneObject("Mirrored");
            // One negative axis mirrors the mesh and would reverse its triangles' winding.
            a.Transform.LocalScale = new Vector3(-1, 1, 1);
            mirrored = a.AddComponent<MeshRenderer>();
            mirrored.Mesh = Primitives.Box(Vector3.One);
            var b = new SceneObject("Large");
            large = b.AddComponent<MeshRenderer>();
            large.Mesh = Primitives.Sphere(1f, 64, 64);
            var c = new SceneObject("Small");
            small = c.AddComponent<MeshRenderer>();
            small.Mesh = Primitives.Box(Vector3.One);
        });
        Assert.False(MovingBatch.CanHold(mirrored));
        // Makes sure the sphere really is over the limit, so the refusal below is tested for its
        // size.
        Assert.True(large.Mesh!.VertexCount > MovingBatch.MaxMemberVertices);
        Assert.False(MovingBatch.CanHold(large));
        Assert.True(MovingBatch.CanHold(small));

        var batch = new MovingBatch();
        batch.Begin(mat);
        // Whole division gives the most copies that fit, so one more must exceed MaxVertices. The
        // same renderer is added repeatedly, which TryAdd has to allow.
        int fit = MovingBatch.MaxVertices / small.Mesh!.VertexCount;
        for (int i = 0; i < fit; i++)
        {
            Assert.True(batch.TryAdd(small));
        }
        Assert.False(batch.TryAdd(small));
        // The refused renderer must leave the count as it was.
        Assert.Equal(fit * small.Mesh.VertexCount, batch.VertexCount);
    }
}
