using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Platform.Animation;

/// <summary>
/// A picture animated frame by frame (the heart of the heartbeat indicator): the frame shown
/// follows the clock of the animator on the same object, so the animator's speed sets the
/// pace; without an animator it stands on the first frame. Interface images copy
/// <see cref="Sprite"/> when they want to show it.
/// </summary>
public sealed class SpriteFlipbook : Component
{
    public List<Sprite> Frames = new();

    /// <summary>Frames a second at animator speed 1.</summary>
    public float FramesPerSecond = 12f;

    public bool Loop = true;

    /// <summary>The frame to show now, or null without frames.</summary>
    public Sprite? Sprite
    {
        get
        {
            if (Frames.Count == 0)
            {
                return null;
            }
            Animator? a = GetComponent<Animator>();
            double t = a?.Time ?? 0;
            long frame = (long)Math.Floor(t * FramesPerSecond);
            int index = Loop ? (int)(frame % Frames.Count) : (int)Math.Min(frame, Frames.Count - 1);
            return Frames[Math.Max(0, index)];
        }
    }
}
