using System.Numerics;
using NightNotes.GameUI;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.State;
using NightNotes.Scenes.Contract;
using NightNotes.UIKit;

namespace NightNotes.Audio;

/// <summary>
/// Lays out the settings menu, the same in the main menu and over the paused level: a canvas
/// of its own above the screen (reference 1920 × 1080), a dim cover, and a framed panel with
/// the title, a close button, one tab per page down the left side and the pages beside them.
/// Everything is built hidden; <see cref="Open"/> shows it. The names are the ones
/// <see cref="SettingsMenuScript"/>, <see cref="SliderSettings"/> and <see cref="CheckToggle"/> look up.
/// </summary>
public static class SettingsMenuBuilder
{
    public const string CanvasName = "SettingsCanvas";
    public const string PopupName = "PopupSettings";

    /// <summary>Drawn over the screen's own canvas, under the popup layer (100).</summary>
    public const int SortOrder = 50;

    public static readonly Vector2 PanelSize = new(1400f, 820f);
    public const float TabSize = 136f;
    public const float TabGap = 16f;

    private static readonly Color TabIdle = new(1f, 1f, 1f, 0.06f);
    private static readonly Color TabActive = new(0.96f, 0.84f, 0.42f, 0.22f);
    private static readonly Color TrackColor = new(1f, 1f, 1f, 0.12f);

    /// <summary>A control under the pointer or with the keyboard's focus: its faint back shows three times as strong, warmer.</summary>
    public static readonly Color FocusTint = new(2.2f, 2.0f, 1.5f, 3f);

    /// <summary>One tab and its page: the page's object name, the tab's picture, and what goes on the page.</summary>
    private static readonly (string Page, Func<Sprite> Icon, Action<SceneObject, SettingsMenuControls> Build)[] Pages =
    {
        (ObjectNames.PageGame, SettingsArt.Gear, BuildGamePage),
        (ObjectNames.PageSound, SettingsArt.Speaker, BuildSoundPage),
        (ObjectNames.PageLanguage, SettingsArt.Globe, BuildLanguagePage),
        (ObjectNames.PageControls, SettingsArt.Keyboard, ControlsPageBuilder.Build),
    };

    /// <summary>Builds the hidden settings menu; <paramref name="onClosed"/> runs each time the player closes it.</summary>
    public static SettingsMenuScript Build(Action? onClosed = null)
    {
        SceneObject canvas = Widgets.Canvas(CanvasName, SortOrder);
        if (SettingsDemoScript.OpenPage != null)
        {
            canvas.AddComponent<SettingsDemoScript>();
        }

        // Hidden before its components are added: the menu's start-up step runs when it is first opened.
        SceneObject root = Widgets.Node(ObjectNames.SettingsMenu, canvas);
        root.SetActive(false);
        root.GetComponent<RectTransform>()!.Stretch();
        Popup popup = root.AddComponent<Popup>();
        popup.PopupName = PopupName;
        popup.Duration = 0.18f;
        popup.StartScale = 0.94f;

        // The cover takes every click meant for the screen underneath.
        SceneObject dim = Widgets.Node("Cover", root);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.72f);

