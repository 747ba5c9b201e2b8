using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Audio;

/// <summary>
/// Ties a toggle to one process-wide switch, known by the toggle object's name. Both
/// performance toggles show the opposite of their switch: on means the player reports lags.
/// The toggle must not flip itself on a press (<see cref="Toggle.FlipOnPress"/> off): <see cref="ToggleIt"/> does.
/// </summary>
public class CheckToggle : Component
{
    public Toggle? thisToggle;

    protected override void Start()
    {
        thisToggle = GetComponent<Toggle>();
        if (thisToggle == null)
        {
            return;
        }
        switch (Object.Name)
        {
            case ObjectNames.TogglePerfomance:
                if (PlayerStore.HasKey("PerfomanceGood"))
                {
                    thisToggle.IsOn = !PerfomanceController.PerfomanceGood;
                }
                break;
            case ObjectNames.ToggleMenuPerfomance:
                // Always the switch's real state (stored, or guessed from the device when not yet
                // stored), so the first press does what the toggle shows.
                thisToggle.IsOn = !PerfomanceController.PerfomanceMenuGood;
                break;
            case ObjectNames.ToggleSkipStory:
                thisToggle.IsOn = GameStarterScript.SkipStory;
                break;
        }
    }

    /// <summary>The toggle's press: flip it, then apply what it now shows.</summary>
    public void ToggleIt()
    {
        if (thisToggle == null || thisToggle.IsDestroyed)
        {
            thisToggle = GetComponent<Toggle>();
            if (thisToggle == null)
            {
                return;
            }
        }
        thisToggle.IsOn = !thisToggle.IsOn;
        switch (Object.Name)
        {
            case ObjectNames.TogglePerfomance:
                PerfomanceController.PerfomanceGood = !thisToggle.IsOn;
                Log.Info("Perfomance: " + (PerfomanceController.PerfomanceGood ? "True" : "False"));
                GlobalVariables.PerfomanceSave();
                break;
            case ObjectNames.ToggleMenuPerfomance:
                PerfomanceController.PerfomanceMenuGood = !thisToggle.IsOn;
                Log.Info("PerfomanceMenu: " + (PerfomanceController.PerfomanceMenuGood ? "True" : "False"));
                GlobalVariables.PerfomanceSave();
                break;
            case ObjectNames.ToggleSkipStory:
                GameStarterScript.SkipStory = thisToggle.IsOn;
                break;
        }
    }

    /// <summary>Makes one toggle of a set the only one on: the objects tagged "Toggle" named like this one are on, the others off.</summary>
    public void ToggleValueChanged(Toggle change)
    {
        change.IsOn = true;
        foreach (SceneObject obj in World.FindAllWithTag(Tags.Toggle))
        {
            Toggle? t = obj.GetComponent<Toggle>();
            if (t != null)
            {
                t.IsOn = obj.Name == Object.Name;
            }
        }
        Log.Info(change.Object.Name);
    }
}
