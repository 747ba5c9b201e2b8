using System.Collections;

namespace NightNotes.Platform.Core;

/// <summary>
/// A running timed routine: an iterator that yields waits. Yield null to wait one frame, a
/// <see cref="WaitForSeconds"/> to wait on the frame clock, another iterator or routine to
/// wait for it to finish.
/// </summary>
public sealed class Routine
{
    // Small tolerance so that a wait of 0.3 s ends on the frame that reaches 0.3 s even when
    // the summed frame times land a hair short of it.
    private const double Tolerance = 1e-6;
    private readonly Stack<IEnumerator> stack = new();
    private double resumeAt;
    private long resumeFrame;
    private Routine? waitingFor;
    private Func<bool>? waitUntil;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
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
        stack.Clear();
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
    internal void Advance(double now, long frame)
    {
        resumeFrame = frame + 1;
        waitingFor = null;
        waitUntil = null;
        while (IsRunning && stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {Owner?.ToString() ?? "host"} failed: {e}");
                Stop();
                return;
            }
            if (!IsRunning)
            {
                return;
            }
            if (!more)
            {
                stack.Pop();
                continue;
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
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    resumeAt = double.NegativeInfinity;
                    return;
            }
        }
        if (stack.Count == 0)
        {
            Stop();
        }
    }
}
