namespace NightNotes.Scenes.Contract;

/// <summary>The tags the scene content puts on objects and the components find them by.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Note = "Note";

    /// <summary>The door keys.</summary>
    public const string Key = "Key";

    /// <summary>The exit key in the safe.</summary>
    public const string SafeKey = "SafeKey";

    /// <summary>The safe door's trigger.</summary>
    public const string SafeDoor = "SafeDoor";

    /// <summary>The door that a key opens.</summary>
    public const string DoorOpenable = "DoorOpenable";

    /// <summary>A hiding place.</summary>
    public const string Safezone = "Safezone";

    /// <summary>The pursuer's reach: the player inside it may be caught.</summary>
    public const string AttackZone = "AttackZone";

    /// <summary>A poster on the wall.</summary>
    public const string Meme = "MEME";

    /// <summary>A ceiling lamp's light, switched by the performance setting.</summary>
    public const string LightOfLamp = "LightOfLamp";

    /// <summary>The object playing the scene's music.</summary>
    public const string MusicGO = "MusicGO";

    /// <summary>A toggle of a set of which only one is on.</summary>
    public const string Toggle = "Toggle";
}
