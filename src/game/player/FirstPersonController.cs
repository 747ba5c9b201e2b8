using System.Numerics;
using System.Runtime.CompilerServices;
using NightNotes.Controls;
using NightNotes.GameUI;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Physics;
using NightNotes.Platform.Rendering;
using NightNotes.State;

namespace NightNotes.Player;

/// <summary>
/// Walks, runs, crouches and looks for the player, from the keyboard, the mouse, a gamepad
/// and the on-screen joystick, look pad and hold buttons alike. The run is tied to the stamina
/// reserve: an empty reserve takes the run's forward push away and leaves a weaker one.
/// </summary>
public class FirstPersonController : Component
{
    /// <summary>Forward push that replaces the run's while the reserve is empty.</summary>
    public const float TiredBias = 0.45f;

    public float WalkSpeed = 2.6f;

    /// <summary>Reached with the stick fully forward plus the run's push; the push alone gives half.</summary>
    public float RunSpeed = 5.2f;

    public float CrouchSpeed = 1.2f;

    /// <summary>Running is allowed at all.</summary>
    public bool CanRun = true;

    public bool CanCrouch = true;

    public float StandHeight = 1.8f;

    /// <summary>Low enough to fit under a teacher's table.</summary>
    public float CrouchHeight = 0.9f;

    public float StandEyeHeight = 1.65f;

    public float CrouchEyeHeight = 0.75f;

    /// <summary>How fast the eyes follow a change of posture, in units per second.</summary>
    public float PostureSpeed = 4f;

    /// <summary>2 × the camera sensitivity setting; refreshed by <see cref="UpdateSensitivity"/>.</summary>
    public float LookSensitivity = 2f;

    /// <summary>Degrees of the controls' look per unit of sensitivity (half, so the default 2 turns at the controls' own rate).</summary>
    public float LookScale = 0.5f;

    public float MaxPitch = 85f;

    public bool HeadBob = true;

    public float BobAmplitude = 0.035f;

    /// <summary>Distance walked per footstep; running strides longer, crouching shorter.</summary>
    public float StepLength = 0.8f;

    public float RunStepLength = 1.1f;

    public float CrouchStepLength = 0.6f;

    public float CrouchStepVolume = 0.4f;

    public List<AudioClip> StepClips = new();

    public AudioSource? StepSource;

    public Camera? PlayerCamera;

    /// <summary>The flashlight: a spot light on the camera.</summary>
    public Light? Flaslight;

    public CharacterMover? Mover;

    public PlayerCheck? Player;

    /// <summary>Turning of the body, degrees (positive turns right).</summary>
    public float Yaw;

    /// <summary>Looking up and down, degrees (positive looks up).</summary>
    public float Pitch;

    public bool IsCrouching;

    /// <summary>The run after the stamina rule, this frame.</summary>
    public bool IsRunning;

    /// <summary>This frame's forward input: stick forward + 1 while running + the tired bias.</summary>
    public float ForwardInput;

    private readonly Random stepRandom = new();
    private float eyeHeight;
    private float bobPhase;
    private float sinceStep;

    protected override void Start()
    {
        Mover ??= GetComponent<CharacterMover>();
        Player ??= GetComponent<PlayerCheck>();
        PlayerCamera ??= GetComponentInChildren<Camera>();
        Flaslight ??= PlayerCamera?.GetComponentInChildren<Light>();
        StepSource ??= GetComponent<AudioSource>();
        eyeHeight = StandEyeHeight;
        Mover?.SetHeight(StandHeight);
        UpdateSensitivity();
        ApplyLook();
        PlaceCamera(0f);
    }

    protected override void OnHidden()
    {
        Input.CursorCaptured = false;
    }