        SceneObject panel = Widgets.Panel("Panel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        panel.AddComponent<Image>().Color = Palette.MenuPanel;
        Outline frame = panel.AddComponent<Outline>();
        frame.EffectColor = Palette.MenuFrame;
        frame.EffectDistance = new Vector2(3f, -3f);

        SceneObject title = Widgets.Panel("SettingsNotice", panel, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(1000f, 96f), new Vector2(0.5f, 0f));
        TextLabel titleLabel = MenuWidgets.Label(title, 64f, TextAlignment.Center, Palette.NoteYellow, bestFit: true);
        titleLabel.Wrap = false;

        SettingsMenuScript script = root.AddComponent<SettingsMenuScript>();
        script.SettingsNotice = titleLabel;
        SettingsMenuControls controls = root.AddComponent<SettingsMenuControls>();
        controls.MenuPopup = popup;
        controls.Menu = script;
        if (onClosed != null)
        {
            controls.OnClosed.Add(onClosed);
        }

        Button close = IconButton(ObjectNames.ButtonCloseSettings, panel, new Vector2(1f, 0f), new Vector2(-36f, 36f), new Vector2(96f, 96f), SettingsArt.Cross(), new Vector2(1f, 0f));
        close.OnClick.Add(Click);
        close.OnClick.Add(controls.Close);

        SceneObject pageArea = Widgets.Node("Pages", panel);
        // The pages keep their place whatever the tab column holds.
        const float left = 240f;
        pageArea.GetComponent<RectTransform>()!.Stretch(left, 170f, 60f, 50f);

        var tabBacks = new List<Image>();
        var tabs = new List<Selectable>();
        for (int i = 0; i < Pages.Length; i++)
        {
            (string name, Func<Sprite> icon, Action<SceneObject, SettingsMenuControls> buildPage) = Pages[i];
            SceneObject page = Widgets.Node(name, pageArea);
            page.GetComponent<RectTransform>()!.Stretch();
            buildPage(page, controls);
            page.SetActive(i == 0);
            script.PagesSettings.Add(page);

            Button tab = IconButton(ObjectNames.SettingsTab(name), panel, Vector2.Zero, new Vector2(40f, 170f + i * (TabSize + TabGap)), new Vector2(TabSize, TabSize), icon(), Vector2.Zero);
            tabs.Add(tab);
            Image back = (Image)tab.TargetGraphic!;
            back.Color = i == 0 ? TabActive : TabIdle;
            tabBacks.Add(back);
            tab.OnClick.Add(Click);
            tab.OnClick.Add(() =>
            {
                script.ShowPage(name);
                foreach (Image b in tabBacks)
                {
                    b.Color = b == back ? TabActive : TabIdle;
                }
            });
        }

        // The arrow keys (or the D-pad) walk the tabs, the shown page's controls and the close
        // button; Esc stays with the menu's own close. A wait for a new key or pad button has the keys.
        MenuKeysScript keys = root.AddComponent<MenuKeysScript>();
        keys.HandlesEscape = false;
        keys.Suspended = () => Controls.KeyRebinding.KeyboardTaken;
        keys.Page.AddRange(tabs);
        foreach (SceneObject page in script.PagesSettings)
        {
            keys.Page.AddRange(page.GetComponentsInChildren<Selectable>(includeInactive: true));
        }
        keys.Page.Add(close);
        return script;
    }

    /// <summary>Opens the menu built by <see cref="Build"/> (animated).</summary>
    public static void Open(SettingsMenuScript menu) => menu.GetComponent<SettingsMenuControls>()?.Open();

    /// <summary>Closes it as the close button does (the closed-callbacks run).</summary>
    public static void Close(SettingsMenuScript menu) => menu.GetComponent<SettingsMenuControls>()?.Close();

    public static bool IsOpen(SettingsMenuScript? menu) => menu.Exists() && menu!.GetComponent<SettingsMenuControls>()?.IsOpen == true;

    /// <summary>The interface click every control of the menu makes.</summary>
    public static void Click() => SoundController.PlaySound(SoundController.PressButton, SoundLevelLoader.ClickMixer);

    // ---- pages ----

    private const float RowTitleSize = 46f;
    private const float RowDescSize = 32f;

    private static void BuildGamePage(SceneObject page, SettingsMenuControls controls)
    {
        ToggleRow(page, 0f, ObjectNames.PerfomanceTitle, ObjectNames.PerfomanceDesc, ObjectNames.TogglePerfomance);
        ToggleRow(page, 200f, ObjectNames.MenuPerfomanceTitle, ObjectNames.MenuPerfomanceDesc, ObjectNames.ToggleMenuPerfomance);
        SliderRow(page, 420f, ObjectNames.SensitivityTitle, ObjectNames.SensitivitySlider, s => s.SettingsChangeValueOfSense());
    }

