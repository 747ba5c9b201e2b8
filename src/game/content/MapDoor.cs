namespace NightNotes.Content;

/// <summary>
/// A doorway: a straight run of door squares in a wall line. AlongX is true when the run goes
/// west to east (a door in a wall that separates north from south).
/// </summary>
public sealed record MapDoor(MapRect Cells, bool AlongX, bool Lockable)
{
    public int Length => AlongX ? Cells.Width : Cells.Depth;
}
