using NightNotes.Platform.Animation;

namespace NightNotes.Player;

/// <summary>
/// The pursuer as its attack zone shows it to the player: the animator whose "AttackType"
/// picks the attack animation. The pursuer's controller implements it.
/// </summary>
public interface IAttackingMonster
{
    Animator? AMTR { get; }
}
