using System.Numerics;
using NightNotes.Content;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Pursuer;
using NightNotes.Scenes.Contract;

namespace NightNotes.Scenes;

/// <summary>
/// The room behind the main menu: a classroom at night seen from its back corner. Moonlight
/// falls through three tall windows across rows of empty desks; the blackboard still holds the
/// last lesson; a globe turns slowly on the teacher's desk; through the door left ajar a sick
/// light from the corridor. The camera sways a little, as if someone were standing there.
/// </summary>
public static class MenuRoomBuilder
{
    public const float Width = 8f, Height = 3.2f, Front = -6f, Back = 3.5f;

    // Painted once per run; each menu load builds the room from the same surfaces.
    private static Surfaces? surfaces;

    /// <summary>Builds the room under a new root object ObjectNames.RoomBackground and returns it (shown).</summary>
    public static SceneObject Build()
    {
        Surfaces s = surfaces ??= new Surfaces();
        var root = new SceneObject(ObjectNames.RoomBackground);
        root.AddComponent<BackgroundRoomController>();

        float half = Width / 2f;
        Box("Floor", root, new Vector3(0f, -0.05f, (Front + Back) / 2f), new Vector3(Width, 0.1f, Back - Front), s.Floor);
        Box("Ceiling", root, new Vector3(0f, Height + 0.05f, (Front + Back) / 2f), new Vector3(Width, 0.1f, Back - Front), s.Ceiling);
        Box("Wall front", root, new Vector3(0f, Height / 2f, Front - 0.05f), new Vector3(Width, Height, 0.1f), s.Wall);
        Box("Wall back", root, new Vector3(0f, Height / 2f, Back + 0.05f), new Vector3(Width, Height, 0.1f), s.Wall);
        Box("Wall left", root, new Vector3(-half - 0.05f, Height / 2f, (Front + Back) / 2f), new Vector3(0.1f, Height, Back - Front), s.Wall);
        // The painted lower band of the walls.
        Box("Dado front", root, new Vector3(0f, 0.55f, Front + 0.005f), new Vector3(Width, 1.1f, 0.02f), s.WallLower);
        Box("Dado left", root, new Vector3(-half + 0.005f, 0.55f, (Front + Back) / 2f), new Vector3(0.02f, 1.1f, Back - Front), s.WallLower);
        WindowWall(root, s, half);

        // The blackboard and the teacher's desk with its globe.
        var board = new SceneObject("Blackboard", root);
        board.Transform.LocalPosition = new Vector3(-0.4f, 1.6f, Front + 0.02f);
        Renderer(board, Primitives.Quad(3.4f, 1.45f), s.Blackboard);
        Box("Chalk ledge", root, new Vector3(-0.4f, 0.86f, Front + 0.06f), new Vector3(3.4f, 0.04f, 0.1f), s.DarkWood);
        Desk(root, s, new Vector3(0.3f, 0f, Front + 1.3f), new Vector3(1.6f, 0.8f, 0.75f));
        Globe(root, s, new Vector3(0.8f, 0.8f, Front + 1.3f));

        // Three rows of pupils' desks with their chairs, a few pushed askew.
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float x = -2.4f + col * 2.2f;
                float z = Front + 3.1f + row * 1.7f;
                float skew = (row * 3 + col) % 4 == 1 ? 14f : (row * 3 + col) % 5 == 3 ? -9f : 0f;
                Desk(root, s, new Vector3(x, 0f, z), new Vector3(1.1f, 0.72f, 0.55f));
                Chair(root, s, new Vector3(x + 0.05f, 0f, z + 0.6f), skew);
            }
        }

        // The door to the corridor, left ajar: a thin bar of dirty light down its edge.
        Box("Door", root, new Vector3(-half + 0.03f, 1.05f, Front + 1.9f), new Vector3(0.05f, 2.1f, 0.95f), s.DoorWood);
        Box("Door gap", root, new Vector3(-half + 0.01f, 1.05f, Front + 1.38f), new Vector3(0.02f, 2.1f, 0.07f), s.CorridorGlow);
        var corridor = new SceneObject("Corridor light", root);
        corridor.Transform.LocalPosition = new Vector3(-half + 0.4f, 1.2f, Front + 1.35f);
        Point(corridor, new Color(0.9f, 0.55f, 0.3f), 0.9f, 3.5f);

        // The moon: one cold beam through the middle window lays a slanted pool across the
        // desks; each window also breathes a little blue into the room.
        var moon = new SceneObject("Moonlight", root);
        moon.Transform.LocalPosition = new Vector3(half + 2.2f, 4.4f, Front + 4.4f);
        moon.Transform.LocalRotation = LookRotation(new Vector3(-1f, -0.95f, 0.35f));
        Light beam = moon.AddComponent<Light>();
        beam.Type = LightType.Spot;
        beam.Color = new Color(0.62f, 0.72f, 1f);
        beam.Intensity = 1.6f;
        beam.Range = 14f;
        beam.SpotAngle = 46f;
        for (int i = 0; i < 3; i++)
        {
            var glow = new SceneObject("Window glow " + i, root);
            glow.Transform.LocalPosition = new Vector3(half - 0.5f, 2.0f, Front + 1.8f + i * 2.6f);
            Point(glow, new Color(0.45f, 0.55f, 0.85f), 0.9f, 4.5f);
        }
        var fill = new SceneObject("Night fill", root);
        fill.Transform.LocalPosition = new Vector3(0.5f, 2.8f, 0f);
        Point(fill, new Color(0.30f, 0.34f, 0.50f), 0.45f, 9f);

        // Someone stands by the far window, dark against the night, looking this way.
        var watcher = new SceneObject("Watcher", root);
        watcher.Transform.LocalPosition = new Vector3(half - 0.75f, 0f, Front + 1.9f);
        watcher.Transform.LocalRotation = LookRotation(new Vector3(-2.2f - (half - 0.75f), 0f, Back - 0.8f - (Front + 1.9f)));
        PrincipalFigure.Build(watcher);

        var eye = new SceneObject("RoomCamera", root) { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = new Vector3(-2.2f, 1.6f, Back - 0.8f);
        eye.Transform.LocalRotation = Transform.YawPitch(0f, -8f);
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 40f;
        eye.AddComponent<CameraMotion>();
        return root;
    }

    /// <summary>The light and fog the room is drawn with (the level sets its own).</summary>
    public static void ApplyAtmosphere()
    {
        RenderSettings.AmbientColor = new Color(0.07f, 0.08f, 0.11f);
        RenderSettings.FogEnabled = true;
        RenderSettings.FogColor = new Color(0.01f, 0.012f, 0.02f);
        RenderSettings.FogStart = 4f;
        RenderSettings.FogEnd = 20f;
    }

    private static void WindowWall(SceneObject root, Surfaces s, float x)
    {
        // Wall pieces around three windows: below, above, and the piers between.
        float depth = Back - Front;
        float sill = 0.95f, top = 2.75f;
        Box("Wall right low", root, new Vector3(x + 0.05f, sill / 2f, (Front + Back) / 2f), new Vector3(0.1f, sill, depth), s.WallLower);
        Box("Wall right high", root, new Vector3(x + 0.05f, (top + Height) / 2f, (Front + Back) / 2f), new Vector3(0.1f, Height - top, depth), s.Wall);
        float[] edges = { Front, Front + 0.8f, Front + 2.8f, Front + 3.4f, Front + 5.4f, Front + 6.0f, Front + 8.0f, Back };
        for (int i = 0; i < edges.Length - 1; i++)
        {
            float z0 = edges[i], z1 = edges[i + 1];
            Vector3 centre = new(x + 0.05f, (sill + top) / 2f, (z0 + z1) / 2f);
            if (i % 2 == 0)
            {
                Box("Pier " + i, root, centre, new Vector3(0.1f, top - sill, z1 - z0), s.Wall);
                continue;
            }
            // A pale night sky in the panes, crossed by the frame's bars.
            Box("Pane " + i, root, centre + new Vector3(0.06f, 0f, 0f), new Vector3(0.02f, top - sill, z1 - z0), s.NightSky);
            Box("Sill " + i, root, new Vector3(x - 0.08f, sill - 0.02f, centre.Z), new Vector3(0.26f, 0.05f, z1 - z0 + 0.1f), s.DarkWood);
            Box("Bar " + i, root, centre, new Vector3(0.05f, top - sill, 0.05f), s.Frame);
            Box("Rail " + i, root, new Vector3(centre.X, sill + (top - sill) * 0.62f, centre.Z), new Vector3(0.05f, 0.05f, z1 - z0), s.Frame);
        }
    }

    private static void Desk(SceneObject root, Surfaces s, Vector3 at, Vector3 size)
    {
        var desk = new SceneObject("Desk", root);
        desk.Transform.LocalPosition = at;
        Box("Top", desk, new Vector3(0f, size.Y - 0.025f, 0f), new Vector3(size.X, 0.05f, size.Z), s.Wood);
        Box("Panel", desk, new Vector3(0f, (size.Y - 0.05f) / 2f + 0.1f, -size.Z / 2f + 0.03f), new Vector3(size.X - 0.06f, size.Y - 0.25f, 0.03f), s.DarkWood);
        for (int i = 0; i < 4; i++)
        {
            float sx = (i % 2 == 0 ? -1f : 1f) * (size.X / 2f - 0.04f);
            float sz = (i < 2 ? -1f : 1f) * (size.Z / 2f - 0.04f);
            Box("Leg", desk, new Vector3(sx, (size.Y - 0.05f) / 2f, sz), new Vector3(0.04f, size.Y - 0.05f, 0.04f), s.Metal);
        }
    }

    private static void Chair(SceneObject root, Surfaces s, Vector3 at, float yaw)
    {
        var chair = new SceneObject("Chair", root);
        chair.Transform.LocalPosition = at;
        chair.Transform.LocalRotation = Transform.YawPitch(yaw, 0f);
        Box("Seat", chair, new Vector3(0f, 0.44f, 0f), new Vector3(0.42f, 0.04f, 0.4f), s.Wood);
        Box("Back", chair, new Vector3(0f, 0.72f, 0.19f), new Vector3(0.42f, 0.26f, 0.03f), s.Wood);
        for (int i = 0; i < 4; i++)
        {
            float sx = i % 2 == 0 ? -0.18f : 0.18f;
            float sz = i < 2 ? -0.17f : 0.17f;
            float h = i < 2 ? 0.44f : 0.86f;
            Box("Leg", chair, new Vector3(sx, h / 2f, sz), new Vector3(0.03f, h, 0.03f), s.Metal);
        }
    }

    private static void Globe(SceneObject root, Surfaces s, Vector3 at)
    {
        Box("Globe stand", root, at + new Vector3(0f, 0.02f, 0f), new Vector3(0.22f, 0.04f, 0.22f), s.DarkWood);
        Box("Globe post", root, at + new Vector3(0f, 0.16f, 0f), new Vector3(0.03f, 0.26f, 0.03f), s.Metal);
        var globe = new SceneObject("Globe", root);
        globe.Transform.LocalPosition = at + new Vector3(0f, 0.45f, 0f);
        // Tilted like the earth; it turns about its own axis.
        globe.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 23.5f * MathF.PI / 180f);
        Renderer(globe, Primitives.Sphere(0.26f, 20, 14), s.Globe);
        globe.AddComponent<AxisRotate>();
    }

    private static void Point(SceneObject obj, Color color, float intensity, float range)
    {
        Light l = obj.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(forward.X, -forward.Z) * 180f / MathF.PI;
        float pitch = MathF.Asin(forward.Y) * 180f / MathF.PI;
        return Transform.YawPitch(yaw, pitch);
    }

    private static SceneObject Box(string name, SceneObject parent, Vector3 centre, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = centre;
        // Nothing in the room moves but the globe and the camera: the boxes are drawn in batches.
        Renderer(o, Primitives.Box(size, 1f), material).Static = true;
        return o;
    }

    private static MeshRenderer Renderer(SceneObject o, Mesh mesh, Material material)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    private sealed class Surfaces
    {
        public readonly Material Wall = new("Room plaster", Color.White, SurfaceTextures.Plaster(61, Color.FromHex("#A9A48E")));
        public readonly Material WallLower = new("Room paint", Color.White, SurfaceTextures.Plaster(62, Color.FromHex("#3F5A4D")));
        public readonly Material Floor = new("Room floor", Color.White, SurfaceTextures.Wood(63, Color.FromHex("#6E5034"), Color.FromHex("#3E2A18"), 6));
        public readonly Material Ceiling = new("Room ceiling", Color.White, SurfaceTextures.Plaster(64, Color.FromHex("#BDB8AC")));
        public readonly Material Wood = new("Room desk", Color.White, SurfaceTextures.Wood(65, Color.FromHex("#9A6B3F"), Color.FromHex("#5E3B1E")));
        public readonly Material DarkWood = new("Room dark wood", Color.White, SurfaceTextures.Wood(66, Color.FromHex("#5A3A22"), Color.FromHex("#2E1C0E")));
        public readonly Material DoorWood = new("Room door", Color.White, SurfaceTextures.Wood(67, Color.FromHex("#7A4E2C"), Color.FromHex("#472A14"), 2));
        public readonly Material Metal = new("Room metal", Color.FromHex("#5F666C"));
        public readonly Material Frame = new("Window frame", Color.FromHex("#D8D6CC"));
        public readonly Material Blackboard = new("Room blackboard", Color.White, SchoolTextures.Blackboard(3));
        public readonly Material NightSky = new("Night sky", Color.FromHex("#1B2236")) { EmissionColor = new Color(0.10f, 0.13f, 0.22f) };
        public readonly Material CorridorGlow = new("Corridor glow", Color.Black) { EmissionColor = new Color(0.75f, 0.42f, 0.22f) };
        public readonly Material Globe = new("Globe", Color.White, TextureGenerator.Noise("Globe map", 128, 68, Color.FromHex("#2C4F7A"), Color.FromHex("#6F8F4A"), 6, 3));
    }
}
