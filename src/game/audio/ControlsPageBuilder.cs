/*
 * Builds the widgets of one settings page and hands every one that changes later to a
 * ControlsPageScript added to the same page object. Build creates that script first, lets
 * ControlsBindingRows fill the left column, then stacks the right column row by row from the
 * helpers below. Control then runs from a widget's event to a script method, which applies and
 * saves the setting. No wording or stored value is set here: ControlsPageScript.Fill writes both,
 * so it has to run after Build.
 */
using System.Numerics;
using NightNotes.Controls;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.State;
using NightNotes.UIKit;

namespace NightNotes.Audio;

/// <summary>
/// Lays out the controls and display page inside the settings menu's page area (about
/// 1090 × 600): the actions and their key and pad buttons in the left column with the reset
/// under them (<see cref="ControlsBindingRows"/>), the look, view, caption and window settings
/// in the right column (the window's rows in <see cref="WindowRowsBuilder"/>), and one message
/// line at the foot for prompts and refusals.
/// </summary>
public static class ControlsPageBuilder
{
    public const string MessageName = "ControlsMessage";
    public const string CaptionSizeName = "ButtonCaptionSize";

    /// <summary>
    /// Pitch of the left column's rows, also used by ControlsBindingRows; titles in both columns
    /// are Row - 6 = 47 high. The reset button ends at actions × 53 + 56, so nine actions end at
    /// 533, above the message line at 552, while ten would reach 586 and overlap it.
    /// </summary>
    internal const float Row = 53f;
    /// <summary>
    /// The left column ends at 540, which leaves a gap of 30. Rows here are 520 wide and so end at
    /// 1090, the message line's right edge.
    /// </summary>
    internal const float RightX = 570f;
    internal const float RightRow = 55f;
    private const float TitleSize = 34f;

    private static readonly Color ButtonBack = new(1f, 1f, 1f, 0.08f);

    public static void Build(SceneObject page, SettingsMenuControls controls)
    {
        // Must exist before any row is built, because the rows store their labels in it and hook
        // its methods to their events.
        ControlsPageScript script = page.AddComponent<ControlsPageScript>();
        ControlsBindingRows.Build(page, script);

        SceneObject message = Widgets.Panel(MessageName, page, Vector2.Zero, new Vector2(0f, 552f), new Vector2(1090f, 46f), Vector2.Zero);
        script.Message = MenuWidgets.Label(message, 30f, TextAlignment.Left, Palette.NoteYellow, bestFit: true);
        script.Message.Wrap = false;

        // Counts rows, not units: each call takes the current value and then moves it on. Seven
        // calls use 0 to 6, so the caption size row sits at 7 × 55 = 385. A row inserted above
        // pushes down all that follow.
        float r = 0f;
        script.InvertMouse = ToggleRow(page, script, "InvertMouse", r++, script.SetInvertMouse);
        script.InvertPad = ToggleRow(page, script, "InvertPad", r++, script.SetInvertPad);
        (script.DeadZone, script.DeadZoneCount) = SliderRow(page, script, "DeadZone", r++, DesktopSettings.DeadZoneMin, DesktopSettings.DeadZoneMax, false, script.SetDeadZone);
        (script.FieldOfView, script.FieldOfViewCount) = SliderRow(page, script, "FieldOfView", r++, DesktopSettings.FieldOfViewMin, DesktopSettings.FieldOfViewMax, true, script.SetFieldOfView);
        (script.Brightness, script.BrightnessCount) = SliderRow(page, script, "Brightness", r++, DesktopSettings.BrightnessMin, DesktopSettings.BrightnessMax, false, script.SetBrightness);
        script.HeadBob = ToggleRow(page, script, "HeadBob", r++, script.SetHeadBob);
        script.Captions = ToggleRow(page, script, "Captions", r++, script.SetCaptions);
        script.Titles["CaptionSize"] = Title(page, "CaptionSizeTitle", new Vector2(RightX, r * RightRow), 300f);
        (Button size, TextLabel sizeLabel) = FramedButton(CaptionSizeName, page, new Vector2(RightX + 310f, r * RightRow + 2f), new Vector2(210f, 46f), 30f);
        size.OnClick.Add(SettingsMenuBuilder.Click);
        size.OnClick.Add(script.NextCaptionSize);
        script.CaptionSizeLabel = sizeLabel;
        // The caption size row did not advance r, hence the + 1: the window rows start at row 8.
        WindowRowsBuilder.Build(page, r + 1f);
    }