    private static void BuildSoundPage(SceneObject page, SettingsMenuControls controls)
    {
        SliderRow(page, 0f, ObjectNames.SoundTitle, ObjectNames.SoundSlider, s => s.SettingsChangeValueSound());
        SliderRow(page, 220f, ObjectNames.MusicTitle, ObjectNames.MusicSlider, s => s.SettingsChangeValueMusic());
        SliderRow(page, 440f, ObjectNames.ClickSoundTitle, ObjectNames.ClickSoundSlider, s => s.SettingsChangeValueClickSound());
    }

    private static void BuildLanguagePage(SceneObject page, SettingsMenuControls controls)
    {
        SceneObject box = Widgets.Panel(ObjectNames.DropdownLanguage, page, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(760f, 110f), new Vector2(0.5f, 0f));
        Image back = box.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.07f);
        Outline outline = box.AddComponent<Outline>();
        outline.EffectColor = Palette.MenuFrame;
        outline.EffectDistance = new Vector2(3f, -3f);
        Dropdown dropdown = box.AddComponent<Dropdown>();
        dropdown.TargetGraphic = back;
        dropdown.HighlightedTint = FocusTint;
        // Each language by its own name, so a player who cannot read the current one still finds theirs.
        string[] names = { "English", "Português", "Русский", "Беларуская" };
        for (int i = 0; i < SettingsMenuScript.DropDownCodes.Count; i++)
        {
            dropdown.Options.Add(new DropdownOption(names[i], SettingsArt.Flag(SettingsMenuScript.DropDownCodes[i])));
        }
        dropdown.ItemHeight = 96f;
        dropdown.ItemFontSize = 44f;
        dropdown.ListColor = new Color(0.02f, 0.022f, 0.035f, 0.97f);
        dropdown.ItemColor = new Color(0.045f, 0.048f, 0.07f, 1f);
        dropdown.SelectedItemColor = new Color(0.20f, 0.17f, 0.08f, 1f);
        dropdown.ItemTextColor = Palette.Bone;

        SceneObject captionPicture = Widgets.Panel("CaptionFlag", box, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(105f, 70f), new Vector2(0f, 0.5f));
        Image captionImage = captionPicture.AddComponent<Image>();
        captionImage.PreserveAspect = true;
        captionImage.RaycastTarget = false;
        dropdown.CaptionImage = captionImage;
        SceneObject caption = Widgets.Node("Label", box);
        caption.GetComponent<RectTransform>()!.Stretch(150f, 6f, 80f, 6f);
        TextLabel captionText = MenuWidgets.Label(caption, 50f, TextAlignment.Left, Palette.NoteYellow, bestFit: true);
        captionText.Wrap = false;
        dropdown.CaptionText = captionText;
        SceneObject arrow = Widgets.Panel("Arrow", box, new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(44f, 44f), new Vector2(1f, 0.5f));
        Widgets.Picture(arrow, MenuArt.Chevron(), Palette.NoteYellow.WithAlpha(0.8f));

        SceneObject flag = Widgets.Panel(ObjectNames.Flag, page, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(480f, 320f), new Vector2(0.5f, 0f));
        Image flagImage = flag.AddComponent<Image>();
        flagImage.PreserveAspect = true;
        flagImage.RaycastTarget = false;
        flag.AddComponent<Outline>().EffectColor = new Color(0f, 0f, 0f, 0.6f);

