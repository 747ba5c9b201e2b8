using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;
using NightNotes.State;
using NightNotes.Scenes.Contract;

namespace NightNotes.Audio;

/// <summary>
/// The settings menu: one page at a time, chosen by its tabs, filled in the current language
/// when shown. The language page keeps its dropdown and the current language in step. Closing
/// the menu saves the settings, from the second time it is hidden on.
/// </summary>
public class SettingsMenuScript : Component
{
    /// <summary>The language dropdown's positions, in order.</summary>
    public static readonly IReadOnlyList<string> DropDownCodes = new[] { "EN", "PT", "RU", "BE" };

    /// <summary>How often the menu's object has been hidden since the component was created.</summary>
    public int OpenCount;

    /// <summary>The pages, in tab order; the first is the default page.</summary>
    public List<SceneObject> PagesSettings = new();

    public TextLabel? SettingsNotice;

    public SceneObject? ActivePage;

    public Dropdown? DropDown;

    protected override void Start()
    {
        ActivePage = PagesSettings.Count > 0 ? PagesSettings[0] : null;
        ShowPage(ObjectNames.PageGame);
    }

    /// <summary>Shows the named page, hides the others and fills it; an unknown name does nothing.</summary>
    public void ShowPage(string Name)
    {
        if (!IsPageName(Name))
        {
            return;
        }
        foreach (SceneObject page in PagesSettings)
        {
            if (page.IsMissing())
            {
                continue;
            }
            bool shown = page.Name == Name;
            page.SetActive(shown);
            if (shown)
            {
                ActivePage = page;
            }
        }
        SceneObject? active = PagesSettings.FirstOrDefault(p => p.Exists() && p.Name == Name);
        if (active != null)
        {
            FillPage(Name, active);
        }
    }

    /// <summary>Page names this menu knows how to fill. A new page is one more name here and one more case in <see cref="FillPage"/>.</summary>
    public virtual bool IsPageName(string name) => name is ObjectNames.PageGame or ObjectNames.PageSound or ObjectNames.PageLanguage or ObjectNames.PageControls;

    /// <summary>Copies the page's texts in the current language and sets its controls from the settings.</summary>
    protected virtual void FillPage(string name, SceneObject page)
    {
        switch (name)
        {
            case ObjectNames.PageGame:
                SetText(page, ObjectNames.PerfomanceTitle, LanguageScript.NoticeSPerf);
                SetText(page, ObjectNames.PerfomanceDesc, LanguageScript.NoticeSPerfDesc);
                SetText(page, ObjectNames.SensitivityTitle, LanguageScript.NoticeSenseTitle);
                SetText(page, ObjectNames.MenuPerfomanceTitle, LanguageScript.SettingsPerfomanceMenu);
                SetText(page, ObjectNames.MenuPerfomanceDesc, LanguageScript.SettingsPerfomanceMenuDesc);
                Toggle? lamps = page.Transform.Find(ObjectNames.TogglePerfomance)?.Object.GetComponent<Toggle>();
                if (lamps != null)
                {
                    lamps.IsOn = !PerfomanceController.PerfomanceGood;
                }
                SetTitle(LanguageScript.SettingsGame);
                break;
            case ObjectNames.PageSound:
                SetText(page, ObjectNames.SoundTitle, LanguageScript.SoundLevel);
                SetText(page, ObjectNames.MusicTitle, LanguageScript.MusicLevel);
                SetText(page, ObjectNames.ClickSoundTitle, LanguageScript.ClickSound);
                SetTitle(LanguageScript.SettingsSound);
                break;
            case ObjectNames.PageLanguage:
                DropDown = page.Transform.Find(ObjectNames.DropdownLanguage)?.Object.GetComponent<Dropdown>();
                if (DropDown != null)
                {
                    int position = PositionOf(LanguageScript.PrefferedLanguage);
                    if (position >= 0)
                    {
                        // Only the shown choice moves: opening the page must not change the language or click.
                        DropDown.SetValueWithoutNotify(position);
                    }
                    ShowFlag();
                }
                SetTitle(LanguageScript.SettingsLanguage);
                break;
            case ObjectNames.PageControls:
                page.GetComponent<ControlsPageScript>()?.Fill();
                page.GetComponent<WindowRowsScript>()?.Fill();
                SetTitle(DesktopTexts.Get("SettingsControls"));
                break;
        }
    }

    /// <summary>The menu's save button.</summary>
    public void SaveTheGameRef() => GlobalVariables.Save();

    /// <summary>The language dropdown's choice: the language changes (stored, refilled, a click), the flag and the title follow.</summary>
    public void ChangeDropDown()
    {
        if (DropDown == null || DropDown.IsDestroyed)
        {
            return;
        }
        int position = DropDown.Value;
        if (position >= 0 && position < DropDownCodes.Count)
        {
            LanguageScript.SetLang(DropDownCodes[position]);
        }
        ShowFlag();
        SetTitle(LanguageScript.SettingsLanguage);
    }

    /// <summary>The dropdown position of a language code, or −1 for a code the menu does not list.</summary>
    public static int PositionOf(string code)
    {
        for (int i = 0; i < DropDownCodes.Count; i++)
        {
            if (string.Equals(DropDownCodes[i], code, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    protected override void OnHidden()
    {
        // The first hiding follows the scene's own set-up, not a visit by the player.
        if (OpenCount > 0)
        {
            GlobalVariables.Save();
            LanguageScript.SaveLanguage();
        }
        OpenCount++;
    }

    private void ShowFlag()
    {
        if (DropDown == null || ActivePage.IsMissing())
        {
            return;
        }
        Image? flag = ActivePage!.Transform.Find(ObjectNames.Flag)?.Object.GetComponent<Image>();
        if (flag != null)
        {
            flag.Sprite = DropDown.CaptionImage?.Sprite;
        }
    }

    private void SetTitle(string text)
    {
        if (SettingsNotice.Exists())
        {
            UIController.GUITextUpdate(SettingsNotice!, text);
        }
    }

    private static void SetText(SceneObject page, string child, string text)
    {
        TextLabel? label = page.Transform.Find(child)?.Object.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label != null)
        {
            UIController.GUITextUpdate(label, text);
        }
    }
}
