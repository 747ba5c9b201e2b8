using NightNotes.GameUI;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;
using NightNotes.Scenes.Contract;

namespace NightNotes.Level;

/// <summary>Asks the player to find the key while they stand at a locked door.</summary>
public class HelpNoticer : Component
{
    /// <summary>The door watched: the first lock found under this volume's parent.</summary>
    public DoorStateController? DS;

    protected override void Start()
    {
        DS = Object.Parent?.GetComponentInChildren<DoorStateController>();
    }

    protected override void OnTriggerEnter(Collider col)
    {
        if (Applies(col))
        {
            GameViewScript.ShowHelperNotice(LanguageScript.NeedFindKey, GameViewScript.thisGameVS?.GoldKeyImgObj);
        }
    }

    protected override void OnTriggerExit(Collider col)
    {
        if (Applies(col))
        {
            GameViewScript.HideHelperNotice();
        }
    }

    private bool Applies(Collider col) => Enabled && DS != null && !DS.DoorsState && col.Object.Tag == Tags.Player;
}
