using System.Numerics;
using System.Runtime.CompilerServices;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;
using NightNotes.Scenes.Contract;

namespace NightNotes.Pursuer;

/// <summary>
/// Poses the principal's body from its animator and its movement: a walk whose stride follows
/// the speed, small steps when it turns on the spot, the arms coming up while "SeeTheTarget" is
/// true, and two strikes for "AttackType" 1 (an overhead rake with the right hand) and 2 (a
/// lunge with both hands). A strike, once begun, plays to its end although the parameter drops
/// back to 0 after one check. The rig's clock is the animator's, so a paused game freezes it.
/// </summary>
public class PrincipalRig : Component
{
    public const float StrikeDuration = 0.9f;

    public Animator? Animator;

    public Transform? Figure, Pelvis, Spine, Neck, Head;
    public Transform? ShoulderL, ElbowL, FingersL, ShoulderR, ElbowR, FingersR;
    public Transform? HipL, KneeL, HipR, KneeR;

    /// <summary>Walk cycle position in radians; one cycle is two steps.</summary>
    public float Phase;

    /// <summary>0 standing, 1 in full stride.</summary>
    public float Walk;

    /// <summary>0 arms down, 1 arms raised toward the player.</summary>
    public float Raise;

    /// <summary>The strike playing (1 or 2), or 0.</summary>
    public int Strike;

    /// <summary>Seconds into the strike playing.</summary>
    public float StrikeTime;

    private double lastTime = -1;
    private Vector3 lastPosition;
    private float lastYaw;
    private bool posedOnce;
    private bool wasMoving;

    protected override void Start()
    {
        Animator ??= GetComponent<Animator>();
        lastPosition = Transform.Position;
        lastYaw = Yaw();
    }

    protected override void Update()
    {
        if (Animator == null)
        {
            return;
        }
        double now = Animator.Time;
        float dt = lastTime < 0 ? 0f : (float)(now - lastTime);
        lastTime = now;
        Vector3 pos = Transform.Position;
        float yaw = Yaw();
        if (dt <= 0f)
        {
            // Frozen (paused): keep the pose; movement made meanwhile does not count as walking.
            lastPosition = pos;
            lastYaw = yaw;
            if (!posedOnce)
            {
                Pose();
            }
            return;
        }
        float moved = new Vector2(pos.X - lastPosition.X, pos.Z - lastPosition.Z).Length();
        float turned = MathF.Abs(Wrap(yaw - lastYaw));
        lastPosition = pos;
        lastYaw = yaw;
        float speed = moved / dt;

        int attack = Animator.GetInteger(AnimatorParameters.AttackType);
        if (Strike == 0 && attack is 1 or 2)
        {
            Strike = attack;
            StrikeTime = 0f;
        }
        if (Strike != 0)
        {
            StrikeTime += dt;
            if (StrikeTime >= StrikeDuration)
            {
                Strike = 0;
                StrikeTime = 0f;
            }
        }

        // Longer strides when faster, so the feet keep pace with the floor.
        float stride = 1.0f + 0.3f * speed;
        float wanted = Math.Clamp(speed / 1.5f, 0f, 1f);
        if (speed < 0.2f && turned / dt > 40f)
        {
            // Turning on the spot: short shuffling steps.
            Phase += turned * MathF.PI / 90f;
            wanted = 0.35f;
        }
        else
        {
            Phase += moved / stride * MathF.Tau;
        }
        Phase %= MathF.Tau;
        Walk = Approach(Walk, wanted, dt * 4f);
        Raise = Approach(Raise, Animator.GetBool(AnimatorParameters.SeeTheTarget) ? 1f : 0f, dt * 3.5f);
        bool idle = Walk < 1e-3f && Raise < 1e-3f && Strike == 0;
        if (idle && posedOnce && !wasMoving)
        {
            return;
        }
        wasMoving = !idle;
        Pose();
    }

