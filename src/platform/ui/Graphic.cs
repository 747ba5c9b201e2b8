using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;

namespace NightNotes.Platform.UI;

/// <summary>Something the window draws in the widget tree: an image or a text label.</summary>
public abstract class Graphic : Component
{
    /// <summary>The designer's colour; the game reads and writes it.</summary>
    public Color Color = Color.White;

    /// <summary>Extra tint from the widget that owns this graphic (pressed, disabled); multiplies <see cref="Color"/>.</summary>
    public Color Tint = Color.White;

    private bool raycastTarget = true;

    /// <summary>False: the pointer passes through this graphic.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => SceneChanges.Set(ref raycastTarget, value);
    }

    public Color DrawColor => Color * Tint;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    public UIRect ScreenRect => UILayout.Resolve(Object).ScreenRect;
}
