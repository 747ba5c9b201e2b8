/*
 * Builds the school as scene objects from a SchoolMap and gathers the ones needed later into a
 * SchoolLayout. Build is the path through the class: it runs the builders in turn, and each reads
 * map rectangles or points, creates objects through small shared helpers and may add to the
 * layout. Walls, furniture and the safe also feed one obstacle list, which BuildNavigation turns
 * into the walkable mesh, so that step must follow them. FindViewpoints reads the player start
 * that BuildWaypoints sets. One instance serves one Build, since the layout and the obstacle list
 * are not cleared.
 */
using System.Numerics;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Navigation;
using NightNotes.Platform.Physics;
using NightNotes.Platform.Rendering;
using NightNotes.Scenes.Contract;

namespace NightNotes.Content;

/// <summary>
/// Turns the school's map into scene objects: walls, floors and ceilings, doors on hinges,
/// furniture, hiding places, lamps, pickups on their candidate spots, posters, the safe, the
/// exit, the patrol waypoints, the sound objects and the walkable mesh.
/// </summary>
public sealed class SchoolBuilder
{
    public const float WallHeight = 3f;
    /// <summary>
    /// Shared by the door leaves, their triggers, the lintels and the front doors, so a change here
    /// moves them together. It must stay below WallHeight, or the lintels get no height.
    /// </summary>
    public const float DoorHeight = 2.2f;
    public const float DeskHeight = 0.75f;

    /// <summary>Underside of a table top: above a crouching player's head, below a standing one's (and the principal's).</summary>
    public const float TableUnderside = 1.25f;

    public const float TableTopThickness = 0.08f;

    /// <summary>Notes, keys and the safe's trigger: the only layer the take button's ray sees.</summary>
    public const int PickupLayer = 11;

    public const float PinnedNoteHeight = 1.35f;
    public const float KeyHookHeight = 1.3f;
    public const float PosterHeight = 1.65f;
    /// <summary>The standing player's eye height, for viewpoints.</summary>
    public const float EyeHeight = 1.65f;

    private readonly SchoolMap map;
    private readonly SchoolMaterials mats;
    private readonly SchoolLayout layout;
    /// <summary>
    /// What the walkable mesh must go round. Colliders do not enter it by themselves: a new solid
    /// object needs its own entry here, added before BuildNavigation runs.
    /// </summary>
    private readonly List<NavObstacle> obstacles = new();
    /// <summary>
    /// The fixed seed gives the notes the same offsets and twists on each build. A desk note takes
    /// three draws and a pinned note one, so adding a note or reordering the draws shifts those
    /// that follow.
    /// </summary>
    private readonly Random scatter = new(4242);
    /// <summary>
    /// Box meshes already made, looked up by size and texture repeat in Box.
    /// </summary>
    private readonly Dictionary<(float, float, float), Mesh> boxes = new();

    public SchoolBuilder(SchoolMap map, SchoolMaterials materials)
    {
        this.map = map;
        mats = materials;
        layout = new SchoolLayout(map, materials);
    }

    public static SchoolLayout BuildShipped() => new SchoolBuilder(SchoolMapSource.Load(), new SchoolMaterials()).Build();

    /// <summary>
    /// Doors, lamps, posters and the exit could change places freely, but navigation has to come
    /// after the shell, furniture and safe, and viewpoints after the waypoints.
    /// </summary>
    public SchoolLayout Build()
    {
        var building = new SceneObject("Building");
        BuildShell(building);
        BuildDoors(new SceneObject("Doors"));
        BuildFurniture(new SceneObject("Furniture"));
        BuildLamps(new SceneObject("Lamps"));
        BuildPickups();
        BuildPosters(new SceneObject("Posters"));
        BuildSafe(new SceneObject("Safe"));
        BuildExit(new SceneObject("Exit"));
        BuildWaypoints(new SceneObject("Waypoints"));
        BuildSoundObjects();
        BuildNavigation();
        FindViewpoints();
        return layout;
    }

    // ---- shell ----

