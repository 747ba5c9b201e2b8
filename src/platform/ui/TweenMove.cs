using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.UI;

/// <summary>One running move of an object (see <see cref="Tween"/>).</summary>
public sealed class TweenMove
{
    internal TweenMove(SceneObject target, Vector3 from, Vector3 to, float duration, bool snapping)
    {
        Target = target;
        From = from;
        To = to;
        Duration = duration;
        Snapping = snapping;
        IsRunning = true;
    }

    public SceneObject Target { get; }

    public Vector3 From { get; }

    public Vector3 To { get; }

    public float Duration { get; }

    public bool Snapping { get; }

    public double Elapsed { get; private set; }

    public bool IsRunning { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>Runs once when the move reaches its end.</summary>
    public Action? OnComplete;

    internal void Advance(float dt)
    {
        if (!IsRunning)
        {
            return;
        }
        Elapsed += dt;
        float t = Duration <= 0f ? 1f : (float)Math.Min(1.0, Elapsed / Duration);
        // Frame steps rarely add up exactly; a move of 1.5 s ends on its 90th frame at 60 frames a second.
        if (t > 0.99999f)
        {
            t = 1f;
        }
        Vector3 p = Vector3.Lerp(From, To, Tween.EaseOutQuad(t));
        if (Snapping)
        {
            p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        }
        Tween.SetPosition(Target, p);
        if (t >= 1f)
        {
            IsRunning = false;
            IsComplete = true;
            OnComplete?.Invoke();
        }
    }

    internal void Stop() => IsRunning = false;
}
