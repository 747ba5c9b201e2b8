using System.Numerics;

namespace NightNotes.Platform.UI;

/// <summary>What a widget learns about the pointer: which one, where (screen pixels), how far it moved, and where it went down.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition, bool Interactable);
