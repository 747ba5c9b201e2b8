using System.Numerics;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.State;
using NightNotes.UIKit;

namespace NightNotes.Audio;

/// <summary>Lays out the first launch's brightness check over the whole menu (its own canvas above the settings).</summary>
public static class BrightnessCalibrationBuilder
{
    public const string CanvasName = "BrightnessCanvas";
    public const string ScreenName = "BrightnessCalibration";
    public const string SliderName = "CalibrationSlider";
    public const string DoneName = "ButtonCalibrationDone";

    public const int SortOrder = 60;

    public static BrightnessCalibrationScript Build()
    {
        SceneObject canvas = Widgets.Canvas(CanvasName, SortOrder);
        SceneObject root = Widgets.Node(ScreenName, canvas);
        root.GetComponent<RectTransform>()!.Stretch();
        BrightnessCalibrationScript script = root.AddComponent<BrightnessCalibrationScript>();
        // The cover takes every click meant for the menu underneath.
        Widgets.Picture(root, null, Color.Black);

        SceneObject title = Widgets.Panel("Title", root, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1200f, 90f), new Vector2(0.5f, 0f));
        script.Title = MenuWidgets.Label(title, 64f, TextAlignment.Center, Palette.NoteYellow, bestFit: true);
        SceneObject hint = Widgets.Panel("Hint", root, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(1500f, 60f), new Vector2(0.5f, 0f));
        script.Hint = MenuWidgets.Label(hint, 40f, TextAlignment.Center, Palette.Bone, bestFit: true);

        SceneObject wall = Widgets.Panel("Wall", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(1000f, 460f), new Vector2(0.5f, 0.5f));
        script.Wall = Widgets.Picture(wall, null, Color.Black);
        SceneObject sign = Widgets.Panel("Sign", wall, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 180f), new Vector2(0.5f, 0.5f));
        script.Sign = Widgets.Picture(sign, null, Color.Black);
        script.SignText = Widgets.Label(Widgets.Filling("Text", sign), "EXIT", 110f, TextAlignment.Center, Color.Black);

        SceneObject obj = Widgets.Panel(SliderName, root, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(900f, 60f), new Vector2(0.5f, 0.5f));
        Slider slider = SettingsSlider.Build(obj, 24f, new Color(1f, 1f, 1f, 0.15f), 56f);
        slider.MinValue = DesktopSettings.BrightnessMin;
        slider.MaxValue = DesktopSettings.BrightnessMax;
        slider.OnValueChanged.Add(script.SetBrightness);
        script.Level = slider;

        Button done = MenuWidgets.TextButton(DoneName, root, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(420f, 110f), 54f);
        done.OnClick.Add(script.Done);
        script.DoneLabel = done.Object.GetComponentInChildren<TextLabel>();
        return script;
    }
}
