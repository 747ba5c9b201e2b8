namespace NightNotes.Content;

/// <summary>A compass side of a map square. North is toward row 0 (world -Z).</summary>
public enum WallSide
{
    North,
    South,
    West,
    East,
}
