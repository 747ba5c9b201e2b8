using System.Numerics;
using NightNotes.Content;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.State;
using NightNotes.UIKit;

namespace NightNotes.Audio;

/// <summary>
/// Lays out the first launch's brightness check: a patch of corridor wall with an "EXIT"
/// sign on it, far from the menu's room and seen by a camera of its own, so the renderer's
/// lit shader draws it as it draws the level; over it a canvas with the title, the hint, the
/// slider and Done.
/// </summary>
public static class BrightnessCalibrationBuilder
{
    public const string CanvasName = "BrightnessCanvas";
    public const string ScreenName = "BrightnessCalibration";
    public const string SliderName = "CalibrationSlider";
    public const string DoneName = "ButtonCalibrationDone";
    public const string SetName = "BrightnessWall";

    public const int SortOrder = 60;

    /// <summary>Far below the menu's room: none of its lamps reach this far.</summary>
    public static readonly Vector3 SetPosition = new(0f, -400f, 0f);

    public static BrightnessCalibrationScript Build()
    {
        SceneObject canvas = Widgets.Canvas(CanvasName, SortOrder);
        SceneObject root = Widgets.Node(ScreenName, canvas);
        root.GetComponent<RectTransform>()!.Stretch();
        BrightnessCalibrationScript script = root.AddComponent<BrightnessCalibrationScript>();
        // A clear cover: it shows the wall and takes every click meant for the menu underneath.
        Widgets.Picture(root, null, Color.Clear);

        SceneObject title = Widgets.Panel("Title", root, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1200f, 90f), new Vector2(0.5f, 0f));
        script.Title = Widgets.Shadowed(MenuWidgets.Label(title, 64f, TextAlignment.Center, Palette.NoteYellow, bestFit: true));
        SceneObject hint = Widgets.Panel("Hint", root, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(1500f, 60f), new Vector2(0.5f, 0f));
        script.Hint = Widgets.Shadowed(MenuWidgets.Label(hint, 40f, TextAlignment.Center, Palette.Bone, bestFit: true));

        SceneObject obj = Widgets.Panel(SliderName, root, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(900f, 60f), new Vector2(0.5f, 0.5f));
        Slider slider = SettingsSlider.Build(obj, 24f, new Color(1f, 1f, 1f, 0.15f), 56f);
        slider.MinValue = DesktopSettings.BrightnessMin;
        slider.MaxValue = DesktopSettings.BrightnessMax;
        slider.OnValueChanged.Add(script.SetBrightness);
        script.Level = slider;

        Button done = MenuWidgets.TextButton(DoneName, root, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(420f, 110f), 54f);
        done.OnClick.Add(script.Done);
        script.DoneLabel = done.Object.GetComponentInChildren<TextLabel>();

        script.Set = BuildSet(script);
        return script;
    }

    // The wall fills the view; the sign sits in its middle, between the hint and the slider.
    private static SceneObject BuildSet(BrightnessCalibrationScript script)
    {
        var set = new SceneObject(SetName);
        set.Transform.Position = SetPosition;
        Box("Wall", set, new Vector3(0f, 0f, -0.05f), new Vector3(8f, 5f, 0.1f),
            new Material("Calibration wall", Grey(BrightnessCalibrationScript.WallAlbedo), SurfaceTextures.Plaster(71, Color.White, 128)));
        Box("Sign", set, new Vector3(0f, 0f, 0.02f), new Vector3(0.96f, 0.42f, 0.04f),
            new Material("Calibration sign", Grey(BrightnessCalibrationScript.SignAlbedo), SignFace()));

        // A dim lamp down the corridor: with the level's night light it gives the wall what a wall far from the lamps gets.
        var lamp = new SceneObject("Lamp", set);
        lamp.Transform.LocalPosition = new Vector3(0f, 0.6f, 3f);
        Light light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.92f, 0.8f);
        light.Intensity = BrightnessCalibrationScript.LampIntensity;
        light.Range = 12f;

        var eye = new SceneObject("CalibrationCamera", set);
        eye.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 20f;
        script.Camera = camera;
        set.SetActive(false);
        return set;
    }

    // Letters a little darker than the board, as a painted sign that has lost its light.
    private static Texture SignFace() => new("Calibration sign face", 128, 56, t =>
    {
        var p = new TexturePainter(t);
        p.Fill(Color.White);
        p.Frame(0, 0, 128, 56, 3, Grey(0.8f));
        const int scale = 5;
        int w = TexturePainter.TextWidth("EXIT", scale);
        p.Text("EXIT", (128 - w) / 2, (56 - PixelFont.GlyphHeight * scale) / 2, scale, Grey(BrightnessCalibrationScript.WallAlbedo / BrightnessCalibrationScript.SignAlbedo));
    });

    private static Color Grey(float v) => new(v, v, v);

    private static void Box(string name, SceneObject parent, Vector3 centre, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = centre;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(size);
        r.Material = material;
    }
}
