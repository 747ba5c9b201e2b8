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

        public int Rearms;

        public IEnumerator Rearm()
        {
            int step = 0;
            yield return WaitForSeconds.Of(0.1f);
            step++;
            Rearms += step;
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

    [Fact]
    public void A_short_routine_started_again_after_its_end_reuses_its_routine_from_the_top_without_allocating()
    {
        Ticker t = null!;
        var host = HostWith(() => t = new SceneObject("ticker").AddComponent<Ticker>());
        t.StopAllRoutines();
        t.PrepareRoutineAgain(nameof(Ticker.Rearm));
        host.Step(0.1);

        // Made ready beforehand, even the first start makes nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Routine first = t.StartRoutineAgain(nameof(Ticker.Rearm))!;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.Step(0.2);

        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 9; i++)
        {
            Assert.False(first.IsRunning);
            Assert.Same(first, t.StartRoutineAgain(nameof(Ticker.Rearm)));
            host.Step(0.2);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Ten runs, each from its first line (the local counts one each time).
        Assert.Equal(10, t.Rearms);

        // Started again while a run is still waiting: a second run goes along, as a plain start would.
        Routine a = t.StartRoutineAgain(nameof(Ticker.Rearm))!;
        Routine b = t.StartRoutineAgain(nameof(Ticker.Rearm))!;
        Assert.NotSame(a, b);
        host.Step(0.2);
        Assert.Equal(12, t.Rearms);
    }
}
