using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace NightNotes.Bench;

/// <summary>
/// The whole game as a process, headless, in the school on Hard, the player hidden under a table
/// so the principal patrols all along:
/// start-up alone (a fiftieth of a second of game time), one simulated minute and ten. Simulated
/// seconds per real second = the game time over the mean; the run of 0.02 s is the start-up.
/// Runs the built game next to the benchmark (the Release build of src/game).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
[MedianColumn]
public class WholeProcessBenchmark
{
    private string game = null!;
    private string dataDir = null!;

    [Params("0.02", "60", "600")]
    public string Seconds = "60";

    [GlobalSetup]
    public void Setup()
    {
        game = Path.Combine(AppContext.BaseDirectory, "NightNotes.dll");
        if (!File.Exists(game))
        {
            throw new InvalidOperationException("The game is not built next to the benchmark: " + game);
        }
        dataDir = Directory.CreateTempSubdirectory("nightnotes-bench-").FullName;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDir, recursive: true);

    [Benchmark]
    public void HeadlessSchoolOnHard()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in new[] { game, "--headless", "--scene", "School", "--difficulty", "Hard", "--hide", "--seconds", Seconds, "--data-dir", dataDir })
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
}
