using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace NightNotes.Platform.Core;

/// <summary>
/// A running timed routine: an iterator that yields waits. Yield null to wait one frame, a
/// <see cref="WaitForSeconds"/> to wait on the frame clock, a <see cref="WaitUntil"/> to wait
/// for a condition, another iterator to run it to its end first, or another routine to wait for
/// it to finish. Anything else is a mistake in the routine: it is logged and waits one frame.
/// </summary>
public sealed class Routine
{
    // Small tolerance so that a wait of 0.3 s ends on the frame that reaches 0.3 s even when
    // the summed frame times land a hair short of it.
    private const double Tolerance = 1e-6;
    // The body runs at the top; iterators it yields stack over it (made only when one is yielded,
    // so the usual routine costs one object less).
    private IEnumerator? body;
    // The body of a run that has ended, kept so that the routine can be started again in place.
    private IEnumerator? spent;
    private Stack<IEnumerator>? nested;
    private bool reportedOddYield;
    private double resumeAt;
    private long resumeFrame;
    private Routine? waitingFor;
    private Func<bool>? waitUntil;

    // The routine whose step is running now (a routine started by name from inside itself restarts in place).
    private static Routine? advancing;
    private bool restartPending;

    internal Routine(Component? owner, IEnumerator body, MethodInfo? method = null)
    {
        Owner = owner;
        this.body = body;
        Method = method;
    }

    /// <summary>The routine method this was started from by name (null when started from an iterator).</summary>
    internal MethodInfo? Method { get; }

    /// <summary>
    /// Asked from inside this routine's own step to start a fresh copy of it: when this step ends
    /// the routine runs again from its first line, in this frame, as the fresh copy would have.
    /// False when the request does not come from the routine's own body.
    /// </summary>
    internal bool RestartInPlace(Component owner, MethodInfo method)
    {
        if (advancing != this || Owner != owner || Method != method || (nested != null && nested.Count > 0) || !IsRunning)
        {
            return false;
        }
        restartPending = true;
        return true;
    }

    /// <summary>A routine made ready but not started: the first <see cref="Rewind"/> sets it going.</summary>
    internal static Routine Prepared(Component owner, IEnumerator body, MethodInfo method)
    {
        var r = new Routine(owner, body, method) { IsRunning = false, spent = body, body = null };
        // The rewinder of the iterator's type is built now too (a fresh iterator is at its start anyway).
        IteratorRewind.TryRewind(body);
        return r;
    }

    /// <summary>Whether the scheduler's list holds this routine (until the pass after it ended drops it).</summary>
    internal bool Scheduled { get; set; }

    /// <summary>
    /// Sets a routine whose run has ended back to its first line, to run again as a fresh start
    /// of the same method would. False when it is still running or still listed, or when its
    /// iterator cannot be rewound.
    /// </summary>
    internal bool Rewind()
    {
        if (IsRunning || Scheduled || spent == null || !IteratorRewind.TryRewind(spent))
        {
            return false;
        }
        body = spent;
        spent = null;
        nested?.Clear();
        reportedOddYield = false;
        resumeAt = 0;
        resumeFrame = 0;
        waitingFor = null;
        waitUntil = null;
        restartPending = false;
        IsRunning = true;
        return true;
    }

    /// <summary>The component that owns the routine (null for host-owned routines).</summary>
    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        spent = body ?? spent;
        body = null;
        nested?.Clear();
        Owner?.routines.Remove(this);
    }

    internal bool ReadyToResume(double now, long frame)
    {
        if (frame < resumeFrame)
        {
            return false;
        }
        if (waitingFor != null)
        {
            return !waitingFor.IsRunning;
        }
        if (waitUntil != null)
        {
            return waitUntil();
        }
        return now + Tolerance >= resumeAt;
    }

    /// <summary>Runs the routine until its next wait, or to its end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Advance(double now, long frame)
    {
        resumeFrame = frame + 1;
        waitingFor = null;
        waitUntil = null;
        while (IsRunning)
        {
            IEnumerator? top = nested != null && nested.Count > 0 ? nested.Peek() : body;
            if (top == null)
            {
                break;
            }
            bool more;
            Routine? outer = advancing;
            advancing = this;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {Owner?.ToString() ?? "host"} failed: {e}");
                restartPending = false;
                Stop();
                return;
            }
            finally
            {
                advancing = outer;
            }
            if (!IsRunning)
            {
                return;
            }
            if (!more)
            {
                if (nested != null && nested.Count > 0)
                {
                    nested.Pop();
                    continue;
                }
                if (restartPending)
                {
                    restartPending = false;
                    if (!IteratorRewind.TryRewind(body!))
                    {
                        body = (IEnumerator)Method!.Invoke(Owner, null)!;
                    }
                    continue;
                }
                break;
            }
            switch (top.Current)
            {
                case null:
                    resumeAt = double.NegativeInfinity; // next frame
                    return;
                case WaitForSeconds w:
                    resumeAt = now + w.Seconds;
                    return;
                case WaitUntil u:
                    waitUntil = u.Predicate;
                    return;
                case Routine r:
                    waitingFor = r;
                    return;
                case IEnumerator inner:
                    (nested ??= new Stack<IEnumerator>()).Push(inner);
                    continue;
                default:
                    if (!reportedOddYield)
                    {
                        // Once per routine: a routine that yields this every frame would flood the log.
                        reportedOddYield = true;
                        Log.Error($"Routine of {Owner?.ToString() ?? "host"} yielded {top.Current.GetType().Name}, which is no wait; it waits one frame");
                    }
                    resumeAt = double.NegativeInfinity;
                    return;
            }
        }
        Stop();
    }
}
