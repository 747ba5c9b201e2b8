using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.UIKit;
using static NightNotes.UIKit.Widgets;

namespace NightNotes.Menu;

/// <summary>
/// The look shared by the menu-like screens (reference 1920 × 1080), built on the interface
/// kit: the night backdrop, pale labels, dark framed buttons that glow note-yellow under the
/// pointer, and the popup layer with its loading popup.
/// </summary>
public static class MenuWidgets
{
    /// <summary>The full-screen night sky behind everything.</summary>
    public static void Backdrop(SceneObject canvas)
    {
        SceneObject back = Node("Backdrop", canvas);
        back.GetComponent<RectTransform>()!.Stretch();
        Picture(back, MenuArt.Backdrop(), Color.White);
    }

    public static TextLabel Label(SceneObject obj, float size, TextAlignment alignment, Color color, bool bestFit = false)
    {
        TextLabel label = obj.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color;
        if (bestFit)
        {
            label.BestFit = true;
            label.MaxFontSize = size;
            label.MinFontSize = MathF.Round(size * 0.6f);
        }
        // A soft dark edge keeps pale type readable over the lit windows and the moon.
        return Shadowed(label, 2f);
    }

    /// <summary>A dark framed button with a centred label; under the pointer its label takes the pressed colour.</summary>
    public static Button TextButton(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        SceneObject obj = Panel(name, parent, anchor, position, size);
        Image back = obj.AddComponent<Image>();
        back.Color = Palette.MenuPanel;
        Outline frame = obj.AddComponent<Outline>();
        frame.EffectColor = Palette.MenuFrame;
        frame.EffectDistance = new Vector2(3f, -3f);
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = back;
        button.HighlightedTint = new Color(2.2f, 2.0f, 1.5f, 1f);
        button.OnClick.Add(Audio.SettingsMenuBuilder.Click);
        button.OnPointerEnter.Add(() => UIController.EnterButtonPressed(name));
        button.OnPointerExit.Add(() => UIController.ExitButtonPressed(name));
        SceneObject text = Node("Text", obj);
        text.GetComponent<RectTransform>()!.Stretch(16f, 6f, 16f, 6f);
        Label(text, fontSize, TextAlignment.Center, Palette.Bone, bestFit: true).Wrap = false;
        return button;
    }

    /// <summary>
    /// A hidden object whose label colour is the buttons' pressed colour; the menu controller
    /// reads it when it starts.
    /// </summary>
    public static void PressedColourReference(SceneObject parent)
    {
        SceneObject reference = Node(ObjectNames.ButtonPressed, parent);
        reference.AddComponent<TextLabel>().Color = Palette.NoteYellow;
        reference.SetActive(false);
    }

    /// <summary>The popup layer (drawn over the screen) and the hidden loading popup template.</summary>
    public static void PopupLayerAndLoading()
    {
        // The layer is a canvas of its own so that whatever is shown on it covers the screen.
        Canvas(ObjectNames.PopupLayer, sortOrder: 100);

        var loading = new SceneObject(PopupNames.Loading);
        loading.AddComponent<RectTransform>().Stretch();
        SceneObject cover = Node("Cover", loading);
        cover.GetComponent<RectTransform>()!.Stretch();
        cover.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.82f);
        SceneObject text = Panel("LoadingText", cover, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 140f));
        Label(text, 64f, TextAlignment.Center, Palette.NoteYellow, bestFit: true).Text = "...";
        loading.SetActive(false);
    }
}
