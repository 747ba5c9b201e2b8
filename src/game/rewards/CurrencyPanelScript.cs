using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Rewards;

/// <summary>A wallet panel: whenever it is shown, its first text label shows the wallet.</summary>
public class CurrencyPanelScript : Component
{
    protected override void OnShown()
    {
        TextLabel? label = GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label != null)
        {
            UIController.GUITextUpdate(label, CurrencyController.GetCountOfEmeralds());
        }
    }
}
