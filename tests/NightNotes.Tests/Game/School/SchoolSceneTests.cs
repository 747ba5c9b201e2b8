/*
 * Builds the real school scene in a headless host and checks that the objects, colliders,
 * navigation and animation the game rules depend on are there and work. Each test loads the scene
 * through LoadSchool and then inspects it through the static World, NavMesh and
 * SchoolScene.Layout, so nothing can be looked up before the load. Some tests look at the scene as
 * built, before a single frame; others step the host to let physics, the animator or the whole
 * level run. Where a place is needed, it is taken from the parsed map and not from fixed
 * coordinates.
 */
using System.Numerics;
using NightNotes.Content;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Navigation;
using NightNotes.Platform.Physics;
using NightNotes.Scenes.Contract;
using NightNotes.Scenes;

namespace NightNotes.Tests.Game.School;

public class SchoolSceneTests : EngineTestBase
{
    /// <summary>
    /// Returns before any frame has run. The start-ups of the first frame cut the notes and keys
    /// down to what the difficulty needs, so tests that count candidates must do so before stepping
    /// the host. The scenes are registered first because Load finds them by name.
    /// </summary>
    private static HeadlessHost LoadSchool()
    {
        GameScenes.RegisterAll();
        var host = new HeadlessHost();
        host.Load(SceneNames.School);
        return host;
    }

    [Fact]
    public void The_built_school_carries_every_tag_name_and_layer_the_rules_look_for()
    {
        LoadSchool();
        Assert.True(World.FindAllWithTag("Note").Count >= 40);
        Assert.True(World.FindAllWithTag("Key").Count >= 5);
        Assert.Single(World.FindAllWithTag("SafeKey"));
        Assert.True(World.FindAllWithTag("MEME").Count >= 12);
        Assert.True(World.FindAllWithTag("Safezone").Count >= 12);
        Assert.NotEmpty(World.FindAllWithTag("LightOfLamp"));
        Assert.Single(World.FindAllWithTag("DoorOpenable"));

        // Pickups: layer 11, with a trigger collider the take button's ray can hit.
        foreach (SceneObject o in new[] { "Note", "Key", "SafeKey", "SafeDoor" }.SelectMany(World.FindAllWithTag))
        {
            Assert.Equal(SchoolBuilder.PickupLayer, o.Layer);
            // A missing collider gives null here, which fails the assertion just as a solid
            // collider does.
            Assert.True(o.GetComponent<Collider>()?.IsTrigger, o.Name);
        }
        SceneObject trigger = Assert.Single(World.FindAllWithTag("SafeDoor"));
        Assert.Equal("TriggerOpen", trigger.Name);
        // The trigger hangs two levels below the object with the Animator, so it is carried along
        // when the door swings. The swing test further down climbs the same two parents.
        Assert.NotNull(trigger.Parent?.Parent?.GetComponent<Animator>());

        Collider? exit = World.Find(ObjectNames.WinArea)?.GetComponent<Collider>();
        Assert.True(exit != null && exit.IsTrigger, "the exit area is a trigger volume");
        foreach (string name in new[] { "MainSoundObjectSingle", "MainSoundObjectLoop", "SoundObjectHeart" })
        {
            Assert.NotNull(World.Find(name)?.GetComponent<AudioSource>());
        }
        for (int i = 0; i < 28; i++)
        {
            // The first waypoint bears no number, so the 28 names run from "Waypoint" to "Waypoint
            // (27)". The check after the loop makes sure there is no further one.
            Assert.NotNull(World.Find(i == 0 ? "Waypoint" : $"Waypoint ({i})"));
        }
        Assert.Null(World.Find("Waypoint (28)"));
        foreach (string path in new[] { SoundLibrary.TakeNote, SoundLibrary.Flashlight, SoundLibrary.KeyOpen, SoundLibrary.Heart180, SoundLibrary.Violin })
        {
            Assert.NotNull(Resources.LoadClip(path));
        }
    }

