using System.Numerics;
using NightNotes.Content;
using NightNotes.GameUI;
using NightNotes.Level;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Physics;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Player;
using NightNotes.Scenes.Contract;
using NightNotes.Scenes;
using NightNotes.State;

namespace NightNotes.Tests.Game.School;

/// <summary>The whole school, played headless through the input state.</summary>
public class SchoolPlayTests : EngineTestBase
{
    private static HeadlessHost StartSchool(int difficulty, string language = "EN", int? seed = null)
    {
        GlobalVariables.DiffLevel = difficulty;
        GameRandom.Seed = seed;
        LanguageScript.PrefferedLanguage = language;
        GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(SceneNames.School);
        host.StepFrame(); // start-ups: the level setup prunes the candidates
        host.StepFrame(); // the pruned objects have left
        return host;
    }

    /// <summary>The school with the principal taken out: these tests walk about for minutes and are about the pickups.</summary>
    private static HeadlessHost StartSchoolWithoutThePrincipal(int difficulty, int? seed = null)
    {
        HeadlessHost host = StartSchool(difficulty, seed: seed);
        SceneObject.Destroy(World.FindWithTag("Enemy"));
        host.StepFrame();
        Assert.Empty(World.FindAllWithTag("Enemy"));
        return host;
    }

    [Theory]
    [InlineData(3, "PT", 15, "EN")]
    [InlineData(0, "BE", 15, "RU")]
    [InlineData(1, "EN", 20, "EN")]
    [InlineData(2, "RU", 25, "RU")]
    public void Each_difficulty_keeps_its_notes_one_key_each_and_the_languages_posters(int difficulty, string language, int target, string posters)
    {
        StartSchool(difficulty, language);
        Assert.Equal(target, GlobalVariables.NeedToCollect);
        Assert.Equal(target + 4, World.FindAllWithTag("Note").Count);
        Assert.Single(World.FindAllWithTag("Key"));
        Assert.Single(World.FindAllWithTag("SafeKey"));
        Assert.Equal("0/" + target, GameViewScript.NotesCounter!.Text);

        // As many poster spots as the language has posters, each showing one of that language's, all different.
        int setSize = posters == "RU" ? PosterArt.RussianSlogans.Length : PosterArt.EnglishSlogans.Length;
        var shown = World.FindAllWithTag("MEME").Select(m => m.GetComponent<MeshRenderer>()!.Material!.Name).ToList();
        Assert.Equal(setSize, shown.Count);
        Assert.All(shown, name => Assert.StartsWith("Poster " + posters + " ", name, StringComparison.Ordinal));
        Assert.Equal(setSize, shown.Distinct().Count());
        // The lockable door starts locked.
        Assert.False(World.FindWithTag("DoorOpenable")!.GetComponentInChildren<DoorStateController>()!.DoorsState);
    }

