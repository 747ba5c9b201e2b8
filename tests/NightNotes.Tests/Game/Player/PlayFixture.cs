using System.Numerics;
using NightNotes.GameUI;
using NightNotes.Level;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;
using NightNotes.Platform.UI;
using NightNotes.Player;

namespace NightNotes.Tests.Game.Player;

/// <summary>
/// A few objects that stand for the level: a floor, the one-shot sound object, the player at
/// the origin looking down -Z (eyes at 1.65), the game view on a canvas and the level script.
/// </summary>
internal sealed class PlayFixture
{
    public const float Eye = 1.65f;

    public PlayerCheck Player = null!;

    public GameViewScript View = null!;

    public AudioSource Single = null!;

    /// <summary>Registers long clips under the player's sound paths, so each play stays countable.</summary>
    public static void RegisterClips()
    {
        foreach (string path in new[] { "SoundEffects/FoundClues/EchoRiser", "SoundEffects/Level/Flashlight", "SoundEffects/Door/KeyOpen2" })
        {
            Resources.Register(path, LongClip(path));
        }
    }

    public static AudioClip LongClip(string name) => AudioClip.FromFloat(name, new float[44100 * 20], 1, 44100);

    /// <summary>Builds the fixture; call inside a scene builder.</summary>
    public static PlayFixture Build(Action? before = null)
    {
        var f = new PlayFixture();
        Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        f.Single = new SceneObject("MainSoundObjectSingle").AddComponent<AudioSource>();
        new SceneObject("Level").AddComponent<LevelScript>();
        before?.Invoke();
        f.Player = PlayerBuilder.Build(Vector3.Zero);
        f.View = GameViewBuilder.BuildCanvas(f.Player);
        return f;
    }

    public static SceneObject Solid(string name, Vector3 center, Vector3 size, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A pickup on layer 11 with a thin trigger facing the player, its front face at the given distance.</summary>
    public static SceneObject Pickup(string tag, float distance, string? name = null, float height = Eye)
    {
        var obj = new SceneObject(name ?? tag) { Tag = tag, Layer = 11 };
        obj.Transform.Position = new Vector3(0, height, -distance - 0.01f);
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 0.02f);
        box.IsTrigger = true;
        return obj;
    }

    public static int Plays(AudioSource source, string clipName)
    {
        var voices = new List<AudioVoice>();
        source.CollectVoices(voices);
        return voices.Count(v => v.Clip.Name == clipName);
    }

    public Button Button(string name) => World.Find(name)!.GetComponent<Button>()!;
}
