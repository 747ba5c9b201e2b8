using System.Numerics;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;
using NightNotes.Scenes.Contract;

namespace NightNotes.Content;

/// <summary>
/// Swings the safe's door on its hinge when the animator's "Opened" turns true: the hinge eases
/// toward the open angle with a slow start and a soft stop, and back when it turns false.
/// </summary>
public class SafeDoorSwing : Component
{

    /// <summary>Yaw of the open door in degrees; positive swings a leaf hinged on its right edge out toward the viewer.</summary>
    public float OpenAngle = 105f;

    /// <summary>Seconds a full swing takes.</summary>
    public float SwingTime = 1.4f;

    public Animator? DoorAnimator;

    /// <summary>0 shut, 1 fully open.</summary>
    public float Progress;

    private Quaternion closed;

    protected override void Start()
    {
        DoorAnimator ??= GetComponent<Animator>();
        closed = Transform.LocalRotation;
    }

    protected override void Update()
    {
        if (DoorAnimator == null)
        {
            return;
        }
        float target = DoorAnimator.GetBool(AnimatorParameters.Opened) ? 1f : 0f;
        if (Progress == target)
        {
            return;
        }
        float step = FrameClock.DeltaTime / MathF.Max(0.01f, SwingTime);
        Progress = target > Progress ? MathF.Min(target, Progress + step) : MathF.Max(target, Progress - step);
        float eased = Progress * Progress * (3f - 2f * Progress);
        Transform.LocalRotation = closed * Platform.Core.Transform.YawPitch(OpenAngle * eased, 0f);
    }
}
