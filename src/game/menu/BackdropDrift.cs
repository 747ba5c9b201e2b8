using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Menu;

/// <summary>
/// Lets a picture that is larger than the screen drift slowly to and fro, as if seen by someone
/// standing in the dark yard: a slow sway of a few dozen canvas units, never showing an edge.
/// </summary>
public class BackdropDrift : Component
{
    /// <summary>Largest offset from the centre, in canvas units.</summary>
    public Vector2 Reach = new(100f, 40f);

    /// <summary>Seconds for one full sway.</summary>
    public float Period = 40f;

    private float t;

    protected override void Update()
    {
        RectTransform? rect = GetComponent<RectTransform>();
        if (rect == null || Period <= 0f)
        {
            return;
        }
        t += FrameClock.DeltaTime;
        float a = t / Period * MathF.Tau;
        rect.AnchoredPosition = new Vector2(MathF.Sin(a) * Reach.X, MathF.Sin(a * 2f + 1f) * Reach.Y);
    }
}
