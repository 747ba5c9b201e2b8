using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace NightNotes.Bench;

/// <summary>
/// The built game as a process in a window at 1280 × 720: how long until the first frame is on
/// screen (from the process's start, as the game logs it), and the process's peak memory, for
/// the menu and for the School. BenchmarkDotNet times the whole run (start to the first three
/// frames and out); the cleanup prints the medians of the two logged figures. Needs a display:
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release -- --filter '*WindowStart*'
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 7)]
[MedianColumn]
public partial class WindowStartBenchmark
{
    private string game = null!;
    private string dataDir = null!;
    private readonly List<double> firstFrameMs = new();
    private readonly List<double> peakMb = new();

    [Params("MenuV3", "School")]
    public string Scene = "MenuV3";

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
    public void Cleanup()
    {
        Console.WriteLine($"// {Scene}: first frame on screen median {Median(firstFrameMs):0} ms, peak memory median {Median(peakMb):0} MB (logged by {peakMb.Count}) over {firstFrameMs.Count} runs");
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void FirstFrames()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string shot = Path.Combine(dataDir, "first.png");
        foreach (string a in new[] { game, "--windowed", "--size", "1280x720", "--scene", Scene, "--seconds", "0.01", "--screenshot", shot, "--data-dir", dataDir })
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException("The game exited with " + p.ExitCode + ": " + output);
        }
        Match first = FirstFrame().Match(output);
        if (first.Success)
        {
            firstFrameMs.Add(double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        Match peak = PeakMemory().Match(output);
        if (peak.Success)
        {
            peakMb.Add(double.Parse(peak.Groups[1].Value, CultureInfo.InvariantCulture));
        }
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    [GeneratedRegex(@"First frame on screen (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"peak memory (\d+) MB")]
    private static partial Regex PeakMemory();
}
