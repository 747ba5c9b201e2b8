/*
 * Paints the first text label found beneath the button in one of two fixed colours as the pointer
 * enters or leaves; a component that is switched off or hidden, or a button without a label,
 * changes nothing.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;

namespace NightNotes.Menu;

/// <summary>Recolours a button's label while the pointer is over it: warm yellow in, near-black out.</summary>
public class ButtonColorHelper : Component
{
    public static readonly Color EnterColor = new(0.8773585f, 0.7520334f, 0.0f, 1.0f);
    public static readonly Color ExitColor = new(0.03921569f, 0.03921569f, 0.03921569f, 1.0f);

    public void EnterButton() => Paint(EnterColor);

    public void ExitButton() => Paint(ExitColor);

    private void Paint(Color color)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        TextLabel? label = GetComponentInChildren<TextLabel>();
        if (label != null)
        {
            label.Color = color;
        }
    }
}
