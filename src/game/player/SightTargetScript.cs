using System.Numerics;
using NightNotes.Platform.Core;

namespace NightNotes.Player;

/// <summary>
/// Keeps the player's sight target at chest height under the eyes: a crouching player is seen
/// (or hidden by a desk) at a crouching player's height.
/// </summary>
public class SightTargetScript : Component
{
    /// <summary>Chest height as a share of eye height.</summary>
    public const float ChestShare = 0.78f;

    public Transform? Eye;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        if (Eye == null)
        {
            return;
        }
        var chest = new Vector3(0f, Eye.LocalPosition.Y * ChestShare, 0f);
        // Only a real change moves it, so a still player costs the physics nothing.
        if (Transform.LocalPosition != chest)
        {
            Transform.LocalPosition = chest;
        }
    }
}