    private void BuildShell(SceneObject parent)
    {
        var walls = new SceneObject("Walls", parent);
        foreach (MapRect r in map.Walls)
        {
            // One size serves the renderer, the collider and the obstacle, so what is seen, what
            // stops a body and what the mesh avoids agree.
            var size = new Vector3(r.Width, WallHeight, r.Depth);
            SceneObject w = Solid($"Wall {r}", walls, r.Center(WallHeight / 2), size, mats.Wall, 2f);
            // The lower third painted darker, as school corridors are.
            Visual("Dado", w, new Vector3(0, 0.55f - WallHeight / 2, 0), new Vector3(r.Width + 0.02f, 1.1f, r.Depth + 0.02f), mats.WallLower, 2f);
            obstacles.Add(new NavObstacle(r.Center(WallHeight / 2), size));
        }
        var floors = new SceneObject("Floors", parent);
        foreach (MapRect r in map.FloorAreas)
        {
            var floor = new SceneObject($"Floor {r}", floors);
            floor.Transform.LocalPosition = r.Center();
            AddRenderer(floor, Primitives.Plane(r.Width, r.Depth, 2f), mats.Floor, true);
            // A thick slab under the floor keeps everyone standing.
            AddBox(floor, new Vector3(0, -0.25f, 0), new Vector3(r.Width, 0.5f, r.Depth), false);
            var ceiling = new SceneObject($"Ceiling {r}", floors);
            ceiling.Transform.LocalPosition = r.Center(WallHeight);
            // Half a turn about X makes the plane face down into the room. Ceilings get no
            // collider.
            ceiling.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            AddRenderer(ceiling, Primitives.Plane(r.Width, r.Depth, 3f), mats.Ceiling, true);
        }
        // Lintels over the doorways.
        foreach (MapDoor d in map.Doors)
        {
            MapRect r = d.Cells;
            // With the present heights a lintel is 0.8 tall and centred at 2.6, filling 2.2 to
            // 3.0. It adds no obstacle, and neither do the doors, so doorways are not closed to
            // the walkable mesh.
            float h = WallHeight - DoorHeight;
            Solid($"Lintel {r}", walls, r.Center(DoorHeight + h / 2), new Vector3(r.Width, h, r.Depth), mats.Wall, 2f);
        }
    }

    // ---- doors ----

    private void BuildDoors(SceneObject parent)
    {
        int n = 0;
        foreach (MapDoor d in map.Doors)
        {
            // Counts the lockable door too, although that one is named differently: if it comes
            // third, the names go from "Door 2" to "Door 4".
            n++;
            var door = new SceneObject(d.Lockable ? "OfficeDoor" : $"Door {n}", parent);
            door.Transform.LocalPosition = d.Cells.Center();
            // From here on, local X runs along the doorway and local Z through it, whichever way
            // the wall lies. The sizes below rely on that.
            door.Transform.LocalRotation = Transform.YawPitch(d.AlongX ? 0f : 90f, 0f);
            float length = d.Length;

            var sound = new SceneObject("DoorSound", door);
            sound.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            sound.AddComponent<AudioSource>();
            var trigger = new SceneObject("DoorTrigger", sound);
            // The sound sits at 1.5, so this puts the trigger's centre at 1.1, half of DoorHeight,
            // and the box reaches from the floor to the top of the doorway. Its depth of 2.4
            // covers 1.2 on either side.
            trigger.Transform.LocalPosition = new Vector3(0, -0.4f, 0);
            AddBox(trigger, Vector3.Zero, new Vector3(length, DoorHeight, 2.4f), true);
            layout.DoorTriggers.Add(trigger);

            var hinge = new SceneObject("Hinge", door);
            // The pivot stands at the doorway's left edge with a gap of 0.03. The rigidbody and
            // the hinge belong on this object, not on the leaf, so that the door turns about its
            // edge and not its middle.
            hinge.Transform.LocalPosition = new Vector3(-length / 2 + 0.03f, 0, 0);
            hinge.AddComponent<Rigidbody>();
            // The limits are symmetric, so the door can be pushed open from either side.
            hinge.AddComponent(new HingeDoor { MinAngle = -100f, MaxAngle = 100f, Damping = 2.2f });
            var leaf = new SceneObject("Leaf", hinge);
            float leafLength = length - 0.08f;
            // The leaf starts at the pivot and stands on the floor, ending 0.05 below the lintel.
            // In a doorway 2 wide it spans -0.97 to 0.95, which leaves room at both edges to
            // swing.
            leaf.Transform.LocalPosition = new Vector3(leafLength / 2, (DoorHeight - 0.05f) / 2, 0);
            var leafSize = new Vector3(leafLength, DoorHeight - 0.05f, 0.07f);
            AddRenderer(leaf, Box(leafSize, 0), mats.DoorWood, false);
            AddBox(leaf, Vector3.Zero, leafSize, false);
            Visual("Handle", leaf, new Vector3(leafLength / 2 - 0.12f, -0.1f, 0), new Vector3(0.12f, 0.04f, 0.16f), mats.Metal, 0, isStatic: false);

            if (d.Lockable)
            {
                door.Tag = Tags.DoorOpenable;
                var notice = new SceneObject("HelpNotice", door);
                // The map gives this area in world terms, so the world position is set although
                // the notice is a child of the door.
                notice.Transform.Position = map.HelpNoticeArea.Center(1f);
                // The box is 2 high about a centre at 1, so it starts at the floor. Its size is
                // read in the turned door's space and has to be converted first.
                AddBox(notice, Vector3.Zero, WorldSizeInDoorSpace(map.HelpNoticeArea, d.AlongX, 2f), true);
                layout.HelpNotice = notice;
                layout.LockableDoor = door;
            }
            layout.Doors.Add(door);
        }
    }

