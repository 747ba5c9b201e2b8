/*
 * Times path queries and mesh building on the floor and obstacles of NavigationBenchSchool. Setup
 * builds the mesh, draws the point pairs from a fixed seed and queries each pair once, stopping
 * the run unless all of them are complete. PathQuery then replays those pairs into one shared
 * NavPath, while BuildSchoolMesh builds a separate mesh and leaves the shared one alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using NightNotes.Platform.Navigation;

namespace NightNotes.Bench;

/// <summary>
/// Path queries on the school-sized mesh: 64 fixed pairs of walkable points drawn across the
/// whole school (most cross several rooms and doorways), one query per operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmark
{
    private const int Pairs = 64;
    private NavMeshData mesh = null!;
    private readonly Vector3[] from = new Vector3[Pairs];
    private readonly Vector3[] to = new Vector3[Pairs];
    private readonly NavPath path = new();

    [GlobalSetup]
    public void Setup()
    {
        mesh = NavMeshData.Build(NavigationBenchSchool.Floor(), NavigationBenchSchool.Obstacles(), 0.4f);
        var rng = new Random(7);
        int complete = 0;
        for (int i = 0; i < Pairs; i++)
        {
            from[i] = Walkable(rng);
            to[i] = Walkable(rng);
            if (mesh.CalculatePath(from[i], to[i], path) && path.Status == NavPathStatus.Complete)
            {
                complete++;
            }
        }
        if (complete != Pairs)
        {
            throw new InvalidOperationException($"Only {complete} of {Pairs} bench paths are complete.");
        }
        Console.WriteLine($"// mesh: {mesh.RectangleCount} rectangles, {NavigationBenchSchool.Obstacles().Count} obstacles");
    }

    /// <summary>
    /// Draws points over the whole floor until one lies on the mesh, so it needs the mesh built
    /// first and some walkable area in it.
    /// </summary>
    private Vector3 Walkable(Random rng)
    {
        while (true)
        {
            var p = new Vector3((float)rng.NextDouble() * NavigationBenchSchool.Width, 0, (float)rng.NextDouble() * NavigationBenchSchool.Depth);
            if (mesh.IsOnMesh(p))
            {
                return p;
            }
        }
    }

    /// <summary>
    /// One call runs all 64 queries and the attribute divides the time by 64; the summed length is
    /// returned so the work has a used result.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Pairs)]
    public float PathQuery()
    {
        float sum = 0;
        for (int i = 0; i < Pairs; i++)
        {
            mesh.CalculatePath(from[i], to[i], path);
            sum += path.Length;
        }
        return sum;
    }

    [Benchmark]
    public NavMeshData BuildSchoolMesh() => NavMeshData.Build(NavigationBenchSchool.Floor(), NavigationBenchSchool.Obstacles(), 0.4f);
}
