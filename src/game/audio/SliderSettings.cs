using NightNotes.GameUI;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;
using NightNotes.State;
using NightNotes.Scenes.Contract;

namespace NightNotes.Audio;

/// <summary>
/// One settings slider: it opens at its setting's value (known by the slider object's name)
/// and its handler writes the setting, shows the value as a whole percentage and applies it.
/// </summary>
public class SliderSettings : Component
{
    /// <summary>The lowest sensitivity the game allows: a lower slider position still looks around.</summary>
    public const float SensitivityFloor = 0.2f;

    public Slider? SLD;

    protected override void Start()
    {
        SLD = GetComponent<Slider>();
        if (SLD == null)
        {
            return;
        }
        float? value = Object.Name switch
        {
            ObjectNames.SensitivitySlider => GlobalVariables.CameraSense * 0.5f,
            ObjectNames.SoundSlider => GlobalVariables.SoundLevel,
            ObjectNames.MusicSlider => GlobalVariables.MusicLevel,
            ObjectNames.ClickSoundSlider => GlobalVariables.ClickSoundLevel,
            _ => null,
        };
        if (value != null)
        {
            SLD.Value = value.Value;
        }
        // The count shows the slider's place even when setting it changed nothing.
        string? label = CountLabelFor(Object.Name);
        if (label != null)
        {
            ShowCount(label, SLD.Value);
        }
    }

    /// <summary>The name of the label that shows a slider's value, or null for an unknown slider.</summary>
    public static string? CountLabelFor(string sliderName) => sliderName switch
    {
        ObjectNames.SensitivitySlider => ObjectNames.SensitivityCount,
        ObjectNames.SoundSlider => ObjectNames.SoundCount,
        ObjectNames.MusicSlider => ObjectNames.MusicCount,
        ObjectNames.ClickSoundSlider => ObjectNames.ClickSoundCount,
        _ => null,
    };

    public void SettingsChangeValueOfSense()
    {
        float v = Current;
        // Compared in double against 0.2, so a slider at exactly 0.2f (a hair above) counts as above.
        GlobalVariables.CameraSense = (double)v > 0.2 ? 2f * v : SensitivityFloor;
        ShowCount(ObjectNames.SensitivityCount, v);
        if (World.ActiveSceneName != SceneNames.Menu && CanvasGameScript.STATCameraLook.Exists())
        {
            CanvasGameScript.STATCameraLook!.UpdateSensitivity();
        }
    }

    public void SettingsChangeValueSound()
    {
        float v = Current;
        GlobalVariables.SoundLevel = v;
        ShowCount(ObjectNames.SoundCount, v);
        SoundLevelLoader.RunSoundLoader();
    }

    public void SettingsChangeValueMusic()
    {
        float v = Current;
        GlobalVariables.MusicLevel = v;
        ShowCount(ObjectNames.MusicCount, v);
        SoundLevelLoader.RunMusicLoader();
    }

    public void SettingsChangeValueClickSound()
    {
        float v = Current;
        GlobalVariables.ClickSoundLevel = v;
        ShowCount(ObjectNames.ClickSoundCount, v);
        SoundLevelLoader.RunSoundClickLoader();
    }

    /// <summary>v × 100 as a whole number, halves to the even neighbour (0.125 → 12, 0.375 → 38).</summary>
    public static string CountText(float v)
    {
        float percent = v * 100f;
        return ((int)MathF.Round(percent, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private float Current => (SLD ??= GetComponent<Slider>())?.Value ?? 0f;

    private static void ShowCount(string labelName, float v)
    {
        SceneObject? obj = World.Find(labelName) ?? World.CurrentScene.FindIncludingHidden(labelName);
        TextLabel? label = obj?.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label != null)
        {
            UIController.GUITextUpdate(label, CountText(v));
        }
    }
}
