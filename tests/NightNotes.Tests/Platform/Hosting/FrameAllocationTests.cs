/*
 * Builds a scene of forty updating components with waiting routines and a canvas with a button,
 * lets it settle, then compares the thread's allocation counter before and after a hundred frames.
 */
using System.Collections;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Platform.Hosting;

/// <summary>A steady frame must not feed the garbage collector: the engine's own work allocates nothing.</summary>
public sealed class FrameAllocationTests : EngineTestBase
{
    private sealed class Busy : Component
    {
        /// <summary>
        /// Shared and made once, so that yielding it allocates nothing; an hour outlasts the test,
        /// so the routines stay waiting throughout.
        /// </summary>
        private static readonly WaitForSeconds LongWait = new(3600f);
        public int Ticks;

        protected override void Start() => StartRoutine(Wait());

        protected override void Update() => Ticks++;

        private IEnumerator Wait()
        {
            while (true)
            {
                yield return LongWait;
            }
        }
    }

    [Fact]
    public void A_steady_frame_with_components_routines_and_a_canvas_allocates_nothing()
    {
        var host = HostWith(() =>
        {
            for (int i = 0; i < 40; i++)
            {
                new SceneObject("busy " + i).AddComponent<Busy>();
            }
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var button = new SceneObject("Button", canvas);
            button.AddComponent<RectTransform>();
            button.AddComponent<Image>();
            button.AddComponent<Button>();
        });
        // Start calls and other first-time work happen in these frames, outside the measured
        // stretch.
        host.StepFrames(30);
        // The counter covers the current thread only, so work done on another thread would not
        // show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
