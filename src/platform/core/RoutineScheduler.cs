using System.Collections;
using System.Runtime.CompilerServices;

namespace NightNotes.Platform.Core;

/// <summary>Keeps every running routine of the scene and resumes them after the per-frame steps.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> running = new();

    public int Count => running.Count;

    internal Routine Start(Component? owner, IEnumerator body, System.Reflection.MethodInfo? method = null)
    {
        if (owner != null && !owner.IsActiveAndEnabled)
        {
            Log.Error($"Routine not started: {owner} is hidden or disabled.");
            var dead = new Routine(owner, body, method);
            dead.Stop();
            return dead;
        }
        var routine = new Routine(owner, body, method);
        Run(routine);
        return routine;
    }

    /// <summary>Runs a routine again that <see cref="Routine.Rewind"/> set back to its start, as a new start would.</summary>
    internal void Restart(Routine routine) => Run(routine);

    private void Run(Routine routine)
    {
        routine.Owner?.routines.Add(routine);
        running.Add(routine);
        routine.Scheduled = true;
        // Runs at once up to its first wait; started during the routine pass, it sits past the
        // pass's snapshot and so is not resumed again in the same frame.
        routine.Advance(FrameClock.Time, FrameClock.FrameCount);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step()
    {
        double now = FrameClock.Time;
        long frame = FrameClock.FrameCount;
        int count = running.Count;
        for (int i = 0; i < count && i < running.Count; i++)
        {
            Routine r = running[i];
            if (r.IsRunning && r.ReadyToResume(now, frame))
            {
                r.Advance(now, frame);
            }
        }
        Compact();
    }

    internal void StopAll()
    {
        foreach (Routine r in running.ToArray())
        {
            r.Stop();
            r.Scheduled = false;
        }
        running.Clear();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            Routine r = running[read];
            if (!r.IsRunning)
            {
                r.Scheduled = false;
                continue;
            }
            if (write != read)
            {
                running[write] = r;
            }
            write++;
        }
        if (write < running.Count)
        {
            running.RemoveRange(write, running.Count - write);
        }
    }
}
