/*
 * Builds two complete rooms in the same coordinates, and the camera that views them. BuildWinRoom
 * and BuildLoseRoom each return a root object with the scenery beneath it, so a caller can keep or
 * drop a room as a whole. Both get their floor, ceiling and walls from Shell, then add props
 * through small helpers that end in Solid and Render. Light and fog values go on a RoomLighting
 * component of the room itself, since both rooms exist together after building. Doorway
 * measurements are repeated as plain numbers in the calls for shell, frame, doors, lamps and
 * figure, so they have to be changed together.
 */
using System.Numerics;
using NightNotes.Content;
using NightNotes.GameUI;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Scenes.Contract;

namespace NightNotes.Scenes;

/// <summary>
/// The two rooms behind the result popup, built around the same spot so that one camera frames
/// whichever stays. Winning: the school's entrance hall at dawn, the front doors open on a pink
/// sky, light through the windows and birds outside. Losing: a dark corridor where the principal
/// stands in a doorway, black against the red light behind him. The popup covers the middle of
/// the view, so what tells the story sits at the sides.
/// </summary>
public static class EndGameRooms
{
    /// <summary>
    /// These four bound the inside of both rooms: 15 wide, 3.4 high and 10.5 deep, from z = -5 to
    /// 5.5. The camera at z = 4.2 stands just inside the near wall.
    /// </summary>
    public const float Height = 3.4f;
    public const float HalfWidth = 7.5f;
    public const float FarWall = -5f;
    public const float NearWall = 5.5f;

    /// <summary>Where the view stands and looks from.</summary>
    public static readonly Vector3 Eye = new(0f, 1.55f, 4.2f);

