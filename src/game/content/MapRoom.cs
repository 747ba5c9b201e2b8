namespace NightNotes.Content;

/// <summary>A named room or corridor of the map: its kind ("classroom", "corridor", "office", ...) and its floor block.</summary>
public sealed record MapRoom(string Name, string Kind, MapRect Area);
