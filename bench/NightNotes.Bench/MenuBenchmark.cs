using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.Store;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;

namespace NightNotes.Bench;

/// <summary>
/// One drawn frame of the main menu in a real window, 1280 × 720: over the 3D classroom, and
/// over the flat picture that the menu-performance switch puts there instead. Needs a display:
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release -- --filter '*Menu*'
/// </summary>
[MedianColumn]
public class MenuBenchmark
{
    private WindowHost host = null!;

    [Params(true, false)]
    public bool Room;

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    [GlobalSetup]
    public void Setup()
    {
        StaticReset.ResetAll();
        PlayerStore.SetInt("PerfomanceMenuGood", Room ? 1 : 0);
        GameScenes.RegisterAll();
        host = new WindowHost(new WindowSettings { Width = 1280, Height = 720, VSync = false });
        host.Open();
        World.LoadSceneNow(SceneNames.Menu);
        // Half a second of the menu, so the start-up steps ran and a room switched off is gone.
        for (int i = 0; i < 30; i++)
        {
            host.RenderFrame(1.0 / 60.0);
        }
        Console.WriteLine($"// renderer {host.RendererName}; room shown: {World.Find(ObjectNames.RoomBackground)?.ActiveSelf == true}; {host.Scene3D.DrawCalls} draw calls");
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
