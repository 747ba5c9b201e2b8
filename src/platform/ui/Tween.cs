using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.UI;

/// <summary>
/// Moves objects to a position over a duration. An interface object (one with a
/// <see cref="RectTransform"/>) moves its pivot on the canvas (<see cref="RectTransform.Position"/>,
/// canvas units; Z is ignored); any other object moves its world position. The default easing
/// starts fast and slows down (quadratic ease-out). With snapping, every intermediate position
/// is rounded to whole units. Tweens advance in the agents phase of each frame, starting in
/// the frame they were made; an object that is destroyed drops its tweens.
/// </summary>
public static class Tween
{
    private static List<TweenMove> running = new();

    public static IReadOnlyList<TweenMove> Running => running;

    public static TweenMove MoveTo(SceneObject obj, Vector3 target, float duration, bool snapping = false)
    {
        var move = new TweenMove(obj, CurrentPosition(obj), target, duration, snapping);
        running.Add(move);
        if (duration <= 0f)
        {
            move.Advance(0f);
            running.Remove(move);
        }
        return move;
    }

    /// <summary>Stops every tween of the object where it is (optionally jumping to their ends first).</summary>
    public static int Kill(SceneObject obj, bool complete = false)
    {
        int n = 0;
        foreach (TweenMove m in running.ToArray())
        {
            if (m.Target == obj)
            {
                if (complete)
                {
                    m.Advance(float.PositiveInfinity);
                }
                m.Stop();
                running.Remove(m);
                n++;
            }
        }
        return n;
    }

    public static bool IsTweening(SceneObject obj) => running.Any(m => m.Target == obj && m.IsRunning);

    /// <summary>The position a tween moves for this object.</summary>
    public static Vector3 CurrentPosition(SceneObject obj)
    {
        RectTransform? rt = obj.GetComponent<RectTransform>();
        if (rt != null)
        {
            Vector2 p = rt.Position;
            return new Vector3(p.X, p.Y, obj.Transform.Position.Z);
        }
        return obj.Transform.Position;
    }

    internal static void SetPosition(SceneObject obj, Vector3 value)
    {
        RectTransform? rt = obj.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.Position = new Vector2(value.X, value.Y);
        }
        else
        {
            obj.Transform.Position = value;
        }
    }

    /// <summary>Quadratic ease-out, the default easing.</summary>
    public static float EaseOutQuad(float t) => 1f - (1f - t) * (1f - t);

    internal static void AdvanceAll(float dt)
    {
        foreach (TweenMove m in running.ToArray())
        {
            if (m.Target.IsDestroyed || m.Target.IsDestroyPending)
            {
                m.Stop();
                running.Remove(m);
                continue;
            }
            m.Advance(dt);
            if (!m.IsRunning)
            {
                running.Remove(m);
            }
        }
    }
}