    internal static TextLabel Title(SceneObject page, string name, Vector2 at, float width)
    {
        SceneObject obj = Widgets.Panel(name, page, Vector2.Zero, at, new Vector2(width, Row - 6f), Vector2.Zero);
        TextLabel label = MenuWidgets.Label(obj, TitleSize, TextAlignment.Left, Palette.Bone, bestFit: true);
        label.Wrap = false;
        return label;
    }

    /// <summary>
    /// Returns the button without any click handler and the label without text; the caller adds the
    /// first and gives the label to the script.
    /// </summary>
    internal static (Button, TextLabel) FramedButton(string name, SceneObject page, Vector2 at, Vector2 size, float fontSize)
    {
        SceneObject obj = Widgets.Panel(name, page, Vector2.Zero, at, size, Vector2.Zero);
        Image back = obj.AddComponent<Image>();
        back.Color = ButtonBack;
        Outline outline = obj.AddComponent<Outline>();
        outline.EffectColor = Palette.MenuFrame;
        outline.EffectDistance = new Vector2(2f, -2f);
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = back;
        button.HighlightedTint = SettingsMenuBuilder.FocusTint;
        SceneObject text = Widgets.Node("Text", obj);
        text.GetComponent<RectTransform>()!.Stretch(8f, 2f, 8f, 2f);
        TextLabel label = MenuWidgets.Label(text, fontSize, TextAlignment.Center, Palette.NoteYellow, bestFit: true);
        label.Wrap = false;
        return (button, label);
    }

    private static Toggle ToggleRow(SceneObject page, ControlsPageScript script, string key, float row, Action<bool> apply)
    {
        float y = row * RightRow;
        // The key doubles as the text key that Fill looks up, so it must match an entry in
        // DesktopTexts.
        script.Titles[key] = Title(page, key + "Title", new Vector2(RightX, y + 1f), 420f);
        SceneObject box = Widgets.Panel("Toggle" + key, page, Vector2.Zero, new Vector2(RightX + 470f, y), new Vector2(50f, 50f), Vector2.Zero);
        Image back = box.AddComponent<Image>();
        back.Color = ButtonBack;
        Outline outline = box.AddComponent<Outline>();
        outline.EffectColor = Palette.MenuFrame;
        outline.EffectDistance = new Vector2(2f, -2f);
        SceneObject mark = Widgets.Node("Checkmark", box);
        mark.GetComponent<RectTransform>()!.Stretch(8f, 8f, 8f, 8f);
        Image check = Widgets.Picture(mark, SettingsArt.Check(), Palette.NoteYellow);
        Toggle toggle = box.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = check;
        toggle.HighlightedTint = SettingsMenuBuilder.FocusTint;
        // Matches a toggle that starts off; Fill later sets the real state without notifying, so
        // opening the page saves nothing.
        check.Enabled = false;
        toggle.OnValueChanged.Add(apply);
        toggle.OnPressed.Add(SettingsMenuBuilder.Click);
        return toggle;
    }

    private static (Slider, TextLabel) SliderRow(SceneObject page, ControlsPageScript script, string key, float row, float min, float max, bool whole, Action<float> apply)
    {
        float y = row * RightRow;
        script.Titles[key] = Title(page, key + "Title", new Vector2(RightX, y + 1f), 250f);
        SceneObject count = Widgets.Panel(key + "Count", page, Vector2.Zero, new Vector2(RightX + 420f, y + 1f), new Vector2(100f, Row - 6f), Vector2.Zero);
        TextLabel countLabel = MenuWidgets.Label(count, 32f, TextAlignment.Right, Palette.NoteYellow);
        countLabel.Wrap = false;

        SceneObject obj = Widgets.Panel(key + "Slider", page, Vector2.Zero, new Vector2(RightX + 260f, y + 3f), new Vector2(160f, 44f), Vector2.Zero);
        Slider slider = SettingsSlider.Build(obj, 17f, new Color(1f, 1f, 1f, 0.12f), 40f);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // Hooked up last, so setting the range above cannot reach apply, which would save a value
        // the player never chose.
        slider.OnValueChanged.Add(apply);
        return (slider, countLabel);
    }
}
