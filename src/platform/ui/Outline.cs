using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;

namespace NightNotes.Platform.UI;

/// <summary>Draws an outline around the graphic on the same object while enabled (the component's own flag).</summary>
public class Outline : Component
{
    public Color EffectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the outline in canvas units.</summary>
    public Vector2 EffectDistance = new(1f, -1f);
}
