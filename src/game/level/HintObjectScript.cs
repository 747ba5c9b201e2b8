using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Level;

/// <summary>A small picture showing one digit of the safe code.</summary>
public class HintObjectScript : Component
{
    public string NumberOfHint = "";

    public TextLabel? HintText;

    protected override void Start()
    {
        HintText = GetComponentInChildren<TextLabel>();
        if (HintText != null)
        {
            // A copy that was never given its digit says so rather than showing a blank.
            UIController.GUITextUpdate(HintText, NumberOfHint != "" ? NumberOfHint : "error");
        }
    }

    public void SetNumber(string _NumberOfHint)
    {
        NumberOfHint = _NumberOfHint;
    }
}