    [Fact]
    public void The_patrol_line_is_walkable_end_to_end_and_the_principal_starts_far_away()
    {
        LoadSchool();
        var path = new NavPath();
        var points = Enumerable.Range(0, 28).Select(i => World.Find(i == 0 ? "Waypoint" : $"Waypoint ({i})")!.Transform.Position).ToList();
        for (int i = 0; i + 1 < points.Count; i++)
        {
            Assert.True(NavMesh.CalculatePath(points[i], points[i + 1], path), $"no path from waypoint {i} to {i + 1}");
            // The status is checked besides the return value, so a path that ends short of the
            // next waypoint does not pass. The 28 points give 27 legs.
            Assert.Equal(NavPathStatus.Complete, path.Status);
        }
        Vector3 player = SchoolScene.Layout!.PlayerStart;
        Vector3 principal = SchoolScene.Layout.PrincipalStart!.Transform.Position;
        Assert.True(NavMesh.CalculatePath(principal, player, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Measured along the path, so walls between the two count; it must be longer than 28.
        Assert.True(path.Length > 14f * 2, $"the principal starts {path.Length:0.0} from the player");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_crouching_player_fits_under_a_table(bool fits)
    {
        // The player's own capsule heights, standing and crouched.
        var settings = new NightNotes.Player.FirstPersonController();
        // Both heights come from the controller's own defaults, so a change to the player's size
        // is tested here against the real tables.
        float height = fits ? settings.CrouchHeight : settings.StandHeight;
        SchoolMap map = SchoolMapSource.Load();
        HeadlessHost host = LoadSchool();
        // A teacher's table with open floor to its south.
        MapRect table = map.Tables.First(t => map.RoomAt(new MapPoint(t.X, t.Z))?.Kind == "classroom");
        Vector3 start = new MapPoint(table.X, table.Bottom + 1).Center() + new Vector3(0.5f, 0, 0.1f);
        float middle = table.Z + table.Depth / 2f;
        // A bare body with only a mover stands in for the player, so neither input nor the camera
        // plays a part and only radius and height decide whether it fits.
        var body = new SceneObject("Probe") { Tag = "Probe" };
        body.Transform.Position = start;
        var mover = body.AddComponent<CharacterMover>();
        mover.Radius = 0.3f;
        mover.SetHeight(height);
        host.StepFrame();
        for (int i = 0; i < 100 && body.Transform.Position.Z > middle; i++)
        {
            // Each move goes 0.03 north, toward the table, and 0.05 down to hold the body to the
            // floor. A hundred moves cover at most 3 units, so a blocked body ends the loop by
            // count and a fitting one by reaching the middle.
            mover.Move(new Vector3(0, -0.05f, -0.03f));
        }
        float reached = body.Transform.Position.Z;
        float tableSouthEdge = table.Z + table.Depth - 0.05f;
        if (fits)
        {
            Assert.True(reached <= middle, $"a crouched player stopped at z {reached:0.00}");
            // And stands inside the table's hiding place.
            var zone = World.FindAllWithTag("Safezone").Select(z => z.GetComponent<Collider>()!).First(c => c.BoundsMin.X < start.X && c.BoundsMax.X > start.X && c.BoundsMin.Z < table.Z + 1 && c.BoundsMax.Z > table.Z);
            Assert.InRange(reached, zone.BoundsMin.Z, zone.BoundsMax.Z);
        }
        else
        {
            // The position is the body's centre. With a radius of 0.3, a body halted by the
            // table's edge still has its centre south of that edge.
            Assert.True(reached > tableSouthEdge, $"a standing player got under the table to z {reached:0.00}");
        }
    }

    [Fact]
    public void No_path_leads_under_a_table()
    {
        SchoolMap map = SchoolMapSource.Load();
        LoadSchool();
        Assert.All(map.Tables, t =>
        {
            // Passes when no walkable point is found within 0.05 of the table's centre, or when
            // the one found lies at least that far off sideways. Height is left out of the second
            // distance.
            Assert.False(NavMesh.SamplePosition(t.Center(), out NavMeshHit hit, 0.05f) && Vector2.Distance(new(hit.Position.X, hit.Position.Z), new(t.Center().X, t.Center().Z)) < 0.05f,
                $"the table at {t} stands on walkable floor");
        });
    }

    [Fact]
    public void The_safe_door_swings_open_when_the_animator_says_opened()
    {
        HeadlessHost host = LoadSchool();
        SceneObject trigger = World.FindWithTag("SafeDoor")!;
        SceneObject pivot = trigger.Parent!.Parent!;
        Vector3 shutFront = trigger.Transform.Position;
        host.Step(0.5);
        // Half a second without the flag must leave the door exactly where it was, which shows
        // that the flag, and not the passing of time, starts the swing.
        Assert.Equal(shutFront, trigger.Transform.Position);
        pivot.GetComponent<Animator>()!.SetBool("Opened", true);
        host.Step(2.0);
        Assert.True(Vector3.Distance(shutFront, trigger.Transform.Position) > 0.5f, "the door did not swing");
        // It swings outward, toward the room, away from the key inside.
        Vector3 key = World.FindWithTag("SafeKey")!.Transform.Position;
        // Movement alone would also be seen if the door swung into the safe; a growing distance
        // from the key rules that out.
        Assert.True(Vector3.Distance(key, trigger.Transform.Position) > Vector3.Distance(key, shutFront));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_school_runs_a_minute_without_an_error_in_the_log(int difficulty)
    {
        // Set before loading, because the level's setup reads the difficulty when it runs.
        NightNotes.State.GlobalVariables.DiffLevel = difficulty;
        HeadlessHost host = LoadSchool();
        host.Step(60);
        // Only error lines fail the test; warnings may appear. The scene name is checked too, as a
        // run that had left the school early would not have tested a full minute of it.
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(SceneNames.School, World.ActiveSceneName);
    }
}