    /// <summary>Sets every joint from the phase, the blends and the strike.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pose()
    {
        posedOnce = true;
        float s = MathF.Sin(Phase), c = MathF.Cos(Phase);
        float amp = 32f * Walk;

        // Legs: the thigh swings, the knee bends as the leg comes through.
        float hipL = s * amp, hipR = -s * amp;
        float kneeL = -(4f + 1.4f * amp * MathF.Max(0f, c));
        float kneeR = -(4f + 1.4f * amp * MathF.Max(0f, -c));
        float bob = -0.035f * Walk * MathF.Abs(c);

        // Arms: a loose counter-swing, lifted toward the player while it sees them.
        float swing = 0.6f * amp;
        float shoulderL = Mix(-s * swing + 4f, 88f, Raise);
        float shoulderR = Mix(s * swing + 4f, 96f, Raise);
        float spreadL = Mix(-4f, -10f, Raise), spreadR = Mix(4f, 10f, Raise);
        float elbowL = Mix(14f, 22f, Raise), elbowR = Mix(14f, 16f, Raise);
        float fingers = Mix(10f, 35f, Raise);
        float lean = Mix(-6f, -14f, Raise) - 4f * Walk;
        float headPitch = Mix(6f, 12f, Raise);
        float twist = 0f, lunge = 0f, drop = 0f;

        if (Strike != 0)
        {
            float t = StrikeTime / StrikeDuration;
            if (Strike == 1)
            {
                // Overhead rake: the right arm goes up and back, then comes down across the body.
                float up = Ease(Math.Clamp(t / 0.3f, 0f, 1f));
                float down = Ease(Math.Clamp((t - 0.3f) / 0.25f, 0f, 1f));
                float back = Ease(Math.Clamp((t - 0.65f) / 0.35f, 0f, 1f));
                float k = 1f - back;
                shoulderR = Mix(shoulderR, Mix(175f, 35f, down), (up * k));
                elbowR = Mix(elbowR, Mix(70f, 5f, down), up * k);
                spreadR = Mix(spreadR, Mix(20f, -25f, down), up * k);
                twist = Mix(0f, Mix(18f, -22f, down), up * k);
                lean = Mix(lean, Mix(-2f, -28f, down), up * k);
                fingers = Mix(fingers, 70f, up * k);
            }
            else
            {
                // Lunge: both hands drawn back, then thrust at the face as the body throws forward.
                float pull = Ease(Math.Clamp(t / 0.22f, 0f, 1f));
                float thrust = Ease(Math.Clamp((t - 0.22f) / 0.2f, 0f, 1f));
                float back = Ease(Math.Clamp((t - 0.6f) / 0.4f, 0f, 1f));
                float k = 1f - back;
                // Reaching up at the face: with the body thrown forward the hands come in level with the eyes.
                float arm = Mix(45f, 118f, thrust);
                shoulderL = Mix(shoulderL, arm, pull * k);
                shoulderR = Mix(shoulderR, arm + 4f, pull * k);
                elbowL = Mix(elbowL, Mix(95f, 0f, thrust), pull * k);
                elbowR = Mix(elbowR, Mix(95f, 0f, thrust), pull * k);
                spreadL = Mix(spreadL, Mix(-22f, -6f, thrust), pull * k);
                spreadR = Mix(spreadR, Mix(22f, 6f, thrust), pull * k);
                lean = Mix(lean, Mix(4f, -32f, thrust), pull * k);
                headPitch = Mix(headPitch, 12f, thrust * k);
                lunge = 0.45f * thrust * k;
                fingers = Mix(fingers, 30f, pull * k);
                // A long step into the lunge: front knee bent, back leg straight, the hips dropping.
                hipL = Mix(hipL, 30f * thrust, pull * k);
                kneeL = Mix(kneeL, -40f * thrust, pull * k);
                hipR = Mix(hipR, -22f * thrust, pull * k);
                kneeR = Mix(kneeR, -5f, pull * k);
                drop = 0.1f * thrust * k;
            }
        }

        Set(Figure, new Vector3(0f, bob - drop, -lunge), Quaternion.Identity);
        SetRotation(Spine, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rad(twist)) * Pitch(lean));
        SetRotation(Neck, Pitch(headPitch * 0.5f));
        SetRotation(Head, Pitch(headPitch * 0.5f));
        SetRotation(ShoulderL, Roll(spreadL) * Pitch(shoulderL));
        SetRotation(ShoulderR, Roll(spreadR) * Pitch(shoulderR));
        SetRotation(ElbowL, Pitch(elbowL));
        SetRotation(ElbowR, Pitch(elbowR));
        SetRotation(FingersL, Pitch(fingers));
        SetRotation(FingersR, Pitch(fingers));
        SetRotation(HipL, Pitch(hipL));
        SetRotation(HipR, Pitch(hipR));
        SetRotation(KneeL, Pitch(kneeL));
        SetRotation(KneeR, Pitch(kneeR));
    }

    private float Yaw()
    {
        Vector3 f = Transform.Forward;
        return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
    }

    private static void Set(Transform? t, Vector3 position, Quaternion rotation)
    {
        if (t != null)
        {
            t.LocalPosition = position;
            t.LocalRotation = rotation;
        }
    }

    private static void SetRotation(Transform? t, Quaternion rotation)
    {
        if (t != null)
        {
            t.LocalRotation = rotation;
        }
    }

    /// <summary>Positive swings a hanging limb forward (toward -Z) and tips an upright one back.</summary>
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rad(degrees));

    /// <summary>Positive swings a hanging limb out toward +X.</summary>
    private static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rad(degrees));

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;

    private static float Mix(float a, float b, float t) => a + (b - a) * t;

    private static float Ease(float t) => t * t * (3f - 2f * t);

    private static float Approach(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    private static float Wrap(float degrees)
    {
        while (degrees > 180f)
        {
            degrees -= 360f;
        }
        while (degrees < -180f)
        {
            degrees += 360f;
        }
        return degrees;
    }
}
