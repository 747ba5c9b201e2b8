using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Menu;

/// <summary>
/// The menu's selector: two tabs (levels, difficulty) with a page each. It switches tabs and
/// pages, marks the chosen level with its outline, turns the dropdown's choice into the game's
/// difficulty number and writes the current language's texts into the tabs and pages. The
/// dropdown lists Peaceful, Easy, Normal, Hard, while the game numbers them 3, 0, 1, 2.
/// </summary>
public class LevelSelectScript : Component
{
    /// <summary>Parent under which the selected tab is placed.</summary>
    public SceneObject? SelectedTabsParent;

    /// <summary>Parent under which the other tabs are placed.</summary>
    public SceneObject? UnselectedTabsParent;

    /// <summary>The tabs: item 0 is tab 1 (levels), item 1 tab 2 (difficulty); each tab's first child carries its image.</summary>
    public List<SceneObject> TabsOfMenu = new();

    /// <summary>The level items, item 0 being level 1; each holds the outline that marks the chosen one.</summary>
    public List<SceneObject> LevelItemList = new();

    /// <summary>The pages, item 0 for tab 1 and item 1 for tab 2.</summary>
    public List<SceneObject> SelectPages = new();

    /// <summary>The page shown (set by <see cref="SelectTab"/>).</summary>
    public SceneObject? ActivePage;

    /// <summary>Container whose children, in order, hold the level items' labels.</summary>
    public SceneObject? LevelSelectorContent;

    public static Color SelectedColor;
    public static Color UnselectedColor;

    protected override void Start()
    {
        Image? first = TabImage(0);
        if (first != null)
        {
            SelectedColor = first.Color;
        }
        Image? second = TabImage(1);
        if (second != null)
        {
            UnselectedColor = second.Color;
        }
        // The selector was shown while the scene was built, before the stored language was loaded.
        TabsLangSet();
        SelectTab(1);
    }

    protected override void OnShown()
    {
        TabsLangSet();
        if (ActivePage != null && SelectPages.Count > 0 && ActivePage == SelectPages[0])
        {
            PageLangSet(1);
        }
        else if (ActivePage != null && SelectPages.Count > 1 && ActivePage == SelectPages[1])
        {
            PageLangSet(2);
        }
    }

    /// <summary>Brings tab <paramref name="NumberTab"/> (1-based) to the front with its page.</summary>
    public void SelectTab(int NumberTab)
    {
        for (int i = 0; i < TabsOfMenu.Count; i++)
        {
            SceneObject tab = TabsOfMenu[i];
            bool chosen = i + 1 == NumberTab;
            SceneObject? parent = chosen ? SelectedTabsParent : UnselectedTabsParent;
            RectTransform? rect = tab.GetComponent<RectTransform>();
            if (rect != null)
            {
                rect.SetParentKeepingPlace(parent);
            }
            else
            {
                tab.Transform.SetParent(parent?.Transform, keepWorldPosition: true);
            }
            Image? image = TabImage(i);
            if (image != null)
            {
                image.Color = chosen ? SelectedColor : UnselectedColor;
            }
        }
        for (int i = 0; i < SelectPages.Count; i++)
        {
            if (i + 1 == NumberTab)
            {
                ActivePage = SelectPages[i];
                SelectPages[i].SetActive(true);
            }
            else
            {
                SelectPages[i].SetActive(false);
            }
        }
        if (NumberTab == 2)
        {
            Dropdown? dropdown = Find<Dropdown>(ObjectNames.DropdownDiff);
            Difficulty? chosen = dropdown == null ? null : DifficultyTable.AtMenuOption(dropdown.Value);
            if (chosen != null)
            {
                GlobalVariables.DiffLevel = chosen.DiffLevel;
            }
        }
        PageLangSet(NumberTab);
    }

    /// <summary>Marks level <paramref name="i"/> (1-based) with its outline and makes it the level to start.</summary>
    public void SelectLevel(int i)
    {
        if (i >= 1 && i <= LevelItemList.Count && LevelItemList[i - 1].GetComponent<Button>() is Button item && !item.Interactable)
        {
            // A level still to come cannot be chosen: starting it would load nothing and leave
            // the loading popup over the menu for good.
            Log.Info("Level " + i + " is not playable yet; the choice stays on level " + GlobalVariables.SelectedLevel);
            return;
        }
        for (int n = 0; n < LevelItemList.Count; n++)
        {
            Outline? marker = LevelItemList[n].GetComponentInChildren<Outline>(includeInactive: true);
            if (marker != null)
            {
                marker.Enabled = n + 1 == i;
            }
        }
        GlobalVariables.SelectedLevel = i;
    }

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

    public void TabsLangSet()
    {
        SetFirstLabel(TabsOfMenu.Count > 0 ? TabsOfMenu[0] : null, LanguageScript.SelectLevelTAB);
        SetFirstLabel(TabsOfMenu.Count > 1 ? TabsOfMenu[1] : null, LanguageScript.SelectDifficultyTAB);
    }

    /// <summary>Writes a page's texts: the level names, or the difficulty page's notices, options, caption and description.</summary>
    public void PageLangSet(int page)
    {
        if (page == 1)
        {
            if (LevelSelectorContent == null)
            {
                return;
            }
            for (int i = 0; i < LevelSelectorContent.Transform.ChildCount; i++)
            {
                string text = i switch
                {
                    0 => LanguageScript.FirstLevel,
                    1 => LanguageScript.SecondLevel,
                    2 => LanguageScript.ThirdLevel,
                    _ => "",
                };
                SetFirstLabel(LevelSelectorContent.Transform.GetChild(i).Object, text);
            }
            return;
        }
        if (page != 2 || ActivePage == null)
        {
            return;
        }
        SetLabel(ObjectNames.DiffHP, LanguageScript.DiffHP);
        SetLabel(ObjectNames.SelectDifficultNotice, LanguageScript.SelectDiffNotice);
        SetLabel(ObjectNames.SkipStoryNotice, LanguageScript.SkipStory);
        Button? ok = Find<Button>(ObjectNames.ButtonOk);
        TextLabel? okLabel = ok?.GetComponentInChildren<TextLabel>(includeInactive: true);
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

    private Image? TabImage(int index) =>
        index < TabsOfMenu.Count && TabsOfMenu[index].Transform.ChildCount > ChildPositions.TabPicture
            ? TabsOfMenu[index].Transform.GetChild(ChildPositions.TabPicture).Object.GetComponent<Image>()
            : null;

    private static void SetFirstLabel(SceneObject? obj, string text)
    {
        TextLabel? label = obj?.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label != null)
        {
            UIController.GUITextUpdate(label, text);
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

    protected override void CloneFrom(Component template)
    {
        TabsOfMenu = new List<SceneObject>(TabsOfMenu);
        LevelItemList = new List<SceneObject>(LevelItemList);
        SelectPages = new List<SceneObject>(SelectPages);
    }
}
