using System.Numerics;
using NightNotes.Audio;
using NightNotes.Content;
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.UIKit;

namespace NightNotes.Scenes;

/// <summary>
/// The main menu (<see cref="SceneNames.Menu"/>): the global state object, the menu canvas (title, difficulty page,
/// start and quit buttons), the popup layer and the loading popup. The global object comes
/// first so the settings and the language are loaded before the texts are applied.
/// </summary>
public static class MenuScene
{
    public static void Build()
    {
        ContentLibrary.RegisterSounds();
        var global = new SceneObject(ObjectNames.GlobalObjectScript);
        global.AddComponent<GlobalVariables>();
        global.AddComponent<TargetFrameRateScript>();
        global.AddComponent<PerfomanceController>();
        // After the settings are loaded, so the music starts at the saved level.
        global.AddComponent<SoundController>();
        global.AddComponent<SoundLevelLoader>();
        global.AddComponent<UIController>();
        GameStarterScript starter = global.AddComponent<GameStarterScript>();
        new SceneObject(ObjectNames.GlobalSound).AddComponent<AudioSource>();
        var music = new SceneObject(ObjectNames.GlobalMusic) { Tag = Tags.MusicGO };
        music.AddComponent<AudioSource>().Volume = MusicVolume;

        SceneObject canvas = Widgets.Canvas("MenuCanvas");
        MenuWidgets.Backdrop(canvas);
        MenuWidgets.PressedColourReference(canvas);

        SceneObject title = Widgets.Panel("Title", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 215f), new Vector2(1150f, 220f));
        Widgets.Picture(title, MenuArt.Title(), Color.White).PreserveAspect = true;

        // The page spans the screen so its notes can sit at the screen's edges.
        SceneObject page = Widgets.Node("DifficultyPage", canvas);
        page.GetComponent<RectTransform>()!.Stretch();
        Dropdown dropdown = BuildDifficultyPage(page);
        LevelSelectScript selector = page.AddComponent<LevelSelectScript>();
        selector.ActivePage = page;
        dropdown.OnValueChanged.Add(_ => selector.UpdateDifficult());

        Button start = MenuWidgets.TextButton(ObjectNames.ButtonStart, canvas, new Vector2(0.5f, 1f), new Vector2(0f, -185f), new Vector2(480f, 120f), 56f);
        start.OnClick.Add(starter.PressStart);

        // Leaving needs no words: the power symbol is understood in every language.
        SceneObject quit = Widgets.Panel("Button - Quit", canvas, new Vector2(1f, 0f), new Vector2(-56f, 56f), new Vector2(84f, 84f), new Vector2(1f, 0f));
        Image quitIcon = quit.AddComponent<Image>();
        quitIcon.Sprite = MenuArt.PowerIcon();
        quitIcon.Color = Palette.Bone;
        Button quitButton = quit.AddComponent<Button>();
        quitButton.TargetGraphic = quitIcon;
        quitButton.NormalTint = new Color(1f, 1f, 1f, 0.45f);
        quitButton.HighlightedTint = Palette.NoteYellow;
        quitButton.OnClick.Add(QuitGame);

        MenuKeysScript keys = canvas.AddComponent<MenuKeysScript>();
        keys.Submit = start;
        keys.Choice = dropdown;

        // Closing the settings brings the player back to the menu page, in the language chosen there.
        Settings = SettingsMenuBuilder.Build(() =>
        {
            LanguageScript.UpdateMenuLanguage();
            selector.PageLangSet(2);
        });
        Button settingsButton = SettingsButton(canvas);
        settingsButton.OnClick.Add(SettingsMenuBuilder.Click);
        settingsButton.OnClick.Add(() => SettingsMenuBuilder.Open(Settings));

