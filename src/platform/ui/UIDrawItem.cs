using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;

namespace NightNotes.Platform.UI;

/// <summary>
/// One graphic to draw this frame, in drawing order: its screen rectangle, its final colour
/// (with the fades of its groups in the alpha), and the pixels per canvas unit at its place
/// (for font sizes and outline widths).
/// </summary>
public readonly record struct UIDrawItem(
    Graphic Graphic,
    UIRect ScreenRect,
    Color Color,
    float Scale,
    Canvas Canvas,
    bool BlocksPointer,
    bool Interactable)
{
    public SceneObject Object => Graphic.Object;

    /// <summary>The outline effect on the same object, when it is enabled.</summary>
    public Outline? Outline
    {
        get
        {
            Outline? o = Graphic.GetComponent<Outline>();
            return o != null && o.Enabled ? o : null;
        }
    }
}
