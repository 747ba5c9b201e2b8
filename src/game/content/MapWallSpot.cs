namespace NightNotes.Content;

/// <summary>Something hung on a wall: the floor square in front of it and the side of that square the wall is on.</summary>
public readonly record struct MapWallSpot(MapPoint Cell, WallSide Wall);
