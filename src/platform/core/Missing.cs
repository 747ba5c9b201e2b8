namespace NightNotes.Platform.Core;

/// <summary>Tests for references that may point at something destroyed.</summary>
public static class Missing
{
    /// <summary>True when the object is null or has been destroyed.</summary>
    public static bool IsMissing(this SceneObject? obj) => obj is null || obj.IsDestroyed;

    /// <summary>True when the component is null, has been destroyed, or its object has.</summary>
    public static bool IsMissing(this Component? component) => component is null || component.IsDestroyed;

    public static bool Exists(this SceneObject? obj) => !obj.IsMissing();

    public static bool Exists(this Component? component) => !component.IsMissing();
}
