using NightNotes.Platform.Core;
using NightNotes.Platform.Raylib;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Tests.Window;

/// <summary>The School with its lamps in a real window: the lamps go into the light map, and a steady frame allocates nothing.</summary>
public class SchoolWindowFrameTests : EngineTestBase
{
    private const int W = 640, H = 360;

    [WindowFact]
    public void The_lamps_are_baked_and_a_steady_school_frame_allocates_nothing()
    {
        using DisplayServer display = DisplayServer.Ensure(W, H);
        GameScenes.RegisterAll();
        GameRandom.Seed = 1;
        SchoolScene.StartView = "corridor";
        PerfomanceController.PerfomanceGood = true;
        var host = new WindowHost(new WindowSettings { Width = W, Height = H, RenderScale = 1f });
        host.Open();
        try
        {
            World.LoadSceneNow(SceneNames.School);
            for (int i = 0; i < 20; i++)
            {
                host.RenderFrame(1.0 / 60.0);
            }
            var bytes = new long[31];
            for (int i = 0; i < bytes.Length; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.RenderFrame(1.0 / 60.0);
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Array.Sort(bytes);

            Assert.True(host.Scene3D.HasLightmap, "the School's lamps are in the light map");
            Assert.True(host.Scene3D.DrawCalls > 20, "the corridor is drawn");
            // The median: a cache sweep every two seconds may allocate; a frame's drawing does not.
            Assert.Equal(0, bytes[bytes.Length / 2]);
        }
        finally
        {
            host.Close();
        }
    }
}
