using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.State;

namespace NightNotes.Audio;

/// <summary>
/// The first launch's brightness check: a dark sign on a darker wall, lit the way the level
/// lights its surfaces (albedo × a dim corridor's light × the brightness), and a slider. The
/// player raises it until the sign is barely visible; Done (or Enter) stores the brightness,
/// and a stored brightness means the screen never shows again.
/// The first launch is the first menu start without a stored brightness.
/// </summary>
public class BrightnessCalibrationScript : Component
{
    /// <summary>The light a dim corridor wall gets far from any lamp.</summary>
    public const float CorridorLight = 0.3f;

    public const float WallAlbedo = 0.10f;

    public const float SignAlbedo = 0.16f;

    public static BrightnessCalibrationScript? Current;

    /// <summary>
    /// Whether a start without a stored brightness asks for it. The window's own runs do; a
    /// headless run, the bot and a screenshot do not (nobody is there to answer).
    /// </summary>
    public static bool OfferOnFirstLaunch;

    /// <summary>Shows the check even when a brightness is stored (the demo switch).</summary>
    public static bool AlwaysOffer;

    public Image? Wall;

    public Image? Sign;

    public TextLabel? SignText;

    public Slider? Level;

    public TextLabel? Title;

    public TextLabel? Hint;

    public TextLabel? DoneLabel;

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
        Paint();
    }

    /// <summary>The slider's change: applied to the renderer at once.</summary>
    public void SetBrightness(float level)
    {
        DesktopSettings.Brightness = Math.Clamp(MathF.Round(level * 100f) / 100f, DesktopSettings.BrightnessMin, DesktopSettings.BrightnessMax);
        DesktopSettings.ApplyBrightness();
        Paint();
    }

    public void Done()
    {
        DesktopSettings.Save();
        Object.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            Done();
        }
    }

    /// <summary>The wall and the sign as the lit shader would show them at this brightness.</summary>
    public static float Shade(float albedo) => Math.Clamp(albedo * CorridorLight * RenderSettings.Brightness, 0f, 1f);

    private void Paint()
    {
        float wall = Shade(WallAlbedo), sign = Shade(SignAlbedo);
        if (Wall != null)
        {
            Wall.Color = new Color(wall, wall * 0.97f, wall * 0.92f, 1f);
        }
        if (Sign != null)
        {
            Sign.Color = new Color(sign, sign, sign * 0.95f, 1f);
        }
        if (SignText != null)
        {
            SignText.Color = new Color(wall, wall, wall, 1f);
        }
    }
}