        MenuWidgets.PopupLayerAndLoading();
    }

    /// <summary>The menu music's own volume; the music slider scales it.</summary>
    public const float MusicVolume = 0.8f;

    /// <summary>The settings menu of the menu built last (demo switches and tests open it).</summary>
    public static SettingsMenuScript? Settings;

    // A cog beside the quit button; its picture is the first child, where the menu controller reads its colour.
    private static Button SettingsButton(SceneObject canvas)
    {
        SceneObject obj = Widgets.Panel(ObjectNames.ButtonSettings, canvas, new Vector2(1f, 0f), new Vector2(-56f - 84f - 40f, 56f), new Vector2(84f, 84f), new Vector2(1f, 0f));
        obj.AddComponent<Image>().Color = Color.Clear;
        SceneObject icon = Widgets.Node("Icon", obj);
        icon.GetComponent<RectTransform>()!.Stretch();
        Image picture = Widgets.Picture(icon, SettingsArt.Gear(), new Color(1f, 1f, 1f, 0.45f));
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = picture;
        button.OnPointerEnter.Add(() => UIController.EnterButtonPressed(ObjectNames.ButtonSettings));
        button.OnPointerExit.Add(() => UIController.ExitButtonPressed(ObjectNames.ButtonSettings));
        return button;
    }

    private static Dropdown BuildDifficultyPage(SceneObject page)
    {
        SceneObject notice = Widgets.Panel(ObjectNames.SelectDifficultNotice, page, new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(860f, 60f), new Vector2(0.5f, 0f));
        MenuWidgets.Label(notice, 40f, TextAlignment.Center, Palette.DimText, bestFit: true).Wrap = false;

        SceneObject box = Widgets.Panel(ObjectNames.DropdownDiff, page, new Vector2(0.5f, 0f), new Vector2(0f, 432f), new Vector2(640f, 96f), new Vector2(0.5f, 0f));
        Image back = box.AddComponent<Image>();
        back.Color = Palette.MenuPanel;
        Outline frame = box.AddComponent<Outline>();
        frame.EffectColor = Palette.MenuFrame;
        frame.EffectDistance = new Vector2(3f, -3f);
        Dropdown dropdown = box.AddComponent<Dropdown>();
        dropdown.TargetGraphic = back;
        dropdown.HighlightedTint = new Color(2.2f, 2.0f, 1.5f, 1f);
        for (int i = 0; i < DifficultyTable.Count; i++)
        {
            dropdown.Options.Add(new DropdownOption(""));
        }
        dropdown.ItemHeight = 80f;
        dropdown.ItemFontSize = 40f;
        dropdown.ListColor = new Color(0.02f, 0.022f, 0.035f, 0.97f);
        dropdown.ItemColor = new Color(0.045f, 0.048f, 0.07f, 1f);
        dropdown.SelectedItemColor = new Color(0.20f, 0.17f, 0.08f, 1f);
        dropdown.ItemTextColor = Palette.Bone;
        SceneObject caption = Widgets.Node("Label", box);
        caption.GetComponent<RectTransform>()!.Stretch(70f, 6f, 70f, 6f);
        TextLabel captionText = MenuWidgets.Label(caption, 46f, TextAlignment.Center, Palette.NoteYellow, bestFit: true);
        captionText.Wrap = false;
        dropdown.CaptionText = captionText;
        SceneObject arrow = Widgets.Panel("Arrow", box, new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(40f, 40f), new Vector2(1f, 0.5f));
        Widgets.Picture(arrow, MenuArt.Chevron(), Palette.NoteYellow.WithAlpha(0.8f));
        dropdown.SetValueWithoutNotify(DifficultyTable.Of(DifficultyTable.Start)!.MenuOption);

        SceneObject desc = Widgets.Panel(ObjectNames.DiffDesc, page, new Vector2(0.5f, 0f), new Vector2(0f, 566f), new Vector2(860f, 210f), new Vector2(0.5f, 0f));
        MenuWidgets.Label(desc, 38f, TextAlignment.Top, Palette.Bone.WithAlpha(0.85f), bestFit: true).LineSpacing = 1.15f;

        SceneObject hp = Widgets.Panel(ObjectNames.DiffHP, page, new Vector2(0f, 1f), new Vector2(60f, -44f), new Vector2(620f, 130f), new Vector2(0f, 1f));
        MenuWidgets.Label(hp, 28f, TextAlignment.BottomLeft, Palette.DimText.WithAlpha(0.8f), bestFit: true);
        return dropdown;
    }

    private static void QuitGame()
    {
        // The settings are written on quit by the global object; the window closes after this frame.
        Log.Info("Quit from the menu");
        Application.Quit();
    }
}
