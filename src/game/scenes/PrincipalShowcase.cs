using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;
using NightNotes.Pursuer;
using NightNotes.Scenes.Contract;

namespace NightNotes.Scenes;

/// <summary>
/// Demo and screenshot aid: once the principal has seen the player it strikes, and the picture
/// is held at the moment the hands reach out. Its attack zone is switched off, so the pose can
/// be looked at without the game ending, and it chases at no speed, so it lunges from where it stands.
/// </summary>
public class PrincipalShowcase : Component
{
    /// <summary>Which strike to show (the "AttackType" value).</summary>
    public int Strike = 2;

    /// <summary>Seconds into the strike at which the picture stops.</summary>
    public float HoldAt = 0.42f;

    /// <summary>Seconds after start when the strike begins (after the first sight and decision).</summary>
    public float StrikeAfter = 0.9f;

    private float clock;
    private bool struck;

    protected override void Start()
    {
        foreach (Collider c in Object.GetComponentsInChildren<Collider>())
        {
            if (c.Object.Tag == Tags.AttackZone)
            {
                c.Enabled = false;
            }
        }
    }

    protected override void Update()
    {
        // The chase would bring it right up to the camera: it lunges from where it stands.
        MonsterController? principal = GetComponent<MonsterController>();
        if (principal != null)
        {
            principal.SeeAgentSpeedInc = -principal.NormalAgentSpeed;
        }
        Animator? animator = GetComponent<Animator>();
        PrincipalRig? rig = GetComponent<PrincipalRig>();
        if (animator == null || rig == null)
        {
            return;
        }
        clock += FrameClock.DeltaTime;
        if (!struck && clock >= StrikeAfter)
        {
            animator.SetInteger(AnimatorParameters.AttackType, Strike);
            struck = true;
        }
        if (struck && rig.Strike == Strike && rig.StrikeTime >= HoldAt)
        {
            animator.Speed = 0f;
        }
    }
}
