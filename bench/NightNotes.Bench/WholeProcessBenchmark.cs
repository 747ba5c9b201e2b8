using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace NightNotes.Bench;

/// <summary>
/// The whole game as a process, headless, in the school on Hard, the player hidden under a table
/// so the principal patrols all along: start-up alone (a fiftieth of a second of game time), one
/// simulated minute and ten. Simulated seconds per real second = the game time over the median;
/// the run of 0.02 s is the start-up. By default it runs the built game next to the benchmark
/// (the Release build of src/game); NIGHTNOTES_BENCH_GAMES="name=path;name=path" compares builds
/// in one run (a path to NightNotes.dll runs under dotnet, a path to the packaged executable as it is).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
[MedianColumn]
public class WholeProcessBenchmark
{
    private const string GamesVariable = "NIGHTNOTES_BENCH_GAMES";

    private string game = null!;
    private string dataDir = null!;

    [ParamsSource(nameof(Builds))]
    public string Build = "built";

    [Params("0.02", "60", "600")]
    public string Seconds = "60";

    public static IEnumerable<string> Builds() => Games().Keys;

    [GlobalSetup]
    public void Setup()
    {
        game = Games()[Build];
        if (!File.Exists(game))
        {
            throw new InvalidOperationException("No game at " + game);
        }
        dataDir = Directory.CreateTempSubdirectory("nightnotes-bench-").FullName;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDir, recursive: true);

    [Benchmark]
    public void HeadlessSchoolOnHard()
    {
        bool dll = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(dll ? "dotnet" : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (dll)
        {
            start.ArgumentList.Add(game);
        }
        foreach (string a in new[] { "--headless", "--scene", "School", "--difficulty", "Hard", "--hide", "--seconds", Seconds, "--data-dir", dataDir })
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException("The game exited with " + p.ExitCode);
        }
    }

    private static Dictionary<string, string> Games()
    {
        var games = new Dictionary<string, string>(StringComparer.Ordinal);
        string? listed = Environment.GetEnvironmentVariable(GamesVariable);
        foreach (string entry in (listed ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = entry.IndexOf('=');
            if (eq <= 0)
            {
                throw new InvalidOperationException($"{GamesVariable} entries are name=path, not '{entry}'");
            }
            games[entry[..eq]] = Path.GetFullPath(entry[(eq + 1)..]);
        }
        if (games.Count == 0)
        {
            games["built"] = Path.Combine(AppContext.BaseDirectory, "NightNotes.dll");
        }
        return games;
    }
}
