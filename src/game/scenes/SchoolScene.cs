using System.Numerics;
using NightNotes.Audio;
using NightNotes.Content;
using NightNotes.GameUI;
using NightNotes.Level;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Player;
using NightNotes.Pursuer;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Scenes;

/// <summary>
/// The playable level (<see cref="SceneNames.School"/>): the level's rules, the building from the map, the player with
/// the camera and flashlight, and the game view. Start-up steps run in creation order, so the
/// level setup is created first: it has set the note target when the canvas and the game view read it.
/// </summary>
public static class SchoolScene
{
    /// <summary>Demo and screenshot switch: the named viewpoint the player starts at ("corridor", "classroom", "office", "start"), or null.</summary>
    public static string? StartView;

    /// <summary>Whether the flashlight shines when the level starts (the flashlight button flips it from there).</summary>
    public static bool FlashlightOn = true;

    /// <summary>Demo and screenshot switch: "walk" puts the principal ahead of the start view coming toward it, "lunge" close ahead striking at it; null leaves it at its start square.</summary>
    public static string? PrincipalShow;

    /// <summary>The principal starts facing west, down the corridor toward the first waypoint.</summary>
    public const float PrincipalStartYaw = -90f;

    /// <summary>The layout of the scene built last (tests and demos look things up in it).</summary>
    public static SchoolLayout? Layout;

    public static void Build()
    {
        ContentLibrary.RegisterSounds();
        // Faint moonlight through the windows: with the lamps off the outlines of the rooms still read.
        RenderSettings.AmbientColor = new Color(0.09f, 0.10f, 0.14f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = new Color(0.012f, 0.014f, 0.024f);
        RenderSettings.FogStart = 6f;
        RenderSettings.FogEnd = 30f;
        var materials = new SchoolMaterials();

        var global = new SceneObject(ObjectNames.GlobalObjectScript);
        global.AddComponent<GlobalVariables>();
        // Whichever scene the game starts in caps the frame rate.
        global.AddComponent<TargetFrameRateScript>();
        global.AddComponent<PerfomanceController>();
        global.AddComponent<SoundController>();
        global.AddComponent<SoundLevelLoader>();

        // The level setup: which notes, keys and posters stay, the safe code and the key-openable doors.
        var level = new SceneObject("LevelSetup");
        level.AddComponent<NotesControllerV2>();
        level.AddComponent<KeysController>().TagOfKeys = Tags.Key;
        level.AddComponent<KeysController>().TagOfKeys = Tags.SafeKey;
        MemeController memes = level.AddComponent<MemeController>();
        memes.MemeRU = new List<Material>(materials.PostersRU);
        memes.MemeEN = new List<Material>(materials.PostersEN);
        level.AddComponent<LevelScript>();

        SchoolLayout layout = new SchoolBuilder(SchoolMapSource.Load(), materials).Build();
        Layout = layout;
        AddDoorRules(layout);

        (Vector3 feet, float yaw, float pitch) = StartPlace(layout);
        PlayerCheck player = PlayerBuilder.Build(feet, yaw, FlashlightOn);
        player.GetComponent<FirstPersonController>()!.Pitch = pitch;
        SpawnPrincipal(layout);

        var canvas = new SceneObject(ObjectNames.GameCanvas);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasGameScript>().CameraLook = player.GetComponent<FirstPersonController>();
        GameViewScript gameView = GameViewBuilder.Build(canvas, player);
        PauseViewScript pause = PauseViewBuilder.Build(canvas, gameView);
        SafeOpenerViewBuilder.Build(canvas, gameView);
        CaptionViewBuilder.Build(player.GetComponent<FirstPersonController>()!.PlayerCamera?.Transform);
        // The settings close back onto the pause view, which relabels itself as it is shown.
        SceneObject pauseView = pause.Object.Parent!;
        PauseViewBuilder.AttachSettings(pause, SettingsMenuBuilder.Build(() => pauseView.SetActive(true)));
    }

    /// <summary>The principal at its start square (on Peaceful it removes itself when it starts).</summary>
    private static void SpawnPrincipal(SchoolLayout layout)
    {
        if (PrincipalShow != null && StartView != null && layout.Viewpoints.TryGetValue(StartView, out var view))
        {
            float rad = view.Yaw * MathF.PI / 180f;
            var ahead = new Vector3(MathF.Sin(rad), 0f, -MathF.Cos(rad));
            var feet = new Vector3(view.Eye.X, 0f, view.Eye.Z);
            bool lunge = PrincipalShow == "lunge";
            MonsterController shown = PrincipalBuilder.Build(feet + ahead * (lunge ? 2.9f : 9f), view.Yaw + 180f);
            if (lunge)
            {
                shown.Object.AddComponent<PrincipalShowcase>();
            }
            return;
        }
        if (layout.PrincipalStart != null)
        {
            PrincipalBuilder.Build(layout.PrincipalStart.Transform.Position, PrincipalStartYaw);
        }
    }

    private static void AddDoorRules(SchoolLayout layout)
    {
        var open = ContentLibrary.Clip(SoundLibrary.DoorOpen);
        var close = ContentLibrary.Clip(SoundLibrary.DoorClose);
        foreach (SceneObject trigger in layout.DoorTriggers)
        {
            DoorScript door = trigger.AddComponent<DoorScript>();
            door.DoorEnter = open;
            door.DoorExit = close;
        }
        layout.LockableDoor?.AddComponent<DoorStateController>();
        layout.HelpNotice?.AddComponent<HelpNoticer>();
    }

    /// <summary>
    /// Crouches the player under the first hiding place, where nothing can reach it, so the
    /// principal patrols on and the level never ends (benchmarks and long headless runs).
    /// </summary>
    public static void HidePlayer()
    {
        FirstPersonController player = World.FindFirst<FirstPersonController>()
            ?? throw new InvalidOperationException("There is no player to hide.");
        player.Mover!.SetHeight(player.CrouchHeight);
        player.Mover.Teleport(Layout!.HidingPlaces[0].Transform.Position with { Y = 0f });
    }

    private static (Vector3 Feet, float Yaw, float Pitch) StartPlace(SchoolLayout layout)
    {
        if (StartView != null && layout.Viewpoints.TryGetValue(StartView, out var view))
        {
            return (view.Eye - new Vector3(0, SchoolBuilder.EyeHeight, 0), view.Yaw, view.Pitch);
        }
        return (layout.PlayerStart, layout.PlayerStartYaw, 0f);
    }
}
