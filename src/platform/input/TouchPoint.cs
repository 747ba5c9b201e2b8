using System.Numerics;

namespace NightNotes.Platform.Input;

/// <summary>A finger on the screen: an id that stays the same while it is down, its position in pixels, its phase this frame.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase, Vector2 Delta = default);
