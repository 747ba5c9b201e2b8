/*
 * Builds the shared test room in code: a lit 3D part, then a canvas with text, a button and a
 * two-coloured sprite. Build is meant to run as a registered scene's builder, and it leaves the
 * objects that tests inspect in static fields. The lamp and wall points are constants that must
 * agree with the wall positions in Build, since tests can compare a lit place with a dark one
 * through them.
 */
using System.Numerics;
using NightNotes.Content;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using Color = NightNotes.Platform.Rendering.Color;
using UIColor = NightNotes.Platform.Rendering.Color;

namespace NightNotes.Tests.Window;

/// <summary>
/// A small dark room with one lamp near the back wall's left end, a label in Russian and
/// English and a button: enough to see lighting, darkness, text and widgets in one picture.
/// </summary>
internal static class WindowFixtureScene
{
    public const string Name = "WindowFixture";
    public const string LabelText = "Ночная школа: найди записки — ёж, ўсё, і. Night school: find the notes!";
    /// <summary>
    /// The lamp hangs 0.7 in front of the back wall's face at z = -4, and LitWallPoint is straight
    /// behind it. DarkWallPoint is 4.8 to the side, about 4.85 from the lamp and so outside its
    /// range of 3.2.
    /// </summary>
    public static readonly Vector3 LampPosition = new(-2.4f, 1.4f, -3.3f);
    public static readonly Vector3 LitWallPoint = new(-2.4f, 1.4f, -4f);
    public static readonly Vector3 DarkWallPoint = new(2.4f, 1.4f, -4f);

    /// <summary>
    /// Null until Build has run, and replaced by each further Build, so read them only after the
    /// scene is loaded.
    /// </summary>
    public static TextLabel Label = null!;
    public static Button Button = null!;
    public static Image Swatch = null!;
    public static Camera Camera = null!;

    public static void Build()
    {
        RenderSettings.AmbientColor = new Color(0.015f, 0.015f, 0.02f);
        // The back wall is 7.5 from the camera, just past the start of the fog and far from its
        // end, so it stays visible.
        RenderSettings.FogStart = 6f;
        RenderSettings.FogEnd = 16f;
        var plaster = new Material("Plaster", new Color(0.85f, 0.83f, 0.78f), SurfaceTextures.Plaster(3, new Color(1f, 1f, 1f), 64));
        var floor = new Material("Floor", Color.White, SurfaceTextures.Tiles(4, new Color(0.6f, 0.6f, 0.62f), new Color(0.3f, 0.3f, 0.3f), 4, 64));
        // Positions are box centres, so half the 0.1 thickness is added outwards: the floor's top
        // lies at y = 0, the ceiling's underside at 3, and the walls' inner faces at x = -4, x = 4
        // and z = -4. The side behind the camera is left open.
        Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(8, 0.1f, 10), floor);
        Box("Ceiling", new Vector3(0, 3.05f, 0), new Vector3(8, 0.1f, 10), plaster);
        Box("BackWall", new Vector3(0, 1.5f, -4.05f), new Vector3(8, 3, 0.1f), plaster);
        Box("LeftWall", new Vector3(-4.05f, 1.5f, 0), new Vector3(0.1f, 3, 10), plaster);
        Box("RightWall", new Vector3(4.05f, 1.5f, 0), new Vector3(0.1f, 3, 10), plaster);

        var lamp = new SceneObject("Lamp") { Tag = "LightOfLamp" };
        lamp.Transform.Position = LampPosition;
        Light light = lamp.AddComponent<Light>();
        light.Color = new Color(1f, 0.85f, 0.6f);
        light.Intensity = 2.2f;
        light.Range = 3.2f;
        // Black with emission, so the bulb's look comes from its own glow and not from light
        // falling on it.
        var bulb = new Material("Bulb", Color.Black) { EmissionColor = new Color(1f, 0.95f, 0.8f) };
        var bulbObj = new SceneObject("Bulb", lamp);
        MeshRenderer br = bulbObj.AddComponent<MeshRenderer>();
        br.Mesh = Primitives.Sphere(0.08f, 10, 6);
        br.Material = bulb;

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // The same height as the lamp and both wall points.
        cam.Transform.Position = new Vector3(0, 1.4f, 3.5f);
        Camera = cam.AddComponent<Camera>();
        Camera.FieldOfView = 60f;

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var labelObj = new SceneObject("Title", canvasObj);
        // An anchor y of 0 is the top edge and 1 the bottom, so the label sits 120 below the top
        // and the button 140 above the bottom.
        labelObj.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(1600, 120));
        Label = labelObj.AddComponent<TextLabel>();
        Label.Text = LabelText;
        Label.FontSize = 44f;
        Label.Color = UIColor.White;
        Label.Alignment = TextAlignment.Center;

        var buttonObj = new SceneObject("StartButton", canvasObj);
        buttonObj.AddComponent<RectTransform>().Set(new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(420, 110));
        // The image must be on the button's own object: the click test reads its screen rectangle
        // to find where to press.
        buttonObj.AddComponent<Image>().Color = new UIColor(0.75f, 0.2f, 0.15f, 0.9f);
        Button = buttonObj.AddComponent<Button>();
        var captionObj = new SceneObject("Caption", buttonObj);
        TextLabel caption = captionObj.AddComponent<TextLabel>();
        caption.Text = "Начать / Start";
        caption.FontSize = 40f;
        caption.Alignment = TextAlignment.Center;

        // A sprite drawn after text: green on its left half, blue on its right.
        var swatchTexture = new Texture("Swatch", 4, 2);
        for (int y = 0; y < 2; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                // Columns 0 and 1 become (0, 220, 0), columns 2 and 3 (0, 0, 220), so a mirrored
                // sprite or swapped colour channels would show.
                swatchTexture.SetPixel(x, y, 0, (byte)(x < 2 ? 220 : 0), (byte)(x < 2 ? 0 : 220));
            }
        }
        // Created last under the canvas so that it comes after the text.
        var swatchObj = new SceneObject("Swatch", canvasObj);
        swatchObj.AddComponent<RectTransform>().Set(new Vector2(1f, 0f), new Vector2(-40, 300), new Vector2(200, 100), new Vector2(1f, 0f));
        Swatch = swatchObj.AddComponent<Image>();
        Swatch.Sprite = new Sprite(swatchTexture);
    }

    private static void Box(string name, Vector3 at, Vector3 size, Material m)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(size, 1f);
        r.Material = m;
        // Set for the room's shell only; the bulb is left without it.
        r.Static = true;
    }
}
