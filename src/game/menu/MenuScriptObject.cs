using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.State;

namespace NightNotes.Menu;

/// <summary>
/// The main menu object: each time it is shown it chooses between the live 3D room and the
/// flat picture behind it (the menu-performance switch), and re-applies the menu's texts.
/// </summary>
public class MenuScriptObject : Component
{
    /// <summary>The 3D room; carries a <see cref="BackgroundRoomController"/>.</summary>
    public SceneObject? RoomBackground;

    /// <summary>The flat background picture.</summary>
    public SceneObject? BackgroundIMG;

    protected override void OnShown()
    {
        GlobalVariables.PerfomanceLoad();
        if (PerfomanceController.PerfomanceMenuGood)
        {
            StateRoomBackground(true);
            SetPicture(false);
        }
        else
        {
            StateRoomBackground(false);
            SetPicture(true);
        }
        LanguageScript.UpdateMenuLanguage();
    }

    protected override void OnHidden()
    {
        StateRoomBackground(false);
        SetPicture(false);
    }

    public void StateRoomBackground(bool state)
    {
        if (RoomBackground == null || RoomBackground.IsMissing())
        {
            return;
        }
        BackgroundRoomController? room = RoomBackground.GetComponent<BackgroundRoomController>();
        if (state)
        {
            // A switch-off still waiting would empty the background right after this.
            room?.CancelDisable();
            RoomBackground.SetActive(true);
        }
        else if (RoomBackground.ActiveSelf)
        {
            room?.DisableRoom();
        }
    }

    private void SetPicture(bool shown)
    {
        if (BackgroundIMG != null && !BackgroundIMG.IsMissing())
        {
            BackgroundIMG.SetActive(shown);
        }
    }
}
