namespace NightNotes.Platform.UI;

/// <summary>
/// A button: a click (press and release on it) runs <see cref="OnClick"/>; the pointer entering
/// and leaving runs <see cref="OnPointerEnter"/> and <see cref="OnPointerExit"/>. A button that is
/// not interactable ignores clicks but still reports enter and leave.
/// </summary>
public class Button : Selectable
{
    public List<Action> OnClick = new();

    public List<Action> OnPointerEnter = new();

    public List<Action> OnPointerExit = new();

    public List<Action> OnPointerDown = new();

    public List<Action> OnPointerUp = new();

    /// <summary>Presses the button as a click would (bots and keyboard shortcuts).</summary>
    public void Press()
    {
        if (IsInteractable)
        {
            Fire(OnClick);
        }
    }

    protected internal override void PointerEnter(PointerEvent e)
    {
        base.PointerEnter(e);
        Fire(OnPointerEnter);
    }

    protected internal override void PointerExit(PointerEvent e)
    {
        base.PointerExit(e);
        Fire(OnPointerExit);
    }

    protected internal override void PointerDown(PointerEvent e)
    {
        base.PointerDown(e);
        if (IsInteractable)
        {
            Fire(OnPointerDown);
        }
    }

    protected internal override void PointerUp(PointerEvent e)
    {
        base.PointerUp(e);
        if (IsInteractable)
        {
            Fire(OnPointerUp);
        }
    }

    protected internal override void PointerClick(PointerEvent e) => Press();
}
