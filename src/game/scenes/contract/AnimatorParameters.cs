namespace NightNotes.Scenes.Contract;

/// <summary>The animator parameters the components set and the rigs read.</summary>
public static class AnimatorParameters
{
    /// <summary>Bool: the pursuer sees its target.</summary>
    public const string SeeTheTarget = "SeeTheTarget";

    /// <summary>Int: the pursuer's attack animation, 0 for none, 1 or 2.</summary>
    public const string AttackType = "AttackType";

    /// <summary>Bool: the safe's door is open.</summary>
    public const string Opened = "Opened";
}