    /// <summary>
    /// A door turned by 90° has its local X along world Z, so width and depth trade places. An area
    /// 3 wide and 1 deep becomes (1, height, 3) for such a door and stays (3, height, 1) for one
    /// along X.
    /// </summary>
    private static Vector3 WorldSizeInDoorSpace(MapRect r, bool alongX, float height) =>
        alongX ? new Vector3(r.Width, height, r.Depth) : new Vector3(r.Depth, height, r.Width);

    // ---- furniture and hiding places ----

    private void BuildFurniture(SceneObject parent)
    {
        foreach (MapPoint p in map.Desks)
        {
            var desk = new SceneObject($"Desk {p}", parent);
            desk.Transform.LocalPosition = p.Center();
            // Collider and obstacle both use this full block, from the floor to 0.75. The top,
            // body and legs are only for show, so nobody can crawl under a desk as they can under
            // a table.
            var size = new Vector3(0.9f, DeskHeight, 0.6f);
            Visual("Top", desk, new Vector3(0, DeskHeight - 0.025f, 0), new Vector3(0.9f, 0.05f, 0.6f), mats.Wood, 0);
            Visual("Body", desk, new Vector3(0, (DeskHeight - 0.05f) / 2, 0.22f), new Vector3(0.86f, DeskHeight - 0.05f, 0.04f), mats.DarkWood, 0);
            foreach (float sx in new[] { -0.4f, 0.4f })
            {
                Visual("Leg", desk, new Vector3(sx, (DeskHeight - 0.05f) / 2, -0.25f), new Vector3(0.04f, DeskHeight - 0.05f, 0.04f), mats.Metal, 0);
            }
            // A chair behind each desk, on the side away from the blackboard.
            AddBox(desk, new Vector3(0, DeskHeight / 2, 0), size, false);
            obstacles.Add(new NavObstacle(p.Center(DeskHeight / 2), size));
        }
        int t = 0;
        foreach (MapRect r in map.Tables)
        {
            t++;
            BuildTable(parent, r, t);
        }
        foreach (MapPoint p in map.Bookshelves)
        {
            Furniture(parent, $"Bookshelf {p}", p, new Vector3(0.98f, 2.1f, 0.9f), mats.Books);
        }
        foreach (MapPoint p in map.Cabinets)
        {
            Furniture(parent, $"Cabinet {p}", p, new Vector3(0.96f, 1.0f, 0.8f), mats.DarkWood);
        }
        foreach (MapPoint p in map.Toilets)
        {
            SceneObject bowl = Furniture(parent, $"Toilet {p}", p, new Vector3(0.45f, 0.45f, 0.6f), mats.Porcelain);
            Visual("Tank", bowl, new Vector3(0, 0.55f, 0.25f), new Vector3(0.45f, 0.5f, 0.15f), mats.Porcelain, 0);
        }
        int board = 0;
        foreach (MapRoom room in map.RoomsOfKind("classroom"))
        {
            // The running number gives successive classrooms different boards until the materials
            // run out.
            BuildBlackboard(parent, room, board++);
        }
    }

    /// <summary>
    /// The point is lifted by half the height, so the piece stands on the floor whatever its size.
    /// It is both solid and an obstacle; the returned object lets the caller attach further parts,
    /// placed relative to the piece's centre.
    /// </summary>
    private SceneObject Furniture(SceneObject parent, string name, MapPoint p, Vector3 size, Material material)
    {
        SceneObject o = Solid(name, parent, p.Center(size.Y / 2), size, material, 0);
        obstacles.Add(new NavObstacle(p.Center(size.Y / 2), size));
        return o;
    }

