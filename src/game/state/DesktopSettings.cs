using NightNotes.Controls;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.Store;

namespace NightNotes.State;

/// <summary>
/// The settings of the controls and display page, each under its own store key. They are
/// stored the moment they change (like the performance switches) and read with the others
/// when the menu loads the settings; a damaged or out-of-range value is dropped when the store
/// opens (see <see cref="StoredSettings"/>) and the setting keeps its default.
/// </summary>
public static class DesktopSettings
{
    public const float FieldOfViewMin = 50f;
    public const float FieldOfViewMax = 90f;
    public const float DeadZoneMin = 0.05f;
    public const float DeadZoneMax = 0.5f;
    public const float BrightnessMin = 0.5f;
    public const float BrightnessMax = 2f;

    public static bool InvertMouseY;
    public static bool InvertPadY;

    /// <summary>Vertical field of view of the player's camera, in degrees.</summary>
    public static float FieldOfView = 65f;

    public static bool HeadBob = true;

    /// <summary>Scales the light on every lit surface; the first launch asks the player to set it.</summary>
    public static float Brightness = 1f;

    public static bool CaptionsOn;

    /// <summary>0 small, 1 medium, 2 large.</summary>
    public static int CaptionSize = 1;

    /// <summary>The rows this page adds to the store's check table (the rebindable keys included).</summary>
    public static IEnumerable<StoreRule> Rules()
    {
        yield return StoreRule.Int("InvertMouseY", 0, 1);
        yield return StoreRule.Int("InvertPadY", 0, 1);
        yield return StoreRule.Float("StickDeadZone", DeadZoneMin, DeadZoneMax);
        yield return StoreRule.Float("FieldOfView", FieldOfViewMin, FieldOfViewMax);
        yield return StoreRule.Int("HeadBob", 0, 1);
        yield return StoreRule.Float("Brightness", BrightnessMin, BrightnessMax);
        yield return StoreRule.Int("Captions", 0, 1);
        yield return StoreRule.Int("CaptionSize", 0, 2);
        foreach (string action in KeyRebinding.Actions)
        {
            yield return KeyRebinding.Rule(action);
            yield return KeyRebinding.PadRule(action);
        }
    }

    public static void Load()
    {
        InvertMouseY = Flag("InvertMouseY", InvertMouseY);
        InvertPadY = Flag("InvertPadY", InvertPadY);
        HeadBob = Flag("HeadBob", HeadBob);
        CaptionsOn = Flag("Captions", CaptionsOn);
        if (PlayerStore.HasKey("StickDeadZone"))
        {
            GameControls.StickDeadZone = PlayerStore.GetFloat("StickDeadZone");
        }
        if (PlayerStore.HasKey("FieldOfView"))
        {
            FieldOfView = PlayerStore.GetFloat("FieldOfView");
        }
        if (PlayerStore.HasKey("Brightness"))
        {
            Brightness = PlayerStore.GetFloat("Brightness");
        }
        ApplyBrightness();
        if (PlayerStore.HasKey("CaptionSize"))
        {
            CaptionSize = PlayerStore.GetInt("CaptionSize");
        }
        KeyRebinding.Load();
    }

    public static void Save()
    {
        PlayerStore.SetInt("InvertMouseY", InvertMouseY ? 1 : 0);
        PlayerStore.SetInt("InvertPadY", InvertPadY ? 1 : 0);
        PlayerStore.SetFloat("StickDeadZone", GameControls.StickDeadZone);
        PlayerStore.SetFloat("FieldOfView", FieldOfView);
        PlayerStore.SetInt("HeadBob", HeadBob ? 1 : 0);
        PlayerStore.SetFloat("Brightness", Brightness);
        PlayerStore.SetInt("Captions", CaptionsOn ? 1 : 0);
        PlayerStore.SetInt("CaptionSize", CaptionSize);
        KeyRebinding.Save();
    }

    /// <summary>Hands the brightness to the renderer (the lit shader scales its light by it).</summary>
    public static void ApplyBrightness() => RenderSettings.Brightness = Math.Clamp(Brightness, BrightnessMin, BrightnessMax);

    private static bool Flag(string key, bool current) => PlayerStore.HasKey(key) ? PlayerStore.GetInt(key) != 0 : current;
}
