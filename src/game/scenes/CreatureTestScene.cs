/*
 * Builds a small viewer for one animated figure. Build sets a dim ambient light, then creates the
 * room, the figure with its animator and rig, a camera that carries a spotlight, and a text panel.
 * It makes the controller after these and hands it the references it works on, so those parts have
 * to exist first. StartPose is static and Build reads it only at its end, so it must be set before
 * Build is called; a later change does nothing to a scene already built.
 */
using System.Numerics;
using NightNotes.Content;
using NightNotes.Creature;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Pursuer;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.UIKit;

namespace NightNotes.Scenes;

/// <summary>
/// The viewer <see cref="SceneNames.CreatureTest"/>: the principal's own figure, rig and
/// animator in an empty lamp-lit room, a camera with a flashlight that orbits it, and the
/// controller and legend that drive it. Nothing of the game's rules is in it.
/// </summary>
public static class CreatureTestScene
{
    public const float RoomSize = 12f;
    public const float WallHeight = 3f;

    /// <summary>Demo and screenshot switch: the pose to start in ("idle", "walk", "raised", "strike1", "strike2"), or null.</summary>
    public static string? StartPose;

    public static void Build()
    {
        RenderSettings.AmbientColor = new Color(0.16f, 0.16f, 0.2f);
        RenderSettings.FogEnabled = false;
        var global = new SceneObject(ObjectNames.GlobalObjectScript);
        global.AddComponent<TargetFrameRateScript>();
        BuildRoom();

        var root = new SceneObject("Principal");
        Animator animator = root.AddComponent<Animator>();
        PrincipalRig rig = PrincipalFigure.Build(root);

        var eye = new SceneObject("ViewerCamera") { Tag = Camera.MainCameraTag };
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        // The light is a child of the camera, so the beam follows the view as it orbits. The small
        // offset on the next line shifts it off the lens, so shadows and highlights don't line up
        // exactly with the eye.
        var torch = new SceneObject("Flashlight", eye);
        torch.Transform.LocalPosition = new Vector3(0.15f, -0.1f, 0f);
        Light light = torch.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.95f, 0.82f);
        light.Intensity = 1.5f;
        light.Range = 30f;
        light.SpotAngle = 60f;

        SceneObject canvas = Widgets.Canvas("CreatureTestCanvas");
        SceneObject panel = Widgets.Panel("Legend", canvas, new Vector2(0f, 0f), new Vector2(36f, 36f), new Vector2(860f, 250f), new Vector2(0f, 0f));
        Widgets.Picture(panel, null, Palette.PanelFace);
        TextLabel legend = Widgets.Shadowed(Widgets.Label(Widgets.Filling("LegendText", panel), "", 34f, TextAlignment.TopLeft, Palette.Bone));
        legend.Object.GetComponent<RectTransform>()!.Stretch(24f, 18f, 24f, 18f);

        CreatureTestController controller = global.AddComponent<CreatureTestController>();
        controller.CreatureAnimator = animator;
        controller.Rig = rig;
        controller.ViewCamera = camera;
        controller.Flashlight = light;
        controller.Legend = legend;
        // Runs last because a pose is nothing more than values written over the finished
        // controller and animator.
        ApplyStartPose(controller, animator);
    }

    private static void ApplyStartPose(CreatureTestController controller, Animator animator)
    {
        // Null, "idle" and an unknown name match no case and leave the controller and animator at
        // their defaults.
        switch (StartPose)
        {
            case "walk":
                controller.WalkSpeed = 4.5f;
                break;
            case "raised":
                animator.SetBool(AnimatorParameters.SeeTheTarget, true);
                break;
            case "strike1":
            case "strike2":
                animator.SetBool(AnimatorParameters.SeeTheTarget, true);
                // Both strikes also raise the see-the-target flag above. "strike1" gives strike 1
                // held at 0.36 and viewed from yaw 65; "strike2" gives strike 2 held at 0.42 from
                // yaw 15.
                controller.HeldStrike = StartPose == "strike1" ? 1 : 2;
                // Mid-swing: the rake coming down, the lunge at full reach.
                controller.HoldStrikeAt = StartPose == "strike1" ? 0.36f : 0.42f;
                controller.OrbitYaw = StartPose == "strike1" ? 65f : 15f;
                break;
        }
    }

    /// <summary>A tiled floor, four plain walls, a ceiling and four ceiling lamps.</summary>
    private static void BuildRoom()
    {
        var floorMat = new Material("Viewer floor", Color.White, SurfaceTextures.Tiles(31, Color.FromHex("#8C8479"), Color.FromHex("#4A453E"), 4));
        var wallMat = new Material("Viewer wall", Color.White, SurfaceTextures.Plaster(32, Color.FromHex("#8F8A78")));
        float half = RoomSize / 2f;
        var floor = new SceneObject("Floor");
        MeshRenderer fr = floor.AddComponent<MeshRenderer>();
        fr.Mesh = Primitives.Plane(RoomSize, RoomSize, 2f);
        fr.Material = floorMat;
        fr.Static = true;
        // The collider is centred 0.25 down and is 0.5 thick, so its top lies at y = 0, level with
        // the visible floor. The ceiling and walls get no collider.
        BoxCollider slab = floor.AddComponent<BoxCollider>();
        slab.Center = new Vector3(0, -0.25f, 0);
        slab.Size = new Vector3(RoomSize, 0.5f, RoomSize);
        var ceiling = new SceneObject("Ceiling");
        ceiling.Transform.Position = new Vector3(0, WallHeight, 0);
        // Half a turn about X makes the plane, which faces up when used as the floor, face down
        // into the room.
        ceiling.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        MeshRenderer cr = ceiling.AddComponent<MeshRenderer>();
        cr.Mesh = Primitives.Plane(RoomSize, RoomSize, 3f);
        cr.Material = wallMat;
        cr.Static = true;
        // The walls are centred on the room's edge at 6 and are 0.2 thick, so their inner faces
        // stand at 5.9 and they overlap at the corners instead of leaving gaps.
        foreach ((Vector3 at, Vector3 size) in new[]
        {
            (new Vector3(0, WallHeight / 2, -half), new Vector3(RoomSize, WallHeight, 0.2f)),
            (new Vector3(0, WallHeight / 2, half), new Vector3(RoomSize, WallHeight, 0.2f)),
            (new Vector3(-half, WallHeight / 2, 0), new Vector3(0.2f, WallHeight, RoomSize)),
            (new Vector3(half, WallHeight / 2, 0), new Vector3(0.2f, WallHeight, RoomSize)),
        })
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = at;
            MeshRenderer wr = wall.AddComponent<MeshRenderer>();
            wr.Mesh = Primitives.Box(size, 2f);
            wr.Material = wallMat;
            wr.Static = true;
        }
        // One lamp hangs over the middle of each quarter, 0.1 below the ceiling. The centre of the
        // floor is about 5.1 from each lamp, inside the range of 9, so the four pools of light
        // overlap there.
        foreach (Vector3 at in new[] { new Vector3(-3, 2.9f, -3), new Vector3(3, 2.9f, -3), new Vector3(-3, 2.9f, 3), new Vector3(3, 2.9f, 3) })
        {
            var lamp = new SceneObject("Lamp");
            lamp.Transform.Position = at;
            Light l = lamp.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.86f, 0.62f);
            l.Intensity = 1.1f;
            l.Range = 9f;
        }
    }
}
