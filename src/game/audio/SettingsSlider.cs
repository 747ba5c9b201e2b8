using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.UIKit;

namespace NightNotes.Audio;

/// <summary>The settings' slider look: a clear face that takes the pointer, a thin track, a yellow fill and the painted knob.</summary>
public static class SettingsSlider
{
    /// <summary>Builds the slider's parts inside <paramref name="obj"/>; the caller sets its range and value.</summary>
    public static Slider Build(SceneObject obj, float trackInset, Color trackColor, float knobWidth)
    {
        // A clear face over the whole row takes the pointer, so a press anywhere on it moves the knob there.
        Image face = obj.AddComponent<Image>();
        face.Color = Color.Clear;
        SceneObject track = Widgets.Node("Background", obj);
        track.GetComponent<RectTransform>()!.Stretch(0f, trackInset, 0f, trackInset);
        Image trackImage = Widgets.Picture(track, null, trackColor);
        SceneObject fillArea = Widgets.Node("Fill Area", obj);
        fillArea.GetComponent<RectTransform>()!.Stretch(0f, trackInset, 0f, trackInset);
        SceneObject fill = Widgets.Node("Fill", fillArea);
        fill.GetComponent<RectTransform>()!.Stretch();
        Widgets.Picture(fill, null, Palette.NoteYellow.WithAlpha(0.85f));
        SceneObject handleArea = Widgets.Node("Handle Slide Area", obj);
        handleArea.GetComponent<RectTransform>()!.Stretch();
        SceneObject handle = Widgets.Node("Handle", handleArea);
        RectTransform handleRect = handle.GetComponent<RectTransform>()!;
        handleRect.Stretch();
        handleRect.SizeDelta = new Vector2(knobWidth, 0f);
        Widgets.Picture(handle, SettingsArt.Knob(), Palette.Bone);

        Slider slider = obj.AddComponent<Slider>();
        // The track, not the clear face, shows the pointer over it or the keyboard's focus.
        slider.TargetGraphic = trackImage;
        slider.HighlightedTint = SettingsMenuBuilder.FocusTint;
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handleRect;
        return slider;
    }
}
