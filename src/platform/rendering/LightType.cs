namespace NightNotes.Platform.Rendering;

public enum LightType
{
    /// <summary>Shines all round from its position, fading out at its range.</summary>
    Point,

    /// <summary>A cone along the object's forward direction (the flashlight).</summary>
    Spot,
}
