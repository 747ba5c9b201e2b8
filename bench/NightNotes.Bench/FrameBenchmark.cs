using System.Collections;
using BenchmarkDotNet.Attributes;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;

namespace NightNotes.Bench;

/// <summary>
/// One frame of a busy scene: 2,000 objects (200 roots with 9 children each), 300 components
/// with a per-frame step and 100 routines waiting out a long wait. What the frame costs and
/// allocates is the engine's own overhead, since the components do next to nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmark
{
    private HeadlessHost host = null!;

    public sealed class Spinner : Component
    {
        private static readonly WaitForSeconds LongWait = new(3600f);
        public bool Waits;
        public int Ticks;

        protected override void Start()
        {
            if (Waits)
            {
                StartRoutine(Wait());
            }
        }

        protected override void Update() => Ticks++;

        private IEnumerator Wait()
        {
            while (true)
            {
                yield return LongWait;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        StaticReset.ResetAll();
        World.RegisterScene("Bench", Build);
        host = new HeadlessHost();
        host.Load("Bench");
        host.StepFrames(3);
        if (World.Routines.Count != 100 || World.FindAll<Spinner>().Count != 300 || World.CurrentScene.Objects.Count != 2000)
        {
            throw new InvalidOperationException("The bench scene is not what it claims to be.");
        }
    }

    private static void Build()
    {
        int spinners = 0;
        for (int r = 0; r < 200; r++)
        {
            var root = new SceneObject("Root " + r);
            for (int c = 0; c < 9; c++)
            {
                var child = new SceneObject("Child " + c, root);
                if (spinners < 300 && (r * 9 + c) % 6 == 0)
                {
                    child.AddComponent<Spinner>().Waits = spinners < 100;
                    spinners++;
                }
            }
        }
    }

    [Benchmark]
    public void OneFrame() => host.StepFrame();
}
