using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Menu;

/// <summary>
/// The difficulty page of the menu's selector: turns the dropdown's choice into the game's
/// difficulty number and writes the current language's texts into the page. The dropdown
/// lists Peaceful, Easy, Normal, Hard, while the game numbers them 3, 0, 1, 2.
/// </summary>
/// <remarks>The level list and the tabs join the selector later; level 1 is the only level so far.</remarks>
public class LevelSelectScript : Component
{
    /// <summary>The page shown: the difficulty page, whose children are looked up by name.</summary>
    public SceneObject? ActivePage;

    protected override void Start()
    {
        // The page is showing from the start, which counts as choosing it: the dropdown's option applies.
        ApplyDropdown();
        PageLangSet(2);
    }

    protected override void OnShown() => PageLangSet(2);

    /// <summary>The dropdown's choice changed: the difficulty and its description follow it.</summary>
    public void UpdateDifficult()
    {
        Dropdown? dropdown = Find<Dropdown>(ObjectNames.DropdownDiff);
        if (dropdown == null)
        {
            return;
        }
        Difficulty? chosen = DifficultyTable.AtMenuOption(dropdown.Value);
        if (chosen != null)
        {
            GlobalVariables.DiffLevel = chosen.DiffLevel;
            SetLabel(ObjectNames.DiffDesc, chosen.Description());
        }
        Image? picture = Find<Image>(ObjectNames.DiffImage);
        if (picture != null)
        {
            picture.Sprite = dropdown.CaptionImage?.Sprite;
        }
    }

    /// <summary>Writes the page's texts: the notices, the dropdown's options and caption, the description.</summary>
    public void PageLangSet(int page)
    {
        if (page != 2 || ActivePage == null)
        {
            return;
        }
        SetLabel(ObjectNames.DiffHP, LanguageScript.DiffHP);
        SetLabel(ObjectNames.SelectDifficultNotice, LanguageScript.SelectDiffNotice);
        SetLabel(ObjectNames.SkipStoryNotice, LanguageScript.SkipStory);
        Button? ok = Find<Button>(ObjectNames.ButtonOk);
        TextLabel? okLabel = ok?.GetComponentInChildren<TextLabel>();
        if (okLabel != null)
        {
            UIController.GUITextUpdate(okLabel, LanguageScript.DiffContinue);
        }
        Dropdown? dropdown = Find<Dropdown>(ObjectNames.DropdownDiff);
        if (dropdown == null)
        {
            return;
        }
        for (int i = 0; i < DifficultyTable.Count && i < dropdown.Options.Count; i++)
        {
            dropdown.Options[i].Text = DifficultyTable.InMenuOrder[i].Name();
        }
        dropdown.RefreshShownValue();
        SetLabel(ObjectNames.DiffDesc, DescriptionOf(dropdown.Value));
    }

    public static string DescriptionOf(int option) => DifficultyTable.AtMenuOption(option)?.Description() ?? "";

    private void ApplyDropdown()
    {
        Dropdown? dropdown = Find<Dropdown>(ObjectNames.DropdownDiff);
        Difficulty? chosen = dropdown == null ? null : DifficultyTable.AtMenuOption(dropdown.Value);
        if (chosen != null)
        {
            GlobalVariables.DiffLevel = chosen.DiffLevel;
        }
    }

    private T? Find<T>(string childName)
        where T : Component
    {
        if (ActivePage == null)
        {
            return null;
        }
        for (int i = 0; i < ActivePage.Transform.ChildCount; i++)
        {
            SceneObject child = ActivePage.Transform.GetChild(i).Object;
            if (child.Name == childName)
            {
                return child.GetComponent<T>();
            }
        }
        return null;
    }

    private void SetLabel(string childName, string text)
    {
        TextLabel? label = Find<TextLabel>(childName);
        if (label != null)
        {
            UIController.GUITextUpdate(label, text);
        }
    }
}
