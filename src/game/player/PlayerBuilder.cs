using System.Numerics;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;
using NightNotes.Platform.Rendering;
using NightNotes.Scenes.Contract;

namespace NightNotes.Player;

/// <summary>
/// Builds the player: a capsule tagged "Player" that walks, a camera at eye height tagged
/// "MainCamera" with the flashlight on it, a source for footsteps, and the player's rules.
/// </summary>
public static class PlayerBuilder
{
    /// <summary>Where the generated footstep sound is registered.</summary>
    public const string FootstepPath = "SoundEffects/Player/Footstep";

    /// <summary>The player's own layer: their body never blocks a line of sight to themselves.</summary>
    public const int PlayerLayer = 8;

    /// <summary>The layer of the point at chest height that the principal's eyes look for.</summary>
    public const int SightTargetLayer = 9;

    public static PlayerCheck Build(Vector3 feet, float yaw = 0f, bool flashlightOn = true)
    {
        var player = new SceneObject("Player") { Tag = Tags.Player, Layer = PlayerLayer };
        player.Transform.Position = feet;
        CharacterMover mover = player.AddComponent<CharacterMover>();
        mover.Radius = 0.3f;
        AudioSource steps = player.AddComponent<AudioSource>();
        steps.Volume = 0.6f;

        var eye = new SceneObject("PlayerCamera", player) { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.NearClipPlane = 0.05f;

        var torch = new SceneObject("Flashlight", eye);
        torch.Transform.LocalPosition = new Vector3(0.15f, -0.1f, 0f);
        Light light = torch.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.95f, 0.82f);
        // A real torch: bright where it points, a soft edge, and still reading a wall 12-15 m off.
        light.Intensity = 1.5f;
        light.Range = 32f;
        light.SpotAngle = 70f;
        light.Enabled = flashlightOn;

        // What the principal sees of the player: a small volume at the chest, lower when crouching.
        var chest = new SceneObject("SightTarget", player) { Layer = SightTargetLayer };
        SphereCollider target = chest.AddComponent<SphereCollider>();
        target.Radius = 0.2f;
        target.IsTrigger = true;
        chest.AddComponent<SightTargetScript>().Eye = eye.Transform;

        PlayerCheck check = player.AddComponent<PlayerCheck>();
        check.Flaslight = light;

        FirstPersonController controller = player.AddComponent<FirstPersonController>();
        controller.Mover = mover;
        controller.Player = check;
        controller.PlayerCamera = camera;
        controller.Flaslight = light;
        controller.StepSource = steps;
        controller.Yaw = yaw;
        PlayerViewSettings view = player.AddComponent<PlayerViewSettings>();
        view.Controller = controller;
        view.PlayerCamera = camera;
        AudioClip? step = Resources.LoadClip(FootstepPath);
        if (step != null)
        {
            controller.StepClips.Add(step);
        }
        return check;
    }
}