    /// <summary>Takes the look sensitivity from the settings: twice the camera sensitivity.</summary>
    public void UpdateSensitivity()
    {
        LookSensitivity = 2f * GlobalVariables.CameraSense;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Update()
    {
        bool paused = CanvasGameScript.PausedState;
        // The mouse looks while playing and is free for the interface while paused; holding Alt
        // frees it while playing too, so the on-screen buttons can be clicked.
        Input.CursorCaptured = !paused && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt);
        if (paused)
        {
            return;
        }
        float dt = FrameClock.DeltaTime;

        if (Player != null)
        {
            if (GameControls.TakePressed)
            {
                Player.PickupCheck();
            }
            if (GameControls.FlashlightPressed)
            {
                Player.FlashlightToggle();
            }
        }

        Vector2 look = GameControls.Look * (LookSensitivity * LookScale);
        Yaw += look.X;
        Pitch = Math.Clamp(Pitch + look.Y, -MaxPitch, MaxPitch);
        ApplyLook();

        UpdatePosture(GameControls.CrouchHeld && CanCrouch);

        Vector2 stick = GameControls.Move;
        bool runHeld = GameControls.RunHeld;
        bool running = runHeld && CanRun && !IsCrouching;
        float bias = 0f;
        if (RunStaminaScript.StaminaLevel <= 0f)
        {
            running = false;
            bias = TiredBias;
        }
        // The reserve hears the run after the refusal: with the button held at empty it then
        // refills a tick, runs a tick, and so on, instead of staying empty for good.
        RunStaminaScript.RunState = running;
        IsRunning = running;
        ForwardInput = stick.Y + (running ? 1f : 0f) + bias;

        // Speeds follow the buttons; the reserve only changes the forward input above.
        bool runSpeed = runHeld && CanRun && !IsCrouching;
        float speed = IsCrouching ? CrouchSpeed : runSpeed ? RunSpeed : WalkSpeed;
        float reach = runSpeed ? 2f : 1f;
        var input = new Vector2(stick.X, ForwardInput);
        if (input.Length() > reach)
        {
            input = Vector2.Normalize(input) * reach;
        }
        input /= reach;
        Vector3 forward = Flat(Transform.Forward);
        Vector3 right = Flat(Transform.Right);
        Vector3 velocity = (forward * input.Y + right * input.X) * speed;

        Vector3 before = Transform.Position;
        if (Mover != null)
        {
            Mover.SimpleMove(velocity);
        }
        else
        {
            Transform.Position += velocity * dt;
        }
        Vector3 moved = Transform.Position - before;
        float walked = new Vector2(moved.X, moved.Z).Length();
        Footsteps(walked, runSpeed);
        PlaceCamera(walked);
    }

    private void UpdatePosture(bool wantCrouch)
    {
        if (wantCrouch && !IsCrouching)
        {
            Mover?.SetHeight(CrouchHeight);
            IsCrouching = true;
        }
        else if (!wantCrouch && IsCrouching)
        {
            // Under a table there is no room to stand: stay down until there is.
            if (Mover == null || Mover.SetHeight(StandHeight))
            {
                IsCrouching = false;
            }
        }
        float target = IsCrouching ? CrouchEyeHeight : StandEyeHeight;
        float step = PostureSpeed * FrameClock.DeltaTime;
        eyeHeight = MathF.Abs(target - eyeHeight) <= step ? target : eyeHeight + MathF.Sign(target - eyeHeight) * step;
    }

    private void Footsteps(float walked, bool runSpeed)
    {
        if (Mover != null && !Mover.IsGrounded)
        {
            return;
        }
        sinceStep += walked;
        float length = IsCrouching ? CrouchStepLength : runSpeed ? RunStepLength : StepLength;
        if (sinceStep < length)
        {
            return;
        }
        sinceStep = 0f;
        if (StepSource != null && StepClips.Count > 0)
        {
            AudioClip clip = StepClips[stepRandom.Next(0, StepClips.Count)];
            StepSource.PlayOneShot(clip, IsCrouching ? CrouchStepVolume : 1f);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyLook()
    {
        Transform.SetLocalYawPitch(Yaw, 0f);
        PlayerCamera?.Transform.SetLocalYawPitch(0f, Pitch);
    }

    private void PlaceCamera(float walked)
    {
        if (PlayerCamera == null)
        {
            return;
        }
        float bob = 0f;
        if (HeadBob && walked > 1e-5f)
        {
            // One bob down and up per footstep.
            float length = IsCrouching ? CrouchStepLength : StepLength;
            bobPhase = (bobPhase + walked / length * MathF.PI) % (2f * MathF.PI);
            bob = MathF.Sin(bobPhase) * BobAmplitude * (IsCrouching ? 0.5f : 1f);
        }
        else
        {
            bobPhase = 0f;
        }
        PlayerCamera.Transform.LocalPosition = new Vector3(0f, eyeHeight + bob, 0f);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector3.Zero;
    }
}
