using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;

namespace NightNotes.Tests.Platform.Physics;

/// <summary>Walks its character mover at a set velocity every frame, falling under gravity as a player does.</summary>
internal sealed class SimpleWalker : Component
{
    public Vector3 Velocity;

    protected override void Update() => GetComponent<CharacterMover>()!.SimpleMove(Velocity);
}