    /// <summary>
    /// A table on four legs with room beneath for a crouching player. Only the top is solid, so a
    /// crouched player slips between the legs; the walkable mesh treats the whole table as blocked,
    /// so the principal never goes under.
    /// </summary>
    private void BuildTable(SceneObject parent, MapRect r, int index)
    {
        var table = new SceneObject($"Table {index}", parent);
        table.Transform.LocalPosition = r.Center();
        // The top stays 0.05 inside its map rectangle on each side, which keeps it off a wall next
        // to it.
        float w = r.Width - 0.1f, d = r.Depth - 0.1f;
        // The centre comes out at 1.29, so the slab fills 1.25 to 1.33 and its underside lies
        // exactly at TableUnderside.
        float topY = TableUnderside + TableTopThickness / 2;
        Visual("Top", table, new Vector3(0, topY, 0), new Vector3(w, TableTopThickness, d), mats.Wood, 0);
        AddBox(table, new Vector3(0, topY, 0), new Vector3(w, TableTopThickness, d), false);
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                Visual("Leg", table, new Vector3(sx * (w / 2 - 0.05f), TableUnderside / 2, sz * (d / 2 - 0.05f)), new Vector3(0.06f, TableUnderside, 0.06f), mats.DarkWood, 0);
            }
        }
        // This blocks the space below the top, where there is no collider, for the walkable mesh
        // alone.
        obstacles.Add(new NavObstacle(r.Center(TableUnderside / 2), new Vector3(w, TableUnderside, d)));

        var hide = new SceneObject($"Safezone {index}", table);
        hide.Tag = Tags.Safezone;
        hide.Transform.LocalPosition = new Vector3(0, TableUnderside / 2, 0);
        // The trigger is 0.1 smaller than the top on each side, so touching the table's edge from
        // outside is not yet hiding. In height it runs from 0.025 to 1.225, just short of both
        // floor and top.
        AddBox(hide, Vector3.Zero, new Vector3(w - 0.2f, TableUnderside - 0.05f, d - 0.2f), true);
        layout.HidingPlaces.Add(hide);
    }

    private void BuildBlackboard(SceneObject parent, MapRoom room, int index)
    {
        // The board hangs on the wall nearer the teacher's table.
        MapRect? table = map.Tables.FirstOrDefault(t => room.Area.Contains(new MapPoint(t.X, t.Z)));
        // Compares the table's distance to the first and last rows. In a room with rows 4 to 11, a
        // table at Z 5 gives 1 < 6, so the board goes north; equal distances give south.
        // FindViewpoints repeats this test and must be changed with it.
        bool north = table == null || table.Value.Z - room.Area.Z < room.Area.Bottom - table.Value.Z;
        // Bottom is the last row, so the far wall's face lies one further. The 0.01 holds the
        // board just off the wall, where the two surfaces would otherwise flicker through each
        // other.
        float z = north ? room.Area.Z + 0.01f : room.Area.Bottom + 1 - 0.01f;
        var b = new SceneObject($"Blackboard {room.Name}", parent);
        b.Transform.LocalPosition = new Vector3(room.Area.X + room.Area.Width / 2f, 1.55f, z);
        b.Transform.LocalRotation = Transform.YawPitch(north ? 0f : 180f, 0f);
        AddRenderer(b, Primitives.Quad(3.2f, 1.4f), mats.Blackboard[index % mats.Blackboard.Count], true);
    }

    // ---- lamps ----

    private void BuildLamps(SceneObject parent)
    {
        foreach (MapPoint p in map.Lamps)
        {
            var lamp = new SceneObject($"Lamp {p}", parent) { Tag = Tags.LightOfLamp };
            // The shade is 0.06 thick, so centring it at 2.96 leaves 0.01 between it and the
            // ceiling.
            lamp.Transform.LocalPosition = p.Center(WallHeight - 0.04f);
            AddRenderer(lamp, Box(new Vector3(0.9f, 0.06f, 0.35f), 0), mats.LampShade, true);
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.86f, 0.62f);
            light.Intensity = 1.35f;
            light.Range = 8.5f;
            light.Baked = true;
            layout.Lamps.Add(lamp);
        }
    }

    // ---- pickups ----

    private void BuildPickups()
    {
        // A note or key is made at each spot the map lists. Nothing is chosen here; the layout
        // receives the full lists.
        var notes = new SceneObject("Notes");
        Mesh noteMesh = Primitives.Quad(0.2f, 0.2f);
        foreach (MapPoint p in map.NoteDesks)
        {
            var note = Pickup(Tags.Note, $"Note {p}", notes);
            // The shift is at most 0.15 in X and 0.075 in Z. Even turned cornerwise, a 0.2 note
            // reaches only about 0.14 from its centre, so it cannot hang over a 0.9 by 0.6 desk.
            // The extra 0.006 lifts it clear of the wood.
            note.Transform.LocalPosition = p.Center(DeskHeight + 0.006f) + new Vector3((float)(scatter.NextDouble() - 0.5) * 0.3f, 0, (float)(scatter.NextDouble() - 0.5) * 0.15f);
            // Lying flat: the quad's face turned up, with a careless twist.
            note.Transform.LocalRotation = Transform.YawPitch((float)scatter.NextDouble() * 360f, 0f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            AddRenderer(note, noteMesh, mats.Note, false);
            // The box turns with the note, so its thin side of 0.08 points up here. It is wider
            // than the 0.2 sheet, which makes the note easier to aim at.
            AddBox(note, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.08f), true);
            layout.Notes.Add(note);
        }
        foreach (MapWallSpot s in map.PinnedNotes)
        {
            var note = Pickup(Tags.Note, $"Note {s.Cell}", notes);
            PlaceOnWall(note, s, PinnedNoteHeight, 0.012f);
            // Multiplied on the right, so the tilt is about the note's own normal and keeps it
            // flat on the wall. The range is ±0.25 radians, about 14° either way. PlaceOnWall
            // assigns the rotation outright and must run first.
            note.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ((float)scatter.NextDouble() - 0.5f) * 0.5f);
            AddRenderer(note, noteMesh, mats.Note, false);
            AddBox(note, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.08f), true);
            layout.Notes.Add(note);
        }
        var keys = new SceneObject("Keys");
        foreach (MapWallSpot s in map.KeyHooks)
        {
            var key = Pickup(Tags.Key, $"Key {s.Cell}", keys);
            PlaceOnWall(key, s, KeyHookHeight, 0.03f);
            KeyShape(key, mats.DoorKey);
            AddBox(key, Vector3.Zero, new Vector3(0.3f, 0.35f, 0.12f), true);
            layout.DoorKeys.Add(key);
        }
    }

    /// <summary>
    /// Tag and layer are set together because a pickup outside PickupLayer would not be met by the
    /// take ray. The caller still has to add the trigger box.
    /// </summary>
    private static SceneObject Pickup(string tag, string name, SceneObject parent) =>
        new(name, parent) { Tag = tag, Layer = PickupLayer };

    /// <summary>Hangs a flat thing on the wall of its spot, facing into the room.</summary>
    private static void PlaceOnWall(SceneObject o, MapWallSpot s, float height, float offset)
    {
        // Squares are 1 wide, so 0.5 from the centre is the wall's face, and the offset backs away
        // from it into the room. A poster with 0.01 ends up 0.49 from the centre. The result is a
        // local position, so the parent must stand at the origin, unturned.
        Vector3 wallFace = s.Cell.Center(height) + s.Wall.Direction() * (0.5f - offset);
        o.Transform.LocalPosition = wallFace;
        o.Transform.LocalRotation = Transform.YawPitch(s.Wall.Yaw(), 0f);
    }

    /// <summary>A key seen from the front: a bow, a shank and a bit, all in the glinting metal.</summary>
    private void KeyShape(SceneObject key, Material metal)
    {
        // The three parts overlap slightly, so the key reads as one piece: the bow begins at 0.03
        // and the shank ends at 0.035. They have no colliders; the caller adds one box round the
        // whole key.
        Visual("Bow", key, new Vector3(0, 0.07f, 0), new Vector3(0.08f, 0.08f, 0.015f), metal, 0, isStatic: false);
        Visual("Shank", key, new Vector3(0, -0.03f, 0), new Vector3(0.02f, 0.13f, 0.015f), metal, 0, isStatic: false);
        Visual("Bit", key, new Vector3(0.02f, -0.08f, 0), new Vector3(0.035f, 0.025f, 0.015f), metal, 0, isStatic: false);
    }

    // ---- posters ----

    private void BuildPosters(SceneObject parent)
    {
        Mesh quad = Primitives.Quad(0.72f, 0.96f);
        foreach (MapWallSpot s in map.Posters)
        {
            var poster = new SceneObject($"Poster {s.Cell}", parent) { Tag = Tags.Meme };
            PlaceOnWall(poster, s, PosterHeight, 0.01f);
            AddRenderer(poster, quad, mats.PosterBoard, false);
            layout.Posters.Add(poster);
        }
    }

    // ---- the safe ----

    /// <summary>
    /// A steel box against the office wall, its door hinged on the right. The door's pivot carries
    /// the animator ("Opened") and the swing; the leaf below it holds the trigger "TriggerOpen".
    /// Layer-11 shields on the other faces keep the exit key from being taken through the walls.
    /// </summary>
    private void BuildSafe(SceneObject parent)
    {
        var safe = new SceneObject("SafeBody", parent);
        safe.Transform.LocalPosition = map.SafeCell.Center();
        // Everything below is placed in the safe's own space, so the map can turn it to any wall
        // without changing these numbers.
        safe.Transform.LocalRotation = Transform.YawPitch(map.SafeFacing.Yaw(), 0f);
        // Local space: -Z is the front, +Z the wall behind.
        Visual("Stand", safe, new Vector3(0, 0.22f, 0.15f), new Vector3(0.84f, 0.44f, 0.66f), mats.DarkWood, 0);
        AddBox(safe, new Vector3(0, 0.22f, 0.15f), new Vector3(0.84f, 0.44f, 0.66f), false);
        // The box is 0.8 wide, 0.9 high and 0.64 deep. Its bottom clears the stand, which ends at
        // 0.44. Panels, shields, door and key take their places from these values, but the stand
        // and the obstacle have sizes of their own.
        const float bottom = 0.45f, top = 1.35f, front = -0.17f, back = 0.47f, half = 0.4f, wall = 0.05f;
        float midY = (bottom + top) / 2, midZ = (front + back) / 2, depth = back - front, height = top - bottom;
        // Panels are solid as well as visible. There are five of them; the front stays open and is
        // closed by the door leaf alone.
        void Shell(string name, Vector3 c, Vector3 size)
        {
            Visual(name, safe, c, size, mats.SafeSteel, 0);
            AddBox(safe, c, size, false);
        }
        Shell("Back", new Vector3(0, midY, back - wall / 2), new Vector3(2 * half, height, wall));
        Shell("Left", new Vector3(-half + wall / 2, midY, midZ), new Vector3(wall, height, depth));
        Shell("Right", new Vector3(half - wall / 2, midY, midZ), new Vector3(wall, height, depth));
        Shell("Top", new Vector3(0, top - wall / 2, midZ), new Vector3(2 * half, wall, depth));
        Shell("Bottom", new Vector3(0, bottom + wall / 2, midZ), new Vector3(2 * half, wall, depth));
        // The shields and the door's trigger close the box with no seam: each shield overlaps its
        // neighbours at the edges and reaches forward over the trigger's depth, so no ray from
        // any side (or from behind the wall) finds a way to the key but through the shut door.
        const float shell = 0.02f, triggerFront = front - 0.02f - 0.05f - 0.04f;
        // The trigger's front comes to -0.28, so the shields run from -0.30 to 0.49. The outer
        // half width of 0.42 equals half the trigger's 0.84, so the trigger's edges lie over the
        // side shields. The offsets 0.02, 0.05 and 0.04 repeat the pivot, the trigger's position
        // and half its depth below, and must change with them.
        float outer = half + shell, shieldFront = triggerFront - shell, shieldBack = back + shell;
        float shieldDepth = shieldBack - shieldFront, shieldMidZ = (shieldFront + shieldBack) / 2;
        float shieldHeight = height + 2 * shell;
        foreach ((string name, Vector3 c, Vector3 size) in new[]
        {
            ("ShieldLeft", new Vector3(-half - shell / 2, midY, shieldMidZ), new Vector3(shell, shieldHeight, shieldDepth)),
            ("ShieldRight", new Vector3(half + shell / 2, midY, shieldMidZ), new Vector3(shell, shieldHeight, shieldDepth)),
            ("ShieldTop", new Vector3(0, top + shell / 2, shieldMidZ), new Vector3(2 * outer, shell, shieldDepth)),
            ("ShieldBottom", new Vector3(0, bottom - shell / 2, shieldMidZ), new Vector3(2 * outer, shell, shieldDepth)),
            ("ShieldBack", new Vector3(0, midY, back + shell / 2), new Vector3(2 * outer, shieldHeight, shell)),
        })
        {
            // Shields share the pickups' layer so that the take ray meets them before the key.
            // They are triggers and have no renderer.
            var shield = new SceneObject(name, safe) { Layer = PickupLayer };
            AddBox(shield, c, size, true);
        }
        // Taller than the stand and box together, from the floor to 1.4, and turned with the safe
        // by the last argument.
        obstacles.Add(new NavObstacle(map.SafeCell.Center(0.7f), new Vector3(0.84f, 1.4f, 0.84f), map.SafeFacing.Yaw()));

        var pivot = new SceneObject("SafeDoor", safe);
        // The pivot sits on the front's right edge, 0.02 forward. As the leaf is 0.04 thick, its
        // back lies flush with the box's opening at -0.17.
        pivot.Transform.LocalPosition = new Vector3(half, midY, front - 0.02f);
        pivot.AddComponent<Animator>();
        // SafeDoorSwing looks for its Animator on its own object, so both belong on the pivot. It
        // also takes the rotation it finds at Start as the shut one, so the door has to be built
        // closed.
        pivot.AddComponent<SafeDoorSwing>();
        var leaf = new SceneObject("SafeDoorLeaf", pivot);
        // Moves the leaf back by half its width, which centres it over the opening and leaves the
        // hinge at its right edge.
        leaf.Transform.LocalPosition = new Vector3(-half, 0, 0);
        var leafSize = new Vector3(2 * half, height, 0.04f);
        AddRenderer(leaf, Box(leafSize, 0), mats.SafeSteel, false);
        AddBox(leaf, Vector3.Zero, leafSize, false);
        Visual("Dial", leaf, new Vector3(0, 0.1f, -0.03f), new Vector3(0.16f, 0.16f, 0.03f), mats.Metal, 0, isStatic: false);
        Visual("Handle", leaf, new Vector3(-0.28f, -0.05f, -0.04f), new Vector3(0.04f, 0.2f, 0.04f), mats.Metal, 0, isStatic: false);
        // As a child of the leaf the trigger swings away with the door. Shut, it covers the
        // opening on the pickups' layer; open, it uncovers the key behind it.
        var trigger = new SceneObject(ObjectNames.TriggerOpen, leaf) { Tag = Tags.SafeDoor, Layer = PickupLayer };
        trigger.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
        AddBox(trigger, Vector3.Zero, new Vector3(2 * half + 0.04f, height + 0.04f, 0.08f), true);
        layout.SafeDoorPivot = pivot;

        var key = Pickup(Tags.SafeKey, Tags.SafeKey, safe);
        // The middle of the box. The key's trigger reaches from 0.075 to 0.225 in depth, well
        // behind the door.
        key.Transform.LocalPosition = new Vector3(0, midY, midZ);
        KeyShape(key, mats.SafeKey);
        AddBox(key, Vector3.Zero, new Vector3(0.3f, 0.35f, 0.15f), true);
        layout.SafeKey = key;
    }

    // ---- exit ----

    private void BuildExit(SceneObject parent)
    {
        MapRect r = map.ExitArea;
        var win = new SceneObject(ObjectNames.WinArea, parent);
        // The trigger is 2.4 high, so a centre at 1.2 rests it on the floor.
        win.Transform.LocalPosition = r.Center(1.2f);
        AddBox(win, Vector3.Zero, new Vector3(r.Width, 2.4f, r.Depth), true);
        layout.WinArea = win;
        // The front doors, shut for good, and the green sign over them, on the outer wall behind the exit area.
        WallSide side = WallSides.SearchOrder.First(sd => r.Cells().Where(c => !r.Contains(c.Step(sd))).All(c => map.IsWall(c.Step(sd).X, c.Step(sd).Z)));
        // The side is the first in the search order whose neighbouring squares outside the area
        // are all wall; if there is none, First throws and the build stops. From the area's
        // centre, half its extent toward that side reaches the wall: half the depth for north or
        // south, half the width otherwise.
        Vector3 face = r.Center() + side.Direction() * (side is WallSide.North or WallSide.South ? r.Depth / 2f : r.Width / 2f);
        var doors = new SceneObject("FrontDoors", parent);
        doors.Transform.LocalPosition = face - side.Direction() * 0.03f + new Vector3(0, DoorHeight / 2, 0);
        doors.Transform.LocalRotation = Transform.YawPitch(side.Yaw(), 0f);
        // The doors span the area along the wall, so this takes the other dimension from the one
        // used for the wall's distance.
        float width = side is WallSide.North or WallSide.South ? r.Width : r.Depth;
        Visual("Leaves", doors, Vector3.Zero, new Vector3(width - 0.2f, DoorHeight, 0.05f), mats.DoorWood, 0);
        Visual("Gap", doors, new Vector3(0, 0, -0.03f), new Vector3(0.03f, DoorHeight, 0.01f), mats.Metal, 0);
        var sign = new SceneObject("ExitSign", doors);
        sign.Transform.LocalPosition = new Vector3(0, DoorHeight / 2 + 0.35f, -0.02f);
        sign.Transform.LocalRotation = Transform.YawPitch(180f, 0f);
        AddRenderer(sign, Primitives.Quad(0.9f, 0.35f), mats.ExitSign, true);
    }

    // ---- patrol and sounds ----

    private void BuildWaypoints(SceneObject parent)
    {
        for (int i = 0; i < map.Patrol.Count; i++)
        {
            // The first waypoint bears the plain name and the others their index, starting at 1.
            // List order is the map's patrol order.
            var w = new SceneObject(i == 0 ? ObjectNames.Waypoint : ObjectNames.NumberedWaypoint(i), parent);
            w.Transform.LocalPosition = map.Patrol[i].Center();
            layout.Waypoints.Add(w);
        }
        var start = new SceneObject("PrincipalStart");
        start.Transform.LocalPosition = map.PrincipalStart.Center();
        layout.PrincipalStart = start;
        // The player gets only a position and a heading here, not an object as the principal does.
        layout.PlayerStart = map.PlayerStart.Center();
        layout.PlayerStartYaw = LongestView(map.PlayerStart);
    }

    private void BuildSoundObjects()
    {
        // These three are not kept in the layout; code that wants them has to find them by their
        // ObjectNames. The single one plays without looping, the other two loop.
        var single = new SceneObject(ObjectNames.MainSoundObjectSingle);
        single.AddComponent<AudioSource>();
        var loop = new SceneObject(ObjectNames.MainSoundObjectLoop);
        loop.AddComponent<AudioSource>().Loop = true;
        var heart = new SceneObject(ObjectNames.SoundObjectHeart);
        AudioSource hs = heart.AddComponent<AudioSource>();
        hs.Loop = true;
        hs.Volume = 0.8f;
    }

    private void BuildNavigation()
    {
        // Each rectangle becomes its two corners: X 2, Z 3, width 4 and depth 5 give (2, 3) to (6,
        // 8).
        var floor = map.FloorAreas.Select(r => new NavArea(r.X, r.Z, r.X + r.Width, r.Z + r.Depth));
        NavMesh.Build(floor, obstacles);
    }

    // ---- viewpoints ----

    /// <summary>
    /// The heading (in 5° steps) with the longest clear sight line from the square: the first
    /// frame looks as deep into the school as it can (here out of the hall toward the corridor), not at a wall.
    /// </summary>
    private float LongestView(MapPoint p)
    {
        Vector3 from = p.Center();
        // A start below zero lets the first heading win even when its reach is 0.
        float bestYaw = 0f, bestReach = -1f;
        for (int step = 0; step < 72; step++)
        {
            float yaw = step * 5f;
            float rad = yaw * MathF.PI / 180f;
            // Yaw 0 looks toward -Z, which is north on the map, and 90 toward +X.
            var dir = new Vector3(MathF.Sin(rad), 0f, -MathF.Cos(rad));
            float reach = 0f;
            // Walks outward 0.05 at a time and asks the map about the square under each point. The
            // limit of 100 ends the walk if no closed square is met.
            while (reach < 100f)
            {
                Vector3 q = from + dir * (reach + 0.05f);
                // Floor rather than a plain cast: -0.3 must become square -1, outside the map, and
                // not square 0.
                if (!map.IsOpen((int)MathF.Floor(q.X), (int)MathF.Floor(q.Z)))
                {
                    break;
                }
                reach += 0.05f;
            }
            // The small margin keeps rounding from deciding between equal views; the earlier
            // heading stays.
            if (reach > bestReach + 0.001f)
            {
                bestYaw = yaw;
                bestReach = reach;
            }
        }
        // Brings the heading into the range above -180 up to 180, so 270 becomes -90 while 180
        // stays.
        return bestYaw > 180f ? bestYaw - 360f : bestYaw;
    }

    /// <summary>
    /// "start" is set in any case, the others only when the map has a matching room, so readers
    /// must allow for missing names.
    /// </summary>
    private void FindViewpoints()
    {
        layout.Viewpoints["start"] = (layout.PlayerStart + new Vector3(0, EyeHeight, 0), layout.PlayerStartYaw, 0f);
        // Longest means widest along X, which fits the fixed heading of 90 down that axis. A
        // corridor running along Z counts only with its narrow side.
        MapRoom? corridor = map.RoomsOfKind("corridor").OrderByDescending(r => r.Area.Width).FirstOrDefault();
        if (corridor != null)
        {
            // From one end of the longest corridor, down its length.
            layout.Viewpoints["corridor"] = (new Vector3(corridor.Area.X + 1.2f, EyeHeight, corridor.Area.Z + corridor.Area.Depth / 2f), 90f, -2f);
        }
        MapRoom? classroom = map.RoomsOfKind("classroom").FirstOrDefault();
        if (classroom != null)
        {
            // From the back of the room toward the blackboard, over the rows of desks.
            MapRect a = classroom.Area;
            MapRect? table = map.Tables.FirstOrDefault(t => a.Contains(new MapPoint(t.X, t.Z)));
            bool boardNorth = table == null || table.Value.Z - a.Z < a.Bottom - table.Value.Z;
            // Stands in the row farthest from the board, near the room's low X corner. The
            // headings of 25 and 155 therefore lean toward +X, across the desks, instead of
            // straight at the wall.
            float z = boardNorth ? a.Bottom + 0.6f : a.Z + 0.4f;
            layout.Viewpoints["classroom"] = (new Vector3(a.X + 0.6f, EyeHeight, z), boardNorth ? 25f : 155f, -12f);
        }
        MapRoom? office = map.RoomAt(map.SafeCell);
        if (office != null)
        {
            // Standing in the office, the safe ahead.
            Vector3 safe = map.SafeCell.Center();
            // Steps 2.6 out from the safe on the side its door faces, then looks back along the
            // same line.
            Vector3 eye = safe + map.SafeFacing.Direction() * 2.6f + new Vector3(0, EyeHeight, 0);
            layout.Viewpoints["office"] = (eye, map.SafeFacing.Opposite().Yaw(), -15f);
        }
    }

    // ---- building blocks ----

    private Mesh Box(Vector3 size, float unitsPerRepeat)
    {
        // Objects of equal size and repeat receive the same mesh instance, so changing a returned
        // mesh would change all of its users.
        var k = (size.X * 1000 + unitsPerRepeat, size.Y, size.Z);
        if (!boxes.TryGetValue(k, out Mesh? m))
        {
            m = Primitives.Box(size, unitsPerRepeat);
            boxes[k] = m;
        }
        return m;
    }

    /// <summary>
    /// Static is passed by the caller: doors, the safe's leaf and pickups use false because they
    /// can move or be taken, while walls and furniture use true.
    /// </summary>
    private static void AddRenderer(SceneObject o, Mesh mesh, Material material, bool isStatic)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Static = isStatic;
    }

    /// <summary>
    /// The box is given in the object's own space and turns with it. A trigger reports contact
    /// without blocking, so pass false for anything that must stop a body.
    /// </summary>
    private static BoxCollider AddBox(SceneObject o, Vector3 center, Vector3 size, bool trigger)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The object's origin is the centre of the block, not its foot, so children such as the dado
    /// count their height from the middle of the wall.
    /// </summary>
    private SceneObject Solid(string name, SceneObject parent, Vector3 center, Vector3 size, Material material, float unitsPerRepeat)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = center;
        AddRenderer(o, Box(size, unitsPerRepeat), material, true);
        AddBox(o, Vector3.Zero, size, false);
        return o;
    }

    /// <summary>
    /// Only a renderer: bodies and rays pass through unless the caller adds a box. Parts on
    /// something that moves should pass isStatic false.
    /// </summary>
    private SceneObject Visual(string name, SceneObject parent, Vector3 localCenter, Vector3 size, Material material, float unitsPerRepeat, bool isStatic = true)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localCenter;
        AddRenderer(o, Box(size, unitsPerRepeat), material, isStatic);
        return o;
    }
}
