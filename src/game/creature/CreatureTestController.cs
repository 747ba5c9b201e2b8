using System.Globalization;
using System.Numerics;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Pursuer;
using NightNotes.Scenes.Contract;

namespace NightNotes.Creature;

/// <summary>
/// The designers' viewer of the principal's body: keys set its animator's parameters, the walk
/// speed walks it round a circle on the floor, the mouse orbits and zooms the camera round it,
/// and a legend lists the keys with the values in force. It takes no part in a game.
/// </summary>
public class CreatureTestController : Component
{
    public const float SpeedStep = 0.5f;
    public const float MaxSpeed = 5f;

    /// <summary>Radius of the circle the figure walks round the middle of the room.</summary>
    public const float CircleRadius = 2.2f;

    public const float MinDistance = 1.5f;
    public const float MaxDistance = 12f;

    /// <summary>Height on the figure the camera looks at.</summary>
    public const float LookHeight = 1.3f;

    public Animator? CreatureAnimator;

    public PrincipalRig? Rig;

    public Camera? ViewCamera;

    public Light? Flashlight;

    public TextLabel? Legend;

    /// <summary>Walking speed the figure goes round its circle at (0 stands).</summary>
    public float WalkSpeed;

    /// <summary>Camera heading round the figure and height angle, in degrees, and its distance.</summary>
    public float OrbitYaw = 60f;
    public float OrbitPitch = 8f;
    public float OrbitDistance = 4.2f;

    /// <summary>Demo and screenshot aid: a strike started at start-up and held at this many seconds into it (negative: none).</summary>
    public float HoldStrikeAt = -1f;

    /// <summary>The strike the hold above shows.</summary>
    public int HeldStrike;

    /// <summary>Where on the circle the figure is, in radians.</summary>
    public float CircleAngle;

    private string shown = "";

    protected override void Start()
    {
        Input.CursorCaptured = false;
        if (HoldStrikeAt >= 0f)
        {
            CreatureAnimator?.SetInteger(AnimatorParameters.AttackType, HeldStrike);
        }
        PlaceFigure(0f);
        PlaceCamera();
        UpdateLegend();
    }

    protected override void Update()
    {
        if (CreatureAnimator == null)
        {
            return;
        }
        if (Input.GetKeyDown(Key.Space))
        {
            CreatureAnimator.SetBool(AnimatorParameters.SeeTheTarget, !CreatureAnimator.GetBool(AnimatorParameters.SeeTheTarget));
        }
        if (HoldStrikeAt < 0f)
        {
            // A strike lasts while its key is held, as the attack check holds it for one interval.
            int attack = Input.GetKey(Key.D1) || Input.GetKey(Key.Keypad1) ? 1 : Input.GetKey(Key.D2) || Input.GetKey(Key.Keypad2) ? 2 : 0;
            CreatureAnimator.SetInteger(AnimatorParameters.AttackType, attack);
        }
        else if (Rig != null && Rig.Strike == HeldStrike && Rig.StrikeTime >= HoldStrikeAt)
        {
            CreatureAnimator.Speed = 0f;
        }
        if (Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.Up))
        {
            WalkSpeed = MathF.Min(MaxSpeed, WalkSpeed + SpeedStep);
        }
        if (Input.GetKeyDown(Key.S) || Input.GetKeyDown(Key.Down))
        {
            WalkSpeed = MathF.Max(0f, WalkSpeed - SpeedStep);
        }
        if (Input.GetKeyDown(Key.F) && Flashlight != null)
        {
            Flashlight.Enabled = !Flashlight.Enabled;
        }
        InputState input = Input.Current;
        if (input.IsButtonHeld(MouseButton.Left))
        {
            OrbitYaw += input.PointerDelta.X * 0.3f;
            OrbitPitch = Math.Clamp(OrbitPitch + input.PointerDelta.Y * 0.3f, -20f, 70f);
        }
        if (input.Wheel != 0f)
        {
            OrbitDistance = Math.Clamp(OrbitDistance * MathF.Pow(0.9f, input.Wheel), MinDistance, MaxDistance);
        }
        PlaceFigure(FrameClock.DeltaTime);
        PlaceCamera();
        UpdateLegend();
    }

    /// <summary>Walks the figure on along its circle, facing the way it goes; a paused animator stops it too.</summary>
    private void PlaceFigure(float dt)
    {
        if (CreatureAnimator == null)
        {
            return;
        }
        if (CreatureAnimator.Speed > 0f && CreatureAnimator.Enabled)
        {
            CircleAngle = (CircleAngle + WalkSpeed * dt / CircleRadius) % MathF.Tau;
        }
        Transform body = CreatureAnimator.Transform;
        body.Position = new Vector3(MathF.Sin(CircleAngle), 0f, MathF.Cos(CircleAngle)) * CircleRadius;
        // Going anticlockwise seen from above: the heading is the circle's tangent.
        var tangent = new Vector3(MathF.Cos(CircleAngle), 0f, -MathF.Sin(CircleAngle));
        body.Rotation = Transform.YawPitch(MathF.Atan2(tangent.X, -tangent.Z) * 180f / MathF.PI, 0f);
    }

    private void PlaceCamera()
    {
        if (ViewCamera == null || CreatureAnimator == null)
        {
            return;
        }
        Vector3 target = CreatureAnimator.Transform.Position + new Vector3(0f, LookHeight, 0f);
        float yaw = OrbitYaw * MathF.PI / 180f, pitch = OrbitPitch * MathF.PI / 180f;
        // The camera stands in front of the figure's start heading, turned round it by the orbit.
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch)) * OrbitDistance;
        Vector3 eye = target + offset;
        Vector3 d = target - eye;
        ViewCamera.Transform.Position = eye;
        ViewCamera.Transform.Rotation = Transform.YawPitch(MathF.Atan2(d.X, -d.Z) * 180f / MathF.PI, MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI);
    }

    /// <summary>The keys, each with the value it controls now; the label is touched only when a value changed.</summary>
    public string LegendText()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        bool see = CreatureAnimator?.GetBool(AnimatorParameters.SeeTheTarget) ?? false;
        int attack = CreatureAnimator?.GetInteger(AnimatorParameters.AttackType) ?? 0;
        return "Space: arms raised (SeeTheTarget) \u2014 " + (see ? "on" : "off") + "\n"
            + "Hold 1 or 2: strike (AttackType) \u2014 " + attack.ToString(c) + "\n"
            + "W / S or \u2191 / \u2193: walk speed \u2014 " + WalkSpeed.ToString("0.0", c) + "\n"
            + "F: flashlight \u2014 " + (Flashlight?.Enabled == true ? "on" : "off") + "\n"
            + "Mouse: drag to orbit, wheel to zoom";
    }

    private void UpdateLegend()
    {
        if (Legend == null)
        {
            return;
        }
        string text = LegendText();
        if (text != shown)
        {
            Legend.Text = text;
            shown = text;
        }
    }
}
