using System.Numerics;
using NightNotes.GameUI;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Navigation;
using NightNotes.Platform.Physics;
using NightNotes.Pursuer;

namespace NightNotes.Tests.Game.Pursuer;

/// <summary>
/// A straight corridor along X (from -40 to 40, 6 wide) with a walkable floor, 28 waypoints 2
/// apart, the two sound objects, a scare screen, a bare player and a bare principal (agent,
/// animator and controller, no eyes: tests fill the sight list themselves).
/// </summary>
internal sealed class PursuerFixture
{
    public const string Whisper = "SoundEffects/Prisuit/Whispering LOOP";
    public const string Violin = "SoundEffects/Prisuit/Broken Violin SCARE LOOP 2";
    public const string Strings = "SoundEffects/Prisuit/Suspense Strings LOOP";

    public MonsterController Monster = null!;
    public NavAgent Agent = null!;
    public Animator Animator = null!;
    public SceneObject Player = null!;
    public AudioSource Loop = null!;
    public SceneObject Scare = null!;

    /// <summary>Where waypoint n stands.</summary>
    public static Vector3 WaypointAt(int n) => new(-27f + 2f * n, 0f, 0f);

    public static void RegisterClips()
    {
        foreach (string path in new[] { Whisper, Violin, Strings })
        {
            Resources.Register(path, AudioClip.FromFloat(path, new float[44100 * 20], 1, 44100));
        }
    }

    /// <summary>Builds the corridor; call inside a scene builder. Walls across the corridor can be added with <paramref name="obstacles"/>.</summary>
    public static PursuerFixture Build(Vector3 principal, Vector3 player, IEnumerable<NavObstacle>? obstacles = null, int waypoints = MonsterController.WaypointCount, bool withPlayer = true)
    {
        RegisterClips();
        var f = new PursuerFixture();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 6);
        var blocked = obstacles?.ToList() ?? new List<NavObstacle>();
        foreach (NavObstacle o in blocked)
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = o.Center;
            wall.AddComponent<BoxCollider>().Size = o.Size;
        }
        NavMesh.Build(new[] { new NavArea(-40, -3, 40, 3) }, blocked);
        for (int n = 0; n < waypoints; n++)
        {
            var w = new SceneObject(n == 0 ? "Waypoint" : $"Waypoint ({n})");
            w.Transform.Position = WaypointAt(n);
        }
        new SceneObject("MainSoundObjectSingle").AddComponent<AudioSource>();
        f.Loop = new SceneObject("MainSoundObjectLoop").AddComponent<AudioSource>();
        f.Loop.Loop = true;
        f.Scare = new SceneObject("ScareScreen");
        f.Scare.SetActive(false);
        GameViewScript.ScareScreen = f.Scare;
        if (withPlayer)
        {
            f.Player = new SceneObject("Player") { Tag = "Player" };
            f.Player.Transform.Position = player;
        }
        var root = new SceneObject("Principal") { Tag = "Enemy" };
        root.Transform.Position = principal;
        f.Agent = root.AddComponent<NavAgent>();
        f.Animator = root.AddComponent<Animator>();
        f.Monster = root.AddComponent<MonsterController>();
        return f;
    }

    public string? Playing => Loop.IsPlaying ? Loop.Clip?.Name : null;

    public void MovePlayer(Vector3 to) => Player.Transform.Position = to;

    /// <summary>Puts the principal somewhere at once (dropping its path).</summary>
    public void MovePrincipal(Vector3 to) => Agent.Warp(to);
}
