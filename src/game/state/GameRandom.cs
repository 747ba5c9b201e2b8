namespace NightNotes.State;

/// <summary>
/// Where the level's random draws come from. Normally each use makes a fresh, unseeded
/// generator; a run started with a seed (the bot's repeatable games, tests) makes each one
/// from that seed and the order it was asked for, so the same run draws the same level.
/// </summary>
public static class GameRandom
{
    /// <summary>The run's seed, or null for the game's usual unseeded draws.</summary>
    public static int? Seed;

    private static int made;

    public static Random Create() => Seed is int s ? new Random(unchecked(s * 7919 + made++)) : new Random();
}
