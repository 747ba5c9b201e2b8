using NightNotes.Content;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.GameUI;

/// <summary>
/// Makes the scare screen's vignette swell with each beat of the heart picture: it reads the
/// heart's animator clock, so the red closes in on the lub and eases off between beats.
/// </summary>
public class ScareScreenPulse : Component
{
    /// <summary>The heart picture's animator (its speed follows the danger level).</summary>
    public Animator? Heart;

    /// <summary>The vignette's alpha between beats; a beat adds up to <see cref="Swell"/>.</summary>
    public float Rest = 0.78f;

    public float Swell = 0.22f;

    private Image? image;

    protected override void Start()
    {
        image = GetComponent<Image>();
    }

    protected override void Update()
    {
        if (image == null)
        {
            return;
        }
        double beats = Heart == null ? 0 : Heart.Time * HeartbeatArt.FramesPerSecond / HeartbeatArt.BeatScale.Length;
        image.Color = image.Color.WithAlpha(Rest + Swell * HeartbeatArt.BeatStrength(beats));
    }
}
