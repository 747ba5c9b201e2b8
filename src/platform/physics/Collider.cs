using NightNotes.Platform.Core;

namespace NightNotes.Platform.Physics;

/// <summary>Base of every collider: solid or trigger, on its object's layer, moving with its object.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    public int Layer => Object.Layer;
}
