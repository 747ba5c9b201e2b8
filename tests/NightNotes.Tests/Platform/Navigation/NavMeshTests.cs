/*
 * Checks path finding on meshes built directly from floor rectangles and box obstacles, without a
 * scene. Obstacles are widened by the radius given to Build, so the expected corners can be worked
 * out by hand. CalculatePath fills a NavPath that the caller supplies and returns true for
 * complete and partial paths alike, so the tests look at the status as well as the result.
 */
using System.Numerics;
using NightNotes.Platform.Navigation;

namespace NightNotes.Tests.Platform.Navigation;

public sealed class NavMeshTests : EngineTestBase
{
    /// <summary>
    /// The radius by which obstacles are widened. The worked numbers in the tests, such as 4.5 and
    /// 7.4, depend on it.
    /// </summary>
    private const float R = 0.4f;

    private static NavMeshData Room(params NavObstacle[] obstacles) =>
        NavMeshData.Build(new[] { new NavArea(0, 0, 10, 10) }, obstacles, R);

    private static float Dist(float ax, float az, float bx, float bz) => new Vector2(bx - ax, bz - az).Length();

    [Fact]
    public void A_wall_between_two_points_makes_the_path_go_round_its_end_and_its_length_the_detours()
    {
        // Wall along z from 0 to 7 at x = 5: walking from one side to the other goes round z = 7.
        NavMeshData mesh = Room(new NavObstacle(new Vector3(5, 1, 3.5f), new Vector3(0.2f, 2, 7)));
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(8, 0, 2), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The widened wall's end corners: x 5 -/+ (0.1 + 0.4), z 7 + 0.4.
        Vector3[] expected = { new(2, 0, 2), new(4.5f, 0, 7.4f), new(5.5f, 0, 7.4f), new(8, 0, 2) };
        Assert.Equal(expected.Length, path.CornerCount);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], path.Corners[i]) < 1e-3f, $"corner {i}: {path.Corners[i]}");
        }
        // Each slanted leg is the root of 2.5² + 5.4², about 5.95, and the stretch along the
        // wall's end is 5.5 - 4.5 = 1, so about 12.9 in all.
        float detour = Dist(2, 2, 4.5f, 7.4f) + 1f + Dist(5.5f, 7.4f, 8, 2);
        Assert.Equal(detour, path.Length, 3);
        // The straight line would be 6 long; the way round must add more than 5 to it.
        Assert.True(path.Length > 6 + 5);
    }

    [Fact]
    public void A_straight_corridor_gives_two_corners_and_its_straight_length()
    {
        // The second area is a side branch that opens off the corridor at x 8 to 10. Passing its
        // mouth must not add a corner to the path.
        NavMeshData mesh = NavMeshData.Build(new[] { new NavArea(0, 0, 20, 2), new NavArea(8, 2, 10, 12) }, Array.Empty<NavObstacle>(), R);
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(19, 0, 1), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(new[] { new Vector3(1, 0, 1), new Vector3(19, 0, 1) }, path.Corners);
        Assert.Equal(18f, path.Length, 4);
    }

    [Fact]
    public void A_cut_off_target_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // A wall right across the room splits it in two; its near side is widened to x = 4.5.
        NavMeshData mesh = Room(new NavObstacle(new Vector3(5, 1, 5), new Vector3(0.2f, 2, 10)));
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 5), new Vector3(8, 0, 6), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The target is at z = 6, so the closest point on the near side lies straight across from
        // it, on the widened edge.
        Assert.True(Vector3.Distance(new Vector3(4.5f, 0, 6), path.End) < 1e-3f, path.End.ToString());
        Assert.Equal(Dist(2, 5, 4.5f, 6), path.Length, 3);
    }

    [Fact]
    public void A_target_inside_furniture_gives_a_partial_path_to_its_nearest_edge()
    {
        // Table x 1..3, z 7.5..8.5, widened to z 7.1..8.9; a target at z 8.2 is nearest the far edge.
        NavMeshData mesh = Room(new NavObstacle(new Vector3(2, 0.4f, 8), new Vector3(2, 0.8f, 1)));
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(2, 0, 8.2f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // From z 8.2 the far edge is 0.7 away, the near one 1.1 and the sides, at x 0.6 and 3.4,
        // 1.4. The nearest edge wins although the start is on the other side of the table.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 8.9f), path.End) < 1e-3f, path.End.ToString());
    }

    [Theory]
    [InlineData(-5f, 5f, 5f, 5f)]
    [InlineData(5f, 5f, 40f, 40f)]
    public void A_start_off_the_mesh_or_a_target_far_from_it_gives_an_invalid_path(float fx, float fz, float tx, float tz)
    {
        NavMeshData mesh = Room();
        var path = new NavPath();
        // The first case starts 5 units outside the room; the second aims 30 units beyond it on
        // both axes. Neither is moved to the nearest floor, unlike a target inside furniture.
        Assert.False(mesh.CalculatePath(new Vector3(fx, 0, fz), new Vector3(tx, 0, tz), path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        // A failed search leaves no corners and no length behind, so the path cannot be mistaken
        // for a usable one.
        Assert.Equal(0, path.CornerCount);
        Assert.Equal(0f, path.Length);
    }

    [Fact]
    public void Paths_wind_through_several_rooms_and_never_cut_a_widened_obstacle()
    {
        // A row of walls with gaps alternating top and bottom forces a zigzag.
        var walls = new List<NavObstacle>();
        for (int i = 1; i <= 4; i++)
        {
            float x = i * 4;
            bool gapTop = i % 2 == 1;
            // A wall is 7 long in a room 10 deep. Centred at z 3.5 it covers 0 to 7 and leaves the
            // top open; centred at 6.5 it covers 3 to 10 and leaves the bottom open.
            walls.Add(new NavObstacle(new Vector3(x, 1, gapTop ? 3.5f : 6.5f), new Vector3(0.2f, 2, 7)));
        }
        NavMeshData mesh = NavMeshData.Build(new[] { new NavArea(0, 0, 20, 10) }, walls, R);
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 5), new Vector3(19, 0, 5), path));
        // The start and the target, plus two corners for each of the four walls.
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Two corners round each wall end.
        Assert.Equal(2 + 8, path.CornerCount);
        for (int i = 1; i < path.CornerCount; i++)
        {
            // Walks the segment in hundredths, since two good corners alone do not show that the
            // line between them stays on the floor.
            for (float t = 0; t <= 1; t += 0.01f)
            {
                Vector3 p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                // Corners lie exactly on widened edges, where rounding can put a point just off
                // the mesh, so a point on the edge is accepted too.
                Assert.True(mesh.IsOnMesh(p) || OnEdge(mesh, p), $"segment {i} leaves the floor at {p}");
            }
        }
    }

    /// <summary>
    /// Looks for the mesh near the point and accepts a gap under a thousandth, enough for rounding
    /// but far less than a real cut through an obstacle.
    /// </summary>
    private static bool OnEdge(NavMeshData mesh, Vector3 p) => mesh.SamplePosition(p, out NavMeshHit hit, 0.01f) && hit.Distance < 1e-3f;
}
