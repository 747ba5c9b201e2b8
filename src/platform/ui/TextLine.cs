using System.Numerics;

namespace NightNotes.Platform.UI;

/// <summary>One laid-out line: its text and the top-left corner where it is drawn (screen pixels).</summary>
public readonly record struct TextLine(string Text, Vector2 Position, float Width);
