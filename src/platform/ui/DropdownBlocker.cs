namespace NightNotes.Platform.UI;

/// <summary>Covers the canvas behind an open dropdown list: a click anywhere else closes the list.</summary>
public sealed class DropdownBlocker : PointerReceiver
{
    public Dropdown? Owner;

    protected internal override void PointerClick(PointerEvent e) => Owner?.Hide();
}
