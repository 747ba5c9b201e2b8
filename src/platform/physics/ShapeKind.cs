namespace NightNotes.Platform.Physics;

/// <summary>The three solid forms a collider can take.</summary>
internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
}
