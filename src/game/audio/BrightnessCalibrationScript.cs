using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.State;

namespace NightNotes.Audio;

/// <summary>
/// The first launch's brightness check: a dark sign on a darker wall, drawn by the renderer's
/// lit shader under the level's night light and a distant lamp, so the brightness acts on it
/// exactly as on the level. While it is up its camera is the one drawn and the menu's canvases
/// are put aside. The player raises the slider until the sign is barely visible; Done (or
/// Enter) stores the brightness and gives the menu back, and a stored brightness means the
/// screen never shows again. The first launch is the first menu start without a stored brightness.
/// </summary>
public class BrightnessCalibrationScript : Component
{
    public const float WallAlbedo = 0.10f;

    public const float SignAlbedo = 0.16f;

    /// <summary>The lamp down the corridor; with the night light it gives the wall about 0.3.</summary>
    public const float LampIntensity = 0.35f;

    /// <summary>The level's night light (its ambient), used while the check is up.</summary>
    public static readonly Color NightLight = new(0.09f, 0.10f, 0.14f);

    public static BrightnessCalibrationScript? Current;

    /// <summary>
    /// Whether a start without a stored brightness asks for it. The window's own runs do; a
    /// headless run, the bot and a screenshot do not (nobody is there to answer).
    /// </summary>
    public static bool OfferOnFirstLaunch;

    /// <summary>Shows the check even when a brightness is stored (the demo switch).</summary>
    public static bool AlwaysOffer;

    /// <summary>The wall, the sign, their lamp and the camera (inactive while the check is not shown).</summary>
    public SceneObject? Set;

    public Camera? Camera;

    public Slider? Level;

    public TextLabel? Title;

    public TextLabel? Hint;

    public TextLabel? DoneLabel;

    private readonly List<Camera> asideCameras = new();
    private readonly List<Canvas> asideCanvases = new();
    private Color? menuAmbient;

    /// <summary>True while the check is on screen (the menu's keys wait).</summary>
    public static bool IsShown => Current.Exists() && Current!.Object.ActiveInHierarchy;

    protected override void Start()
    {
        Current = this;
        if (!AlwaysOffer && (!OfferOnFirstLaunch || PlayerStore.HasKey("Brightness")))
        {
            Object.SetActive(false);
            return;
        }
        if (Title != null)
        {
            Title.Text = DesktopTexts.Get("Brightness");
        }
        if (Hint != null)
        {
            Hint.Text = DesktopTexts.Get("CalibrateHint");
        }
        if (DoneLabel != null)
        {
            DoneLabel.Text = DesktopTexts.Get("CalibrateDone");
        }
        Level?.SetValueWithoutNotify(DesktopSettings.Brightness);
        Set?.SetActive(true);
        menuAmbient = RenderSettings.AmbientColor;
        RenderSettings.AmbientColor = NightLight;
        PutMenuAside();
    }

    /// <summary>The slider's change: applied to the renderer at once.</summary>
    public void SetBrightness(float level)
    {
        DesktopSettings.Brightness = Math.Clamp(MathF.Round(level * 100f) / 100f, DesktopSettings.BrightnessMin, DesktopSettings.BrightnessMax);
        DesktopSettings.ApplyBrightness();
    }

    public void Done()
    {
        DesktopSettings.Save();
        GiveMenuBack();
        Object.SetActive(false);
    }

    protected override void Update()
    {
        // Whatever the menu shows meanwhile waits too.
        PutMenuAside();
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            Done();
        }
    }

    private void PutMenuAside()
    {
        foreach (Camera c in Camera.AllCameras.ToList())
        {
            if (c != Camera && c.Enabled)
            {
                c.Enabled = false;
                asideCameras.Add(c);
            }
        }
        Canvas? own = GetComponentInParent<Canvas>();
        foreach (Canvas c in Canvas.Shown.ToList())
        {
            if (c != own && c.Enabled && c.IsRoot)
            {
                c.Enabled = false;
                asideCanvases.Add(c);
            }
        }
    }

    private void GiveMenuBack()
    {
        foreach (Camera c in asideCameras.Where(c => !c.IsDestroyed))
        {
            c.Enabled = true;
        }
        foreach (Canvas c in asideCanvases.Where(c => !c.IsDestroyed))
        {
            c.Enabled = true;
        }
        asideCameras.Clear();
        asideCanvases.Clear();
        if (menuAmbient is Color ambient)
        {
            RenderSettings.AmbientColor = ambient;
            menuAmbient = null;
        }
        Set?.SetActive(false);
    }
}
