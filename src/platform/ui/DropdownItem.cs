namespace NightNotes.Platform.UI;

/// <summary>One row of an open dropdown list; a click chooses its option.</summary>
public sealed class DropdownItem : Selectable
{
    public Dropdown? Owner;

    public int Index;

    protected internal override void PointerClick(PointerEvent e) => Owner?.Choose(Index);
}
