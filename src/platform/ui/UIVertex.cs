using System.Numerics;

namespace NightNotes.Platform.UI;

/// <summary>A corner of a triangle the window draws: screen position and texture coordinate.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 UV);
