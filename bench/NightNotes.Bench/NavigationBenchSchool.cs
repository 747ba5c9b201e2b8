using System.Numerics;
using NightNotes.Platform.Navigation;

namespace NightNotes.Bench;

/// <summary>
/// A school-sized floor for the benchmarks: 64 x 40 units split into 10 x 10 rooms of 6.4 x 4,
/// thin walls between them with a doorway in each, and two pieces of furniture per room.
/// </summary>
public static class NavigationBenchSchool
{
    public const float Width = 64f;
    public const float Depth = 40f;
    public const int Columns = 10;
    public const int Rows = 10;

    public static NavArea[] Floor() => new[] { new NavArea(0, 0, Width, Depth) };

    /// <summary>Walls (two pieces per wall, either side of a 1.2 doorway) and furniture.</summary>
    public static List<NavObstacle> Obstacles()
    {
        var list = new List<NavObstacle>();
        float rw = Width / Columns, rd = Depth / Rows;
        const float t = 0.2f, door = 1.2f, h = 2.5f;
        // Walls along Z between columns.
        for (int c = 1; c < Columns; c++)
        {
            float x = c * rw;
            for (int r = 0; r < Rows; r++)
            {
                float z0 = r * rd, z1 = z0 + rd, mid = (z0 + z1) / 2 + ((c + r) % 3 - 1) * 0.8f;
                AddZ(list, x, z0, mid - door / 2, t, h);
                AddZ(list, x, mid + door / 2, z1, t, h);
            }
        }
        // Walls along X between rows.
        for (int r = 1; r < Rows; r++)
        {
            float z = r * rd;
            for (int c = 0; c < Columns; c++)
            {
                float x0 = c * rw, x1 = x0 + rw, mid = (x0 + x1) / 2 + ((c * 7 + r) % 3 - 1) * 1.5f;
                AddX(list, z, x0, mid - door / 2, t, h);
                AddX(list, z, mid + door / 2, x1, t, h);
            }
        }
        // Two tables or cupboards per room.
        for (int c = 0; c < Columns; c++)
        {
            for (int r = 0; r < Rows; r++)
            {
                float cx = c * rw + rw / 2, cz = r * rd + rd / 2;
                list.Add(new NavObstacle(new Vector3(cx - 1.4f, 0.4f, cz - 0.6f), new Vector3(1.2f, 0.8f, 0.6f)));
                list.Add(new NavObstacle(new Vector3(cx + 1.3f, 0.9f, cz + 0.7f), new Vector3(0.8f, 1.8f, 0.5f), (c + r) % 2 == 0 ? 0f : 30f));
            }
        }
        return list;
    }

    private static void AddZ(List<NavObstacle> list, float x, float z0, float z1, float t, float h)
    {
        if (z1 - z0 > 0.05f)
        {
            list.Add(new NavObstacle(new Vector3(x, h / 2, (z0 + z1) / 2), new Vector3(t, h, z1 - z0)));
        }
    }

    private static void AddX(List<NavObstacle> list, float z, float x0, float x1, float t, float h)
    {
        if (x1 - x0 > 0.05f)
        {
            list.Add(new NavObstacle(new Vector3((x0 + x1) / 2, h / 2, z), new Vector3(x1 - x0, h, t)));
        }
    }
}