    public static Camera BuildCamera()
    {
        var eye = new SceneObject("EndGameCamera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = Eye;
        eye.Transform.LocalRotation = Transform.YawPitch(0f, -3f);
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        // Reaches well past the farthest scenery: the winning room's sky stands at z = -22, about
        // 26 in front of the eye, with its far corners under 50 away.
        camera.FarClipPlane = 80f;
        return camera;
    }

    // ---- the winning room ----

    public static SceneObject BuildWinRoom()
    {
        var room = new SceneObject(ObjectNames.RoomWin);
        RoomLighting mood = room.AddComponent<RoomLighting>();
        mood.Ambient = new Color(0.19f, 0.18f, 0.21f);
        mood.FogColor = new Color(0.42f, 0.30f, 0.32f);
        mood.FogStart = 30f;
        mood.FogEnd = 80f;

        var wall = new Material("Hall plaster", Color.White, SurfaceTextures.Plaster(31, Color.FromHex("#C9BFA6")));
        var dado = new Material("Hall paint", Color.White, SurfaceTextures.Plaster(32, Color.FromHex("#5C7A66")));
        var floor = new Material("Hall tiles", Color.White, SurfaceTextures.Tiles(33, Color.FromHex("#A0968A"), Color.FromHex("#5A544C"), 4));
        var ceiling = new Material("Hall ceiling", Color.White, SurfaceTextures.Plaster(34, Color.FromHex("#D8D3C8")));
        var door = new Material("Front door", Color.White, SurfaceTextures.Wood(35, Color.FromHex("#8A5A32"), Color.FromHex("#54321A"), 2));
        var frame = new Material("Frame", Color.FromHex("#3B2A1C"));
        var locker = new Material("Locker", Color.FromHex("#5E7F8C"));
        // PaintDawnSky runs once for the sky and once for the panes, giving two textures with the
        // same picture. The emission keeps both bright where the lamps hardly reach; the panes get
        // slightly more.
        var sky = new Material("Dawn sky", Color.White, PaintDawnSky()) { EmissionColor = new Color(0.50f, 0.34f, 0.32f) };
        var pane = new Material("Window at dawn", Color.White, PaintDawnSky()) { EmissionColor = new Color(0.55f, 0.38f, 0.34f) };
        var yard = new Material("Yard", Color.FromHex("#4B5247"));
        var trees = new Material("Trees", Color.FromHex("#141A16"));

        Shell(room, wall, dado, floor, ceiling, doorFrom: -7.1f, doorTo: -5.1f, doorHeight: 2.5f);

        // The front doors, both leaves swung into the hall.
        DoorLeaf(room, door, new Vector3(-7.1f, 0f, FarWall), 1f, 100f);
        // This leaf extends to the left of its hinge, so its yaw has the opposite sign to the
        // other's. Both turn past 90 degrees, which takes the leaves clear of the opening: this
        // one's free edge ends near x = -5.0, right of the hinge at -5.1.
        DoorLeaf(room, door, new Vector3(-5.1f, 0f, FarWall), -1f, -96f);
        DoorFrame(room, frame, -7.1f, -5.1f, 2.5f, FarWall);

        // Outside: the yard, a line of trees and the sky going pink over them.
        Block(room, "Yard", new Vector3(0f, -0.05f, -14f), new Vector3(30f, 0.1f, 18f), yard);
        // Spacing and height come from the index, so the row looks uneven yet is the same on every
        // run. The first x values are -12, -8.3, -4.6 and -2.7; the heights run 2.3, 2.7, 3.1,
        // 2.5, 2.9 and then repeat.
        for (int i = 0; i < 9; i++)
        {
            float x = -12f + i * 3.1f + (i % 3) * 0.6f;
            float h = 2.3f + (i * 37 % 5) * 0.2f;
            // A trunk of 0.8h centred at 0.4h stands exactly on the ground; the crown is centred
            // at h and covers its top.
            Block(room, "Trunk", new Vector3(x, h * 0.4f, -17.5f), new Vector3(0.3f, h * 0.8f, 0.3f), trees);
            Solid(room, "Crown", Primitives.Sphere(1.1f + (i % 2) * 0.3f, 12, 8), new Vector3(x, h, -17.5f), trees);
        }
        // The quad runs from y = -4 to 22. Its lower edge lies below the yard, whose surface at y
        // = 0 continues to z = -23, behind the sky, so no gap shows at the horizon.
        Solid(room, "Sky", Primitives.Quad(70f, 26f), new Vector3(0f, 9f, -22f), sky);

        // Windows in the far wall and down the right side, each with the dawn behind its glass.
        Window(room, pane, frame, new Vector3(3.9f, 1.85f, FarWall + 0.11f), 0f, 1.5f, 1.8f);
        Window(room, pane, frame, new Vector3(6.0f, 1.85f, FarWall + 0.11f), 0f, 1.5f, 1.8f);
        // No hole is cut for a window, because Shell's walls are solid. The pane hangs 0.11 in
        // front of the wall's inner face, which also clears the dado: that stands out by 0.01 and
        // reaches up to 1.1, above this window's lower edge at 0.9. The yaw of 90 turns it to the
        // side wall.
        Window(room, pane, frame, new Vector3(HalfWidth - 0.11f, 1.85f, -2.2f), 90f, 1.8f, 1.9f);
        Window(room, pane, frame, new Vector3(HalfWidth - 0.11f, 1.85f, 0.9f), 90f, 1.8f, 1.9f);

        // Lockers down the left wall, doors ajar at the end of term.
        for (int i = 0; i < 7; i++)
        {
            Block(room, "Locker", new Vector3(-HalfWidth + 0.32f, 0.95f, -3.9f + i * 0.62f), new Vector3(0.55f, 1.9f, 0.58f), locker);
        }

        // The first three lamps share x = -6.1, the middle of the doorway, and lead from the yard
        // through the porch into the hall. Move them along with the doorway.
        Lamp(room, "Dawn", new Vector3(-6.1f, 3.2f, -16f), new Color(1f, 0.62f, 0.42f), 2.2f, 18f);
        Lamp(room, "Porch", new Vector3(-6.1f, 1.6f, -7f), new Color(1f, 0.70f, 0.52f), 1.3f, 6.5f);
        Lamp(room, "DoorSpill", new Vector3(-6.1f, 1.2f, -3.4f), new Color(1f, 0.72f, 0.56f), 1.25f, 8.5f);
        // The panes stand before solid wall and let nothing through, so the light they seem to
        // cast comes from this lamp and the next, placed inside the hall.
        Lamp(room, "WindowSpill", new Vector3(5.0f, 2.0f, -3.8f), new Color(1f, 0.70f, 0.60f), 0.9f, 6.5f);
        Lamp(room, "SideSpill", new Vector3(6.5f, 2.0f, -0.6f), new Color(1f, 0.74f, 0.62f), 0.8f, 6f);
        // A weak, bluish lamp near the camera, which lifts the near half of the room without
        // competing with the warm light from outside.
        Lamp(room, "Fill", new Vector3(0f, 3.0f, 2.5f), new Color(0.55f, 0.58f, 0.75f), 0.35f, 10f);

        // Birds outside, by the open doors.
        var birds = new SceneObject("Birds", room);
        birds.Transform.LocalPosition = new Vector3(-6.1f, 3f, -12f);
        AudioSource song = birds.AddComponent<AudioSource>();
        // The clip is looked up by key here, so the sounds have to be registered beforehand;
        // EndGameScene.Build does that as its first step.
        song.Clip = ContentLibrary.Clip(SoundLibrary.Birds);
        song.Loop = true;
        song.Volume = 0.35f;
        song.PlayOnAwake = true;
        return room;
    }

    // ---- the losing room ----

    public static SceneObject BuildLoseRoom()
    {
        var room = new SceneObject(ObjectNames.RoomLose);
        RoomLighting mood = room.AddComponent<RoomLighting>();
        mood.Ambient = new Color(0.035f, 0.012f, 0.014f);
        mood.FogColor = new Color(0.05f, 0.0f, 0.005f);
        // The far wall is 9.2 in front of the eye, so it already lies within this near-black fog.
        // In the winning room fog begins only at 30.
        mood.FogStart = 5f;
        mood.FogEnd = 22f;

        var wall = new Material("Corridor plaster", Color.White, SurfaceTextures.Plaster(41, Color.FromHex("#8E8672")));
        var dado = new Material("Corridor paint", Color.White, SurfaceTextures.Plaster(42, Color.FromHex("#3C5047")));
        var floor = new Material("Corridor tiles", Color.White, SurfaceTextures.Tiles(43, Color.FromHex("#7A7267"), Color.FromHex("#3E3A34"), 4));
        var ceiling = new Material("Corridor ceiling", Color.White, SurfaceTextures.Plaster(44, Color.FromHex("#A9A49A")));
        var frame = new Material("Frame", Color.FromHex("#2E2218"));
        var locker = new Material("Locker", Color.FromHex("#4A5E66"));
        var shadow = new Material("Silhouette", new Color(0.012f, 0.010f, 0.012f));
        var alarm = new Material("Alarm lamp", Color.FromHex("#FF3020")) { EmissionColor = new Color(1.6f, 0.12f, 0.06f) };
        var board = new Material("Blackboard", Color.FromHex("#1E2A22"));

        // The opening is 1.6 wide with its middle at x = -6.2. The classroom, the red lamp, the
        // figure and the alarm lamp are centred on that same x.
        Shell(room, wall, dado, floor, ceiling, doorFrom: -7.0f, doorTo: -5.4f, doorHeight: 2.35f);
        DoorFrame(room, frame, -7.0f, -5.4f, 2.35f, FarWall);

        // The classroom behind the doorway, where the red light comes from.
        Block(room, "ClassFloor", new Vector3(-6.2f, -0.05f, -8f), new Vector3(5f, 0.1f, 6f), floor);
        Block(room, "ClassBack", new Vector3(-6.2f, Height / 2, -11f), new Vector3(5f, Height, 0.2f), wall);
        Block(room, "ClassLeft", new Vector3(-8.7f, Height / 2, -8f), new Vector3(0.2f, Height, 6f), wall);
        Block(room, "ClassRight", new Vector3(-3.7f, Height / 2, -8f), new Vector3(0.2f, Height, 6f), wall);
        Block(room, "ClassCeiling", new Vector3(-6.2f, Height + 0.05f, -8f), new Vector3(5f, 0.1f, 6f), ceiling);
        Block(room, "Blackboard", new Vector3(-6.2f, 1.6f, -10.85f), new Vector3(2.6f, 1.1f, 0.06f), board);
        // Stands almost 3 behind the figure at z = -5.35, so the side turned to the camera gets
        // none of this light and shows as an outline.
        Lamp(room, "RedBehind", new Vector3(-6.2f, 2.1f, -8.2f), new Color(1f, 0.08f, 0.05f), 2.6f, 7.5f);

        // The principal, in the doorway, black against the red.
        Principal(room, shadow, new Vector3(-6.2f, 0f, -5.35f));

        // The alarm lamp over the doorway, and its glow on the corridor's far end.
        Block(room, "AlarmLamp", new Vector3(-6.2f, 2.78f, FarWall + 0.1f), new Vector3(0.34f, 0.16f, 0.12f), alarm);
        // The alarm block merely looks lit, through its emission. The glow on the surroundings
        // comes from this separate light, 3 to the right of it and 0.8 out from the far wall.
        Lamp(room, "AlarmGlow", new Vector3(-3.2f, 3.0f, -4.2f), new Color(1f, 0.1f, 0.06f), 0.8f, 5f);
        Lamp(room, "FarRed", new Vector3(5.6f, 2.6f, -3.2f), new Color(0.9f, 0.06f, 0.05f), 1.1f, 7f);

        for (int i = 0; i < 7; i++)
        {
            // The same row as in the winning room but on the right wall, away from the doorway and
            // figure on the left.
            Block(room, "Locker", new Vector3(HalfWidth - 0.32f, 0.95f, -3.9f + i * 0.62f), new Vector3(0.55f, 1.9f, 0.58f), locker);
        }
        return room;
    }

    // A tall thin figure with long arms, built to read as a shape rather than a face.
    private static void Principal(SceneObject room, Material shadow, Vector3 feet)
    {
        // The parts are placed relative to this object, whose origin is on the floor between the
        // feet. The head tops out at about 2.16, below the 2.35 doorway, and neighbouring parts
        // overlap so that no light shows between them.
        var figure = new SceneObject("PrincipalSilhouette", room);
        figure.Transform.LocalPosition = feet;
        Solid(figure, "LegL", Primitives.Capsule(0.1f, 1.0f), new Vector3(-0.12f, 0.5f, 0f), shadow);
        Solid(figure, "LegR", Primitives.Capsule(0.1f, 1.0f), new Vector3(0.12f, 0.5f, 0f), shadow);
        Solid(figure, "Body", Primitives.Capsule(0.23f, 0.95f), new Vector3(0f, 1.38f, 0f), shadow);
        Block(figure, "Shoulders", new Vector3(0f, 1.76f, 0f), new Vector3(0.64f, 0.14f, 0.26f), shadow);
        Solid(figure, "ArmL", Primitives.Capsule(0.065f, 1.05f), new Vector3(-0.36f, 1.2f, 0.02f), shadow);
        Solid(figure, "ArmR", Primitives.Capsule(0.065f, 1.05f), new Vector3(0.36f, 1.2f, 0.02f), shadow);
        Solid(figure, "Neck", Primitives.Cylinder(0.06f, 0.12f, 8), new Vector3(0f, 1.88f, 0f), shadow);
        Solid(figure, "Head", Primitives.Sphere(0.14f, 12, 8), new Vector3(0f, 2.02f, 0f), shadow);
    }

    // ---- shared pieces ----

    // Floor, ceiling, side walls and the far wall with one doorway in it.
    private static void Shell(SceneObject room, Material wall, Material dado, Material floor, Material ceiling, float doorFrom, float doorTo, float doorHeight)
    {
        // Gives a depth of 10.5 centred on z = 0.25. The room isn't centred on the origin, so
        // floor, ceiling and side walls need this offset.
        float depth = NearWall - FarWall;
        float midZ = (NearWall + FarWall) * 0.5f;
        var f = new SceneObject("Floor", room);
        f.Transform.LocalPosition = new Vector3(0f, 0f, midZ);
        Render(f, Primitives.Plane(HalfWidth * 2f, depth, 2f), floor);
        var c = new SceneObject("Ceiling", room);
        c.Transform.LocalPosition = new Vector3(0f, Height, midZ);
        c.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Render(c, Primitives.Plane(HalfWidth * 2f, depth, 3f), ceiling);

        // Walls are 0.2 thick and pushed out by half of that, which puts their inner faces exactly
        // on the room's bounds.
        Wall(room, wall, dado, new Vector3(-HalfWidth - 0.1f, 0f, midZ), new Vector3(0.2f, Height, depth));
        Wall(room, wall, dado, new Vector3(HalfWidth + 0.1f, 0f, midZ), new Vector3(0.2f, Height, depth));
        Wall(room, wall, dado, new Vector3(0f, 0f, NearWall + 0.1f), new Vector3(HalfWidth * 2f, Height, 0.2f));
        // The far wall is two pieces either side of the opening. For the winning room's door, -7.1
        // to -5.1, they are 0.4 and 12.6 wide. The opening must lie strictly within the half
        // widths and be lower than Height, or a piece gets a zero or negative size.
        float leftWidth = doorFrom + HalfWidth;
        float rightWidth = HalfWidth - doorTo;
        Wall(room, wall, dado, new Vector3(-HalfWidth + leftWidth / 2, 0f, FarWall - 0.1f), new Vector3(leftWidth, Height, 0.2f));
        Wall(room, wall, dado, new Vector3(doorTo + rightWidth / 2, 0f, FarWall - 0.1f), new Vector3(rightWidth, Height, 0.2f));
        // Fills the space above the opening: for a door 2.5 high it is 0.9 tall, centred at 2.95.
        // It is a plain Block because the dado ends far below it.
        Block(room, "Lintel", new Vector3((doorFrom + doorTo) / 2, (doorHeight + Height) / 2, FarWall - 0.1f), new Vector3(doorTo - doorFrom, Height - doorHeight, 0.2f), wall);
    }

    // A wall standing on the floor, its lower part painted darker as school corridors are.
    private static void Wall(SceneObject room, Material wall, Material dado, Vector3 foot, Vector3 size)
    {
        // The foot is the middle of the wall's base, while a box is placed by its centre, hence
        // the lift by half the height.
        SceneObject w = Block(room, "Wall", foot + new Vector3(0f, size.Y / 2, 0f), size, wall, 2f);
        // The extra 0.02 makes the painted part stand out 0.01 on each side; with equal sizes the
        // two surfaces would coincide and flicker.
        Vector3 lower = size + new Vector3(0.02f, 0f, 0.02f);
        lower.Y = 1.1f;
        // The dado is a child of the wall, so its height is measured from the wall's middle. For a
        // wall 3.4 high, 0.55 - 1.7 = -1.15, which puts it from the floor up to 1.1.
        Block(w, "Dado", new Vector3(0f, 0.55f - size.Y / 2, 0f), lower, dado, 2f);
    }

    // One door leaf on its hinge; side +1 closes to the right of the hinge, -1 to the left.
    private static void DoorLeaf(SceneObject room, Material wood, Vector3 hinge, float side, float yaw)
    {
        // The empty pivot sits on the hinge and carries the rotation, so the leaf swings about its
        // edge and not its centre. The leaf covers 0.01 to 0.99 from the hinge, so two of them
        // fill an opening 2 wide.
        var pivot = new SceneObject("DoorLeaf", room);
        pivot.Transform.LocalPosition = hinge;
        pivot.Transform.LocalRotation = Transform.YawPitch(yaw, 0f);
        Block(pivot, "Leaf", new Vector3(side * 0.5f, 1.22f, 0f), new Vector3(0.98f, 2.44f, 0.06f), wood);
    }

    private static void DoorFrame(SceneObject room, Material frame, float from, float to, float height, float z)
    {
        // The posts stand just outside the opening and keep its full width. The 0.2 added to the
        // top piece lets it cover both posts, and the depth makes the frame stand out 0.16 from
        // the wall's face at z.
        Block(room, "FrameL", new Vector3(from - 0.05f, height / 2, z + 0.02f), new Vector3(0.1f, height, 0.28f), frame);
        Block(room, "FrameR", new Vector3(to + 0.05f, height / 2, z + 0.02f), new Vector3(0.1f, height, 0.28f), frame);
        Block(room, "FrameTop", new Vector3((from + to) / 2, height + 0.05f, z + 0.02f), new Vector3(to - from + 0.2f, 0.1f, 0.28f), frame);
    }

    // A window on a wall: the glass with the sky behind it, a frame and a cross of glazing bars.
    private static void Window(SceneObject room, Material pane, Material frame, Vector3 centre, float yaw, float width, float height)
    {
        // The pieces are laid out around the centre of the glass in the window's own space, so one
        // yaw turns the whole window. Frame and bars are set towards local +Z, which for yaw 0 is
        // the room side, and the sill projects farthest.
        var w = new SceneObject("Window", room);
        w.Transform.LocalPosition = centre;
        w.Transform.LocalRotation = Transform.YawPitch(yaw, 0f);
        Solid(w, "Glass", Primitives.Quad(width, height), Vector3.Zero, pane);
        Block(w, "Top", new Vector3(0f, height / 2 + 0.05f, 0.02f), new Vector3(width + 0.2f, 0.1f, 0.08f), frame);
        Block(w, "Sill", new Vector3(0f, -height / 2 - 0.05f, 0.06f), new Vector3(width + 0.3f, 0.1f, 0.18f), frame);
        Block(w, "Left", new Vector3(-width / 2 - 0.05f, 0f, 0.02f), new Vector3(0.1f, height, 0.08f), frame);
        Block(w, "Right", new Vector3(width / 2 + 0.05f, 0f, 0.02f), new Vector3(0.1f, height, 0.08f), frame);
        Block(w, "BarV", new Vector3(0f, 0f, 0.02f), new Vector3(0.05f, height, 0.04f), frame);
        // Slightly above the middle: 0.216 up for a window 1.8 high.
        Block(w, "BarH", new Vector3(0f, height * 0.12f, 0.02f), new Vector3(width, 0.05f, 0.04f), frame);
    }

    /// <summary>
    /// Sets only colour, intensity and range; the light's type is left at the component's default.
    /// </summary>
    private static void Lamp(SceneObject room, string name, Vector3 at, Color color, float intensity, float range)
    {
        var o = new SceneObject(name, room);
        o.Transform.LocalPosition = at;
        Light light = o.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
    }

    /// <summary>
    /// The size goes into the mesh and not into a scale, so a child such as the dado isn't
    /// stretched by its parent.
    /// </summary>
    private static SceneObject Block(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material, float unitsPerRepeat = 0f) =>
        Solid(parent, name, Primitives.Box(size, unitsPerRepeat), centre, material);

    /// <summary>
    /// Returns the object so that more can be hung on it, as Wall does with its dado. The centre is
    /// relative to the parent.
    /// </summary>
    private static SceneObject Solid(SceneObject parent, string name, Mesh mesh, Vector3 centre, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = centre;
        Render(o, mesh, material);
        return o;
    }

    private static void Render(SceneObject o, Mesh mesh, Material material)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        // Marks the renderer as static, so use these helpers just for things that stay where they
        // are built.
        r.Static = true;
    }

