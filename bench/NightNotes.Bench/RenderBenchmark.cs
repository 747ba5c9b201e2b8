using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using NightNotes.Content;
using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Platform.Rendering;

namespace NightNotes.Bench;

/// <summary>
/// One drawn frame in a real window (run under Xvfb with Mesa's software renderer): 1280 × 720,
/// 2,000 static boxes in two materials, 12 lamps of which the nearest 8 light the view, and the
/// flashlight. Measured at full resolution and at the software renderer's reduced 3D scale.
/// Needs a display: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release -- --filter '*Render*'
/// </summary>
[MedianColumn]
public class RenderBenchmark
{
    private WindowHost host = null!;

    [Params(1f, 0.5f)]
    public float RenderScale;

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    [GlobalSetup]
    public void Setup()
    {
        World.RegisterScene("RenderBench", Build);
        host = new WindowHost(new WindowSettings { Width = 1280, Height = 720, VSync = false, RenderScale = RenderScale });
        host.Open();
        World.LoadSceneNow("RenderBench");
        for (int i = 0; i < 5; i++)
        {
            host.DrawOnly();
        }
        // To look at what is measured: NIGHTNOTES_BENCH_PICTURE=/tmp/bench.png
        host.DrawOnly(Environment.GetEnvironmentVariable("NIGHTNOTES_BENCH_PICTURE"));
        Console.WriteLine($"// renderer {host.RendererName}; {host.Scene3D.BatchCount} static batches, {host.Scene3D.DrawCalls} draw calls, {host.Scene3D.PointLightsUsed} point lights per frame");
    }

    [Benchmark]
    public void DrawFrame()
    {
        host.DrawOnly();
        GlFinish();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Close();

    private static void Build()
    {
        var plaster = new Material("Plaster", new Color(0.8f, 0.78f, 0.72f), SurfaceTextures.Plaster(1, Color.White, 128));
        var wood = new Material("Wood", Color.White, SurfaceTextures.Wood(2, new Color(0.55f, 0.38f, 0.22f), new Color(0.3f, 0.2f, 0.1f), 4, 128));
        Mesh box = Primitives.Box(new Vector3(1f, 1.2f, 1f), 1f);
        // 50 × 40 boxes two units apart, in front of and around the camera.
        for (int i = 0; i < 2000; i++)
        {
            var o = new SceneObject("Box" + i);
            o.Transform.Position = new Vector3((i % 50 - 25) * 2f, 0.6f, -(i / 50) * 2f + 4f);
            MeshRenderer r = o.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Material = i % 4 == 0 ? wood : plaster;
            r.Static = true;
        }
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.05f, -36f);
        MeshRenderer fr = floor.AddComponent<MeshRenderer>();
        fr.Mesh = Primitives.Box(new Vector3(110f, 0.1f, 90f), 2f);
        fr.Material = plaster;
        fr.Static = true;
        for (int i = 0; i < 12; i++)
        {
            var lamp = new SceneObject("Lamp" + i);
            lamp.Transform.Position = new Vector3((i % 4 - 1.5f) * 6f, 2.6f, -(i / 4) * 7f);
            Light l = lamp.AddComponent<Light>();
            l.Color = new Color(1f, 0.88f, 0.7f);
            l.Intensity = 1.4f;
            l.Range = 7f;
        }
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(1f, 1.6f, 6f);
        cam.Transform.SetLocalYawPitch(10f, -8f);
        cam.AddComponent<Camera>().FarClipPlane = 60f;
        var torch = new SceneObject("Flashlight", cam);
        Light spot = torch.AddComponent<Light>();
        spot.Type = LightType.Spot;
        spot.Range = 14f;
        spot.SpotAngle = 50f;
        spot.Intensity = 1.5f;
    }
}
