using System.Collections;
using NightNotes.Platform.Core;

namespace NightNotes.Tests.Platform.Core;

/// <summary>A routine that waits, does one step and starts a fresh copy of itself by name costs nothing per cycle.</summary>
public sealed class RoutineRestartTests : EngineTestBase
{
    private sealed class Ticker : Component
    {
        public int Ticks;
        public int Made;
        public Routine? First;
        public bool SameRoutineEachTime = true;

        protected override void Start() => First = StartRoutine(nameof(Tick));

        public IEnumerator Tick()
        {
            // Every copy starts from its first line: a local set here is fresh each time.
            int step = 0;
            yield return WaitForSeconds.Of(0.1f);
            step++;
            Ticks += step;
            if (StartRoutine(nameof(Tick)) != First)
            {
                SameRoutineEachTime = false;
            }
        }

        // Written by hand, not by the compiler: restarting it makes a new one, as before.
        public IEnumerator Handmade()
        {
            Made++;
            return new OneWait(this);
        }

        private sealed class OneWait : IEnumerator
        {
            private readonly Ticker owner;
            private int state;

            public OneWait(Ticker owner) => this.owner = owner;

            public object? Current => state == 1 ? WaitForSeconds.Of(0.1f) : null;

            public bool MoveNext()
            {
                state++;
                if (state == 2)
                {
                    owner.StartRoutine(nameof(Handmade));
                }
                return state == 1;
            }

            public void Reset() => throw new NotSupportedException();
        }
    }

    [Fact]
    public void A_self_restarting_routine_runs_each_cycle_from_the_top_in_the_same_routine_without_allocating()
    {
        Ticker t = null!;
        var host = HostWith(() => t = new SceneObject("ticker").AddComponent<Ticker>());
        host.Step(0.35);
        Assert.Equal(3, t.Ticks);
        Assert.True(t.SameRoutineEachTime);
        Assert.Equal(1, World.Routines.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1.0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(13, t.Ticks);
        Assert.True(t.First!.IsRunning);

        // Hidden, the owner's routine ends like any other; shown again, a new start begins anew.
        t.Object.SetActive(false);
        Assert.False(t.First.IsRunning);
        t.Object.SetActive(true);
        t.StartRoutine(nameof(Ticker.Tick));
        host.Step(0.15);
        Assert.Equal(14, t.Ticks);
    }

    [Fact]
    public void A_routine_the_compiler_did_not_write_is_made_anew_on_each_restart()
    {
        Ticker t = null!;
        var host = HostWith(() => t = new SceneObject("ticker").AddComponent<Ticker>());
        t.StopAllRoutines();
        t.StartRoutine(nameof(Ticker.Handmade));
        host.Step(0.35);
        // The first start and three restarts, each a new one.
        Assert.Equal(4, t.Made);
    }
}
