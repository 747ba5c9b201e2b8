using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Bench;

/// <summary>
/// One drawn frame of the School in a real window at 1280 × 720, the 3D view at full size:
/// the four viewpoints, with the lamps on and off. The frame is the window's work without the
/// wait for the frame cap (3D view, interface, buffer swap); the game is stepped half a second
/// first and then held still, so every iteration draws the same picture. Needs a display:
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release -- --filter '*SchoolWindow*'
/// </summary>
[MedianColumn]
public class SchoolWindowBenchmark
{
    private WindowHost host = null!;

    [Params("start", "corridor", "classroom", "office")]
    public string View = "start";

    [Params(false, true)]
    public bool Lamps;

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    [GlobalSetup]
    public void Setup()
    {
        StaticReset.ResetAll();
        GameScenes.RegisterAll();
        GameRandom.Seed = 1;
        SchoolScene.StartView = View;
        if (Lamps)
        {
            PerfomanceController.SwitchLampsOn();
        }
        host = new WindowHost(new WindowSettings { Width = 1280, Height = 720, VSync = false, RenderScale = 1f });
        host.Open();
        World.LoadSceneNow(SceneNames.School);
        for (int i = 0; i < 30; i++)
        {
            host.RenderFrame(1.0 / 60.0);
        }
        // To look at what is measured: NIGHTNOTES_BENCH_PICTURE=/tmp/bench.png
        host.DrawOnly(Environment.GetEnvironmentVariable("NIGHTNOTES_BENCH_PICTURE"));
        Console.WriteLine($"// renderer {host.RendererName}; {host.Scene3D.DrawCalls} draw calls, {host.Scene3D.Triangles} triangles, {host.Scene3D.PointLightsUsed} lamps in view");
    }

    [Benchmark]
    public void DrawFrame()
    {
        host.DrawOnly();
        GlFinish();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Close();
}
