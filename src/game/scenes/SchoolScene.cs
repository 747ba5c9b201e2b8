using System.Numerics;
using NightNotes.Content;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;
using NightNotes.Platform.Rendering;
using NightNotes.State;

namespace NightNotes.Scenes;

/// <summary>
/// The playable level "School": the building from the map, the level's rules, the player with
/// the camera and flashlight, and the sound objects. The level setup is created before the
/// interface, so its start-up step has set the note target when the canvas and the game view read it.
/// </summary>
public static class SchoolScene
{
    public const string Name = "School";

    public const float PlayerRadius = 0.35f;
    public const float PlayerHeight = 1.8f;

    /// <summary>Demo and screenshot switch: the named viewpoint the player starts at ("corridor", "classroom", "office", "start"), or null.</summary>
    public static string? StartView;

    /// <summary>Whether the flashlight shines when the level starts (the take-and-switch rules flip it from there).</summary>
    public static bool FlashlightOn = true;

    /// <summary>The layout of the scene built last (tests and demos look things up in it).</summary>
    public static SchoolLayout? Layout;

    public static void Build()
    {
        ContentLibrary.RegisterSounds();
        RenderSettings.AmbientColor = new Color(0.035f, 0.035f, 0.05f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = new Color(0.005f, 0.005f, 0.01f);
        RenderSettings.FogStart = 3f;
        RenderSettings.FogEnd = 24f;

        var global = new SceneObject("GlobalObjectScript");
        global.AddComponent<GlobalVariables>();
        global.AddComponent<PerfomanceController>();

        SchoolLayout layout = SchoolBuilder.BuildShipped();
        Layout = layout;
        BuildPlayer(layout);
    }

    private static void BuildPlayer(SchoolLayout layout)
    {
        Vector3 feet = layout.PlayerStart;
        float yaw = layout.PlayerStartYaw, pitch = 0f;
        if (StartView != null && layout.Viewpoints.TryGetValue(StartView, out var view))
        {
            feet = view.Eye - new Vector3(0, SchoolBuilder.EyeHeight, 0);
            yaw = view.Yaw;
            pitch = view.Pitch;
        }
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.LocalPosition = feet;
        player.Transform.SetLocalYawPitch(yaw, 0f);
        var mover = player.AddComponent<CharacterMover>();
        mover.Radius = PlayerRadius;
        mover.SetHeight(PlayerHeight);

        var camera = new SceneObject("Main Camera", player) { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0, SchoolBuilder.EyeHeight, 0);
        camera.Transform.SetLocalYawPitch(0f, pitch);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 65f;
        cam.NearClipPlane = 0.03f;
        cam.FarClipPlane = 60f;

        var torch = new SceneObject("Flashlight", camera);
        torch.Transform.LocalPosition = new Vector3(0.15f, -0.15f, 0);
        var light = torch.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.96f, 0.86f);
        light.Intensity = 2.2f;
        light.Range = 16f;
        light.SpotAngle = 48f;
        light.Enabled = FlashlightOn;
    }
}