        SettingsMenuScript menu = controls.Menu!;
        dropdown.OnValueChanged.Add(_ => menu.ChangeDropDown());
        controls.LanguageList = dropdown;
    }

    /// <summary>A title, a smaller description under it and a check box at the right, all children of the page.</summary>
    private static void ToggleRow(SceneObject page, float y, string titleName, string descName, string toggleName)
    {
        SceneObject title = Widgets.Panel(titleName, page, Vector2.Zero, new Vector2(0f, y), new Vector2(880f, 70f), Vector2.Zero);
        MenuWidgets.Label(title, RowTitleSize, TextAlignment.Left, Palette.Bone, bestFit: true).Wrap = false;
        SceneObject desc = Widgets.Panel(descName, page, Vector2.Zero, new Vector2(0f, y + 76f), new Vector2(880f, 54f), Vector2.Zero);
        MenuWidgets.Label(desc, RowDescSize, TextAlignment.Left, Palette.DimText, bestFit: true).Wrap = false;

        SceneObject box = Widgets.Panel(toggleName, page, new Vector2(1f, 0f), new Vector2(-20f, y + 10f), new Vector2(110f, 110f), new Vector2(1f, 0f));
        Image back = box.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.08f);
        Outline outline = box.AddComponent<Outline>();
        outline.EffectColor = Palette.MenuFrame;
        outline.EffectDistance = new Vector2(3f, -3f);
        SceneObject mark = Widgets.Node("Checkmark", box);
        mark.GetComponent<RectTransform>()!.Stretch(12f, 12f, 12f, 12f);
        Image check = Widgets.Picture(mark, SettingsArt.Check(), Palette.NoteYellow);
        Toggle toggle = box.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = check;
        toggle.HighlightedTint = FocusTint;
        check.Enabled = false;
        // The component flips the toggle itself on a press; the toggle must not flip it too.
        toggle.FlipOnPress = false;
        CheckToggle checkToggle = box.AddComponent<CheckToggle>();
        toggle.OnPressed.Add(checkToggle.ToggleIt);
        toggle.OnPressed.Add(Click);
    }

    /// <summary>A title, the slider under it and its count at the right, all children of the page.</summary>
    private static void SliderRow(SceneObject page, float y, string titleName, string sliderName, Action<SliderSettings> handler)
    {
        SceneObject title = Widgets.Panel(titleName, page, Vector2.Zero, new Vector2(0f, y), new Vector2(880f, 70f), Vector2.Zero);
        MenuWidgets.Label(title, RowTitleSize, TextAlignment.Left, Palette.Bone, bestFit: true).Wrap = false;

        string countName = SliderSettings.CountLabelFor(sliderName)!;
        SceneObject count = Widgets.Panel(countName, page, new Vector2(1f, 0f), new Vector2(0f, y + 84f), new Vector2(150f, 70f), new Vector2(1f, 0f));
        MenuWidgets.Label(count, 48f, TextAlignment.Right, Palette.NoteYellow).Wrap = false;

        SceneObject obj = Widgets.Panel(sliderName, page, Vector2.Zero, new Vector2(10f, y + 90f), new Vector2(860f, 60f), Vector2.Zero);
        Slider slider = SettingsSlider.Build(obj, 24f, TrackColor, 56f);
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        SliderSettings settings = obj.AddComponent<SliderSettings>();
        slider.OnValueChanged.Add(_ => handler(settings));
    }

    private static Button IconButton(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite icon, Vector2 pivot)
    {
        SceneObject obj = Widgets.Panel(name, parent, anchor, position, size, pivot);
        Image back = obj.AddComponent<Image>();
        back.Color = TabIdle;
        Outline outline = obj.AddComponent<Outline>();
        outline.EffectColor = Palette.MenuFrame;
        outline.EffectDistance = new Vector2(2f, -2f);
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = back;
        button.HighlightedTint = new Color(2.6f, 2.4f, 1.8f, 2.2f);
        SceneObject picture = Widgets.Node("Icon", obj);
        picture.GetComponent<RectTransform>()!.Stretch(size.X * 0.2f, size.Y * 0.2f, size.X * 0.2f, size.Y * 0.2f);
        Widgets.Picture(picture, icon, Palette.Bone);
        return button;
    }
}
