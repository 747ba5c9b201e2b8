using NightNotes.Platform.Core;
using NightNotes.Platform.Store;
using NightNotes.Scenes.Contract;

namespace NightNotes.State;

/// <summary>
/// The two performance switches: whether the level keeps its lamp lights and whether the menu
/// shows its 3D room. On a level start with the lamps switched off, it removes them.
/// </summary>
public class PerfomanceController : Component
{
    public static bool PerfomanceGood;
    public static bool PerfomanceMenuGood = true;

    /// <summary>Keeps the lamps from now on: the switch goes on and into the store.</summary>
    public static void SwitchLampsOn()
    {
        PerfomanceGood = true;
        PlayerStore.SetInt("PerfomanceGood", 1);
    }

    protected override void Start()
    {
        if (World.ActiveSceneName == SceneNames.School && !PerfomanceGood)
        {
            foreach (SceneObject lamp in World.FindAllWithTag(Tags.LightOfLamp))
            {
                SceneObject.Destroy(lamp);
            }
        }
    }
}
