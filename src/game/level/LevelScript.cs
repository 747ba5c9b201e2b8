using NightNotes.State;
using System.Globalization;
using NightNotes.Platform.Core;
using NightNotes.Scenes.Contract;

namespace NightNotes.Level;

/// <summary>
/// The level's process-wide bookkeeping: the safe-code digits found so far, the doors a key
/// can open, and pausing the pursuers. The component only resets them when the level starts.
/// </summary>
public class LevelScript : Component
{
    /// <summary>Digits found so far, as text "0".."8", in the order found.</summary>
    public static List<string> CodeForSafe = new();

    /// <summary>Doors the next door key can unlock, in scene order.</summary>
    public static List<DoorStateController> listCanOpenDoors = new();

    protected override void Start()
    {
        CodeForSafe = new List<string>();
        PrepareList();
    }

    /// <summary>Draws one more digit; nine is never drawn, the range stops short of it.</summary>
    public static void addNewNumberToSafeCode()
    {
        var rnd = GameRandom.Create();
        CodeForSafe.Add(rnd.Next(0, 9).ToString(CultureInfo.InvariantCulture));
    }

    public static void PrepareList()
    {
        listCanOpenDoors.Clear();
        foreach (SceneObject door in World.FindAllWithTag(Tags.DoorOpenable))
        {
            DoorStateController? state = door.GetComponentInChildren<DoorStateController>();
            if (state != null)
            {
                listCanOpenDoors.Add(state);
            }
        }
    }

    /// <summary>Stops (true) or resumes (false) every pursuer of the level.</summary>
    public static void CheckPauseState(bool state)
    {
        foreach (SceneObject enemy in World.FindAllWithTag(Tags.Enemy))
        {
            enemy.GetComponent<IPausableMonster>()?.PauseMonster(state);
        }
    }
}