    [Fact]
    public void Walk_to_a_note_take_it_and_the_key_and_collect_the_whole_safe_code()
    {
        // A fixed level: the walk-up below needs a pinned note with open floor in front of it,
        // which not every random choice of notes keeps.
        HeadlessHost host = StartSchoolWithoutThePrincipal(1, seed: 1);
        SchoolMap map = SchoolScene.Layout!.Map;
        PlayerCheck player = World.FindFirst<PlayerCheck>()!;
        FirstPersonController walker = player.GetComponent<FirstPersonController>()!;
        Camera eye = walker.PlayerCamera!;

        // A pinned note with room to walk up to it from three squares away.
        MapWallSpot spot = map.PinnedNotes.First(s =>
            World.Find($"Note {s.Cell}") != null
            && Enumerable.Range(1, 3).All(i => map.IsOpen(Step(s.Cell, s.Wall.Opposite(), i))));
        SceneObject note = World.Find($"Note {spot.Cell}")!;
        Collider noteBox = note.GetComponent<Collider>()!;
        Vector3 notePos = note.Transform.Position;
        Vector3 away = spot.Wall.Opposite().Direction();
        PlaceAndAim(host, walker, notePos + away * 3f, notePos);

        // Walk toward the wall with the forward key and stop at two reaches of the take button.
        float reach1 = WalkUntil(host, walker, noteBox, eye, 1.62f);
        Assert.InRange(reach1, 1.55f, 1.62f);
        Tap(host, Key.E);
        Assert.False(note.IsDestroyed, $"taken from {reach1:0.00}");
        float reach2 = WalkUntil(host, walker, noteBox, eye, 1.42f);
        Assert.InRange(reach2, 1.3f, 1.42f);
        Tap(host, Key.E);
        Assert.True(note.IsDestroyed, $"not taken from {reach2:0.00}");
        Assert.Equal(1, GlobalVariables.CollectedNotes);
        Assert.Equal("1/20", GameViewScript.NotesCounter!.Text);

        // The one door key left: walk up to it and take it; the principal's office unlocks.
        SceneObject key = World.FindWithTag("Key")!;
        MapWallSpot hook = map.KeyHooks.Single(k => key.Name == $"Key {k.Cell}");
        Vector3 keyPos = key.Transform.Position;
        PlaceAndAim(host, walker, keyPos + hook.Wall.Opposite().Direction() * 2f, keyPos);
        WalkUntil(host, walker, key.GetComponent<Collider>()!, eye, 1.3f);
        DoorStateController office = World.FindWithTag("DoorOpenable")!.GetComponentInChildren<DoorStateController>()!;
        Assert.False(office.DoorsState);
        Tap(host, Key.E);
        Assert.True(key.IsDestroyed);
        Assert.True(office.DoorsState);
        Assert.All(office.Object.GetComponentsInChildren<Rigidbody>(), b => Assert.False(b.IsKinematic));

        // The rest of the notes, one by one, standing beside each: digits come at 5, 10, 15 and 20.
        var digitsAt = new Dictionary<int, int>();
        while (GlobalVariables.CollectedNotes < GlobalVariables.NeedToCollect)
        {
            SceneObject next = World.FindAllWithTag("Note").First();
            Vector3 target = next.Transform.Position;
            PlaceAndAim(host, walker, StandingSpot(map, next, target), target);
            int before = GlobalVariables.CollectedNotes;
            Tap(host, Key.E);
            Assert.True(GlobalVariables.CollectedNotes == before + 1, $"{next.Name} was not taken");
            digitsAt[GlobalVariables.CollectedNotes] = LevelScript.CodeForSafe.Count;
        }
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3, 3, 4 }, new[] { 4, 5, 9, 10, 14, 15, 19, 20 }.Select(n => digitsAt[n]));
        Assert.All(LevelScript.CodeForSafe, d => Assert.Matches("^[0-8]$", d));
        host.StepFrame();
        Assert.Empty(World.FindAllWithTag("Note"));
        Assert.Equal("20/20", GameViewScript.NotesCounter!.Text);
    }

    [Fact]
    public void The_exit_key_is_taken_only_through_the_opened_safe_door()
    {
        HeadlessHost host = StartSchoolWithoutThePrincipal(1);
        SchoolMap map = SchoolScene.Layout!.Map;
        FirstPersonController walker = World.FindFirst<PlayerCheck>()!.GetComponent<FirstPersonController>()!;
        SceneObject key = World.FindWithTag("SafeKey")!;
        SceneObject trigger = World.Find("TriggerOpen")!;
        Vector3 front = map.SafeFacing.Direction();
        Vector3 side = Vector3.Cross(Vector3.UnitY, front);

        // Where a player found the key through a gap by the door's corner: feet by the front
        // corner, eyes on the key, E.
        PlaceAndAim(host, walker, new Vector3(30.85f, 0f, 17.50f), key.Transform.Position);
        Tap(host, Key.E);
        Assert.False(key.IsDestroyed, "taken from the front corner");

        // Every spot of the office floor a player can stand on, standing and crouching, aiming at
        // the key's middle and at its corners: the shut safe never gives it up.
        PlayerCheck player = World.FindFirst<PlayerCheck>()!;
        Transform eye = Camera.Main!.Transform;
        MapRect office = map.RoomAt(map.SafeCell)!.Area;
        BoxCollider keyBox = key.GetComponent<BoxCollider>()!;
        var aims = new List<Vector3> { key.Transform.Position };
        foreach (int sx in new[] { -1, 1 })
        {
            foreach (int sy in new[] { -1, 1 })
            {
                foreach (int sz in new[] { -1, 1 })
                {
                    aims.Add(key.Transform.TransformPoint(keyBox.Center + keyBox.Size * 0.45f * new Vector3(sx, sy, sz)));
                }
            }
        }
        var takenFrom = new List<string>();
        int tried = 0;
        for (float x = office.X + 0.05f; x < office.X + office.Width; x += 0.1f)
        {
            for (float z = office.Z + 0.05f; z < office.Z + office.Depth; z += 0.1f)
            {
                var feet = new Vector3(x, 0f, z);
                foreach ((float eyeHeight, float height) in new[] { (walker.StandEyeHeight, walker.StandHeight), (walker.CrouchEyeHeight, walker.CrouchHeight) })
                {
                    const float radius = 0.3f;
                    Vector3 at = feet + new Vector3(0, eyeHeight, 0);
                    if (Vector3.Distance(at, key.Transform.Position) > PlayerCheck.TakeReach + 0.3f
                        || Physics.CheckCapsule(feet + new Vector3(0, radius + 0.05f, 0), feet + new Vector3(0, height - radius, 0), radius, ~(1 << 11)))
                    {
                        continue;
                    }
                    foreach (Vector3 aim in aims)
                    {
                        tried++;
                        eye.Position = at;
                        Vector3 d = Vector3.Normalize(aim - at);
                        eye.Rotation = Transform.YawPitch(MathF.Atan2(d.X, -d.Z) * 180f / MathF.PI, MathF.Asin(d.Y) * 180f / MathF.PI);
                        player.PickupCheck();
                        if (key.IsDestroyed || GlobalVariables.KeyForExit)
                        {
                            takenFrom.Add($"feet ({x:0.00}, {z:0.00}) eye {eyeHeight} aim {aim}");
                            goto Taken;
                        }
                    }
                }
            }
        }
    Taken:
        Assert.Empty(takenFrom);
        Assert.True(tried > 500, $"only {tried} aims were within reach of the key");
        Assert.False(GlobalVariables.KeyForExit);

        // In front of the shut door: the take button asks for the code instead.
        PlaceAndAim(host, walker, trigger.Transform.Position + front * 1.0f, trigger.Transform.Position);
        Tap(host, Key.E);
        Assert.Contains("ShowSafeOpen", PopupManager.SentEvents);
        Assert.False(key.IsDestroyed);

        // The right code opens it (the keypad calls this) and the keypad gives the game back; the door swings aside and the key can be taken.
        PlayerCheck.MakeInteraction();
        PopupManager.SendEvent("Successful");
        host.Step(2.0);
        PlaceAndAim(host, walker, key.Transform.Position + front * 1.1f, key.Transform.Position);
        Tap(host, Key.E);
        Assert.True(key.IsDestroyed);
        Assert.True(GlobalVariables.KeyForExit);
    }

    private static MapPoint Step(MapPoint p, WallSide side, int times)
    {
        for (int i = 0; i < times; i++)
        {
            p = p.Step(side);
        }
        return p;
    }

    /// <summary>Where to stand to reach a note: in front of a pinned one, beside the desk of a lying one.</summary>
    private static Vector3 StandingSpot(SchoolMap map, SceneObject note, Vector3 target)
    {
        var cell = new MapPoint((int)MathF.Floor(target.X), (int)MathF.Floor(target.Z));
        MapWallSpot pinned = map.PinnedNotes.FirstOrDefault(s => s.Cell == cell);
        if (note.Name == $"Note {cell}" && map.PinnedNotes.Contains(pinned))
        {
            return target + pinned.Wall.Opposite().Direction() * 1.0f;
        }
        WallSide side = WallSides.SearchOrder.First(s => map.IsOpen(cell.Step(s)));
        float gap = side is WallSide.North or WallSide.South ? 0.65f : 0.8f;
        return cell.Center() + side.Direction() * gap;
    }

    private static void PlaceAndAim(HeadlessHost host, FirstPersonController walker, Vector3 at, Vector3 lookAt)
    {
        var feet = new Vector3(at.X, 0f, at.Z);
        walker.Mover!.Teleport(feet);
        Vector3 d = lookAt - (feet + new Vector3(0, walker.StandEyeHeight, 0));
        walker.Yaw = MathF.Atan2(d.X, -d.Z) * 180f / MathF.PI;
        walker.Pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        host.StepFrame();
        host.StepFrame();
    }

    /// <summary>Holds the forward key until the camera is within the distance of the target's collider; returns that distance.</summary>
    private static float WalkUntil(HeadlessHost host, FirstPersonController walker, Collider target, Camera eye, float distance)
    {
        float Gap()
        {
            Vector3 origin = eye.Transform.Position;
            Assert.True(target.Raycast(origin, eye.Transform.Forward, out RaycastHit hit, 10f), $"the camera at {origin} looking {eye.Transform.Forward} does not see {target.Name} at {target.Transform.Position} (box {target.BoundsMin}..{target.BoundsMax}), feet {walker.Transform.Position}");
            return hit.Distance;
        }
        Input.Next.SetKey(Key.W, true);
        for (int i = 0; i < 600 && Gap() > distance; i++)
        {
            // Eyes on the target while walking up to it.
            Vector3 d = target.Transform.Position - eye.Transform.Position;
            walker.Pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
            host.StepFrame();
        }
        Input.Next.SetKey(Key.W, false);
        host.StepFrame();
        return Gap();
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        Input.Next.Tap(key);
        host.StepFrame();
    }
}
