using NightNotes.Platform.Rendering;

namespace NightNotes.Platform.UI;

/// <summary>
/// Base of the widgets the player presses: an interactable flag and a target graphic tinted
/// while pressed or when the widget cannot be used. The tint leaves the graphic's own colour
/// alone, so the game can paint labels and images freely.
/// </summary>
public abstract class Selectable : PointerReceiver
{
    public bool Interactable = true;

    /// <summary>Graphic that shows the pressed and disabled tints (usually the background image).</summary>
    public Graphic? TargetGraphic;

    public Color NormalTint = Color.White;

    public Color HighlightedTint = Color.White;

    public Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable itself and not switched off by a canvas group above it.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }
            for (var o = Object; o != null; o = o.Parent)
            {
                CanvasGroup? g = o.GetComponent<CanvasGroup>();
                if (g != null && g.Enabled && !g.Interactable)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The tint the target graphic should show now.</summary>
    public Color CurrentTint => !IsInteractable ? DisabledTint : IsPressed && IsPointerOver ? PressedTint : IsPointerOver ? HighlightedTint : NormalTint;

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnShown() => RefreshTint();

    protected override void OnHidden()
    {
        base.OnHidden();
        RefreshTint();
    }

    protected internal override void PointerEnter(PointerEvent e) => RefreshTint();

    protected internal override void PointerExit(PointerEvent e) => RefreshTint();

    protected internal override void PointerDown(PointerEvent e) => RefreshTint();

    protected internal override void PointerUp(PointerEvent e) => RefreshTint();

    /// <summary>Puts the current tint on the target graphic (also call after changing <see cref="Interactable"/>).</summary>
    public void RefreshTint()
    {
        // The graphic may have been added after the widget.
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic != null && !TargetGraphic.IsDestroyed)
        {
            TargetGraphic.Tint = CurrentTint;
        }
    }
}