    // Deep blue overhead, rose and gold at the horizon, the sun about to rise on the left, a few lit clouds.
    private static Texture PaintDawnSky()
    {
        // Twice as wide as high; the sun's glow below depends on this ratio.
        const int w = 256, h = 128;
        return new Texture("Dawn sky", w, h, t =>
        {
            Color top = new(0.20f, 0.24f, 0.45f);
            Color middle = new(0.72f, 0.45f, 0.55f);
            Color horizon = new(1.00f, 0.70f, 0.42f);
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    // The casts matter: integer division would give 0 for every pixel. v runs from
                    // 0 at the top row to 127/128 at the bottom one.
                    float u = x / (float)w, v = y / (float)h;
                    // Two blends that meet at v = 0.55, where both give the middle colour, so no
                    // seam shows.
                    Color c = v < 0.55f ? Color.Lerp(top, middle, v / 0.55f) : Color.Lerp(middle, horizon, (v - 0.55f) / 0.45f);
                    // The sun sits at u = 0.30, close to the bottom edge. Doubling the horizontal
                    // distance makes up for the 2:1 picture and keeps the glow round in pixels.
                    float dx = (u - 0.30f) * 2f, dy = v - 0.95f;
                    // Falls off smoothly from 1 at the sun's centre to about 0.37 at a distance of
                    // 1/3, roughly 43 pixels.
                    float sun = MathF.Exp(-(dx * dx + dy * dy) * 9f);
                    c = Color.Lerp(c, new Color(1f, 0.92f, 0.70f), sun * 0.8f);
                    float cloud = TextureGenerator.Fbm(u * 3f, v * 1.5f, 6, 4, 91);
                    // Only noise above 0.55 becomes cloud, and the last factor fades it from full
                    // strength at v = 0.45 to nothing at 0.05 and 0.85. Noise of 0.75 at v = 0.45
                    // gives 0.2 * 2.2 = 0.44.
                    float band = MathF.Max(0f, cloud - 0.55f) * 2.2f * MathF.Max(0f, 1f - MathF.Abs(v - 0.45f) * 2.5f);
                    // The cap of 0.7 lets some sky colour through even the thickest cloud: noise
                    // of 0.9 at v = 0.45 would give 0.77.
                    c = Color.Lerp(c, new Color(1f, 0.62f, 0.55f), Math.Clamp(band, 0f, 0.7f));
                    (byte r, byte g, byte b, _) = c.ToBytes();
                    t.SetPixel(x, y, r, g, b);
                }
            }
        });
    }
}
