/*
 * Builds the main menu in one pass: Build creates the global object, the sound sources and the 3D
 * room, then the page, popups, shop and settings, and joins them with click handlers. The private
 * helpers each make one subtree and hand back the components that Build still has to wire. After
 * that, control runs through those handlers, which swap pages, open popups and pass a chosen
 * difficulty into the dropdown. The order of steps matters, because handlers capture objects made
 * earlier and the keyboard lists take buttons that must already exist. Settings is static, so each
 * build replaces the settings menu of the one before.
 */
using System.Numerics;
using NightNotes.Audio;
using NightNotes.Content;
using NightNotes.Menu;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Rewards;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.UIKit;

namespace NightNotes.Scenes;

/// <summary>
/// The main menu (<see cref="SceneNames.Menu"/>). Behind everything the 3D classroom (or, when the menu is to stay
/// light, the flat night picture); over it the main menu page: the title, the selector with its
/// levels and difficulty tabs, the start button, the icon buttons (settings, shop, help, the
/// studio's page, quit). The named popups live on a canvas of their own above the page, the
/// popup layer with the loading popup above all. The global object comes first so the settings
/// and the language are loaded before the texts are applied.
/// </summary>
public static class MenuScene
{
    // The page's palette: a warm amber for what is chosen, a cold near-black for the rest.
    private static readonly Color TabSelected = new(0.17f, 0.13f, 0.05f, 0.96f);
    private static readonly Color TabUnselected = new(0.035f, 0.037f, 0.05f, 0.88f);
    private static readonly Color PageBack = new(0.02f, 0.02f, 0.03f, 0.86f);
    /// <summary>
    /// Shared by the icon pictures and the text of the corner buttons, so both groups look alike
    /// before the pointer reaches them.
    /// </summary>
    private static readonly Color IconColour = new(0.80f, 0.78f, 0.72f, 0.85f);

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
        // Kept in a local, like the starter and the wallet below, because handlers and lists
        // further down need the component itself.
        UIController controller = global.AddComponent<UIController>();
        GameStarterScript starter = global.AddComponent<GameStarterScript>();
        CurrencyController wallet = global.AddComponent<CurrencyController>();
        new SceneObject(ObjectNames.GlobalSound).AddComponent<AudioSource>();
        var music = new SceneObject(ObjectNames.GlobalMusic) { Tag = Tags.MusicGO };
        music.AddComponent<AudioSource>().Volume = MusicVolume;

        // The render settings are static and the level writes its own light and fog there, so the
        // menu has to set these values again on each build.
        MenuRoomBuilder.ApplyAtmosphere();
        SceneObject room = MenuRoomBuilder.Build();

        SceneObject canvas = Widgets.Canvas("MenuCanvas");
        // The flat picture is built as well as the room, whatever the current setting. Both are
        // handed to the menu object below, which needs the two references to change from one to
        // the other.
        SceneObject picture = Widgets.Node(ObjectNames.BackgroundIMG, canvas);
        picture.GetComponent<RectTransform>()!.Stretch();
        Widgets.Picture(picture, MenuArt.Backdrop(), Color.White);
        MenuWidgets.PressedColourReference(canvas);

        // Made before the page because MenuKeysScript sits on this canvas and BuildSelector takes
        // that component as an argument.
        SceneObject popupCanvas = MenuPopupBuilder.PopupCanvas();
        SceneObject main = Widgets.Node(ObjectNames.MainMenu, canvas);
        main.GetComponent<RectTransform>()!.Stretch();
        // The dark side where the menu stands, so its words never fight the room.
        SceneObject shade = Widgets.Panel("Shade", main, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1150f, 1080f), new Vector2(0f, 0.5f));
        Widgets.Picture(shade, MenuArt.SideShade(), Color.White);

        SceneObject title = Widgets.Panel("Title", main, new Vector2(0f, 0f), new Vector2(70f, 40f), new Vector2(980f, 200f), new Vector2(0f, 0f));
        Widgets.Picture(title, MenuArt.Title(), Color.White).PreserveAspect = true;

        var keys = popupCanvas.AddComponent<MenuKeysScript>();
        Popup diffPopup = null!;
        (LevelSelectScript selector, Dropdown dropdown) = BuildSelector(main, keys, () => controller.ShowDiffPopup(), starter.PressStart);
        // Built after the selector because the callback drives both the selector and the dropdown
        // that BuildSelector returned.
        diffPopup = MenuPopupBuilder.Difficulty(popupCanvas, option =>
        {
            // Tabs are numbered from 1, so 2 is the difficulty page. It is brought forward so that
            // the page under the popup shows the dropdown being changed.
            selector.SelectTab(2);
            // The popup's buttons pass their index: Normal is the third button, passes 2 and picks
            // the third dropdown option. Value is used, not SetValueWithoutNotify, so that the
            // change handler attached in BuildSelector hears of it.
            dropdown.Value = option;
        });

        // Y counts downwards from the anchor, so (0, 1) is the bottom left and -120 lifts the
        // button. The 260 is half the width of 520: the button is placed by its centre, which puts
        // its left edge at 110, in line with the selector.
        Button start = MenuWidgets.TextButton(ObjectNames.ButtonStart, main, new Vector2(0f, 1f), new Vector2(110f + 260f, -120f), new Vector2(520f, 130f), 64f);
        start.OnClick.Add(starter.PressStart);

        // Settings and shop get only their sound and pointer handlers here. What they open is
        // built further down, and the opening click is added there.
        Button settings = IconButton(ObjectNames.ButtonSettings, main, new Vector2(-230f, 50f), SettingsArt.Gear());
        // X is the icon's right edge, measured back from the right of the screen. At 96 wide the
        // bag spans 360 to 456, which leaves 34 before the wallet's right edge at 490.
        Button shop = IconButton(ObjectNames.ButtonShop, main, new Vector2(-360f, 50f), MenuArt.BagIcon());
        Button quit = IconButton("Button - Quit", main, new Vector2(-60f, 50f), MenuArt.PowerIcon(), withNameColours: false);
        quit.OnClick.Add(QuitGame);

        // The wallet beside the shop: whenever the page is shown it reads the current sum.
        wallet.CurrencyPanelsList.Add(WalletWidgets.WalletPanel(main, new Vector2(1f, 0f), new Vector2(-490f, 50f), new Vector2(1f, 0f)));

        Button help = CornerTextButton(ObjectNames.ButtonHelp, main, new Vector2(-60f, -50f), "?", 64f);
        Button social = CornerTextButton(ObjectNames.ButtonVK, main, new Vector2(-190f, -50f), "VK", 44f);
        social.OnClick.Add(GlobalVariables.GoToVK);

        // Sits on the page object itself, which is why switching that object off and on, as the
        // settings callback does, refreshes the menu.
        MenuScriptObject menu = main.AddComponent<MenuScriptObject>();
        menu.RoomBackground = room;
        menu.BackgroundIMG = picture;

        (SceneObject shopMenu, Button back) = BuildShop(canvas);
        shop.OnClick.Add(() => OpenPage(main, shopMenu));
        back.OnClick.Add(() => OpenPage(shopMenu, main));

        Popup rate = MenuPopupBuilder.Rate(popupCanvas);
        Popup feature = MenuPopupBuilder.Feature(popupCanvas);
        help.OnClick.Add(controller.ShowPopupFeature);

        keys.Submit = start;
        keys.Page.AddRange(new Selectable[] { start });
        keys.Page.AddRange(selector.TabsOfMenu.Select(t => t.GetComponent<Selectable>()!));
        // Only the first card is listed, because LevelItem makes the others not interactable.
        keys.Page.Add(selector.LevelItemList[0].GetComponent<Selectable>()!);
        // Index 1 is the difficulty page, since BuildSelector adds the levels page first. Its
        // controls are listed now although the page starts hidden.
        keys.Page.AddRange(PageControls(selector.SelectPages[1]));
        keys.Page.AddRange(new Selectable[] { help, social, shop, settings, quit });
        // ButtonOk serves as cancel because this popup has no button that undoes anything. A
        // difficulty takes effect the moment its button is pressed, so closing the popup by either
        // route keeps the choice.
        keys.AddPopup(diffPopup, cancel: PopupButton(diffPopup, ObjectNames.ButtonOk), PopupButtons(diffPopup));
        keys.AddPopup(feature, cancel: PopupButton(feature, ObjectNames.ButtonOk), PopupButtons(feature));
        // Enter on the rate popup means "not now": a key press should never open a browser unasked.
        keys.AddPopup(rate, cancel: PopupButton(rate, ObjectNames.ButtonNo), PopupButtons(rate).OrderBy(b => b.Object.Name == ObjectNames.ButtonNo ? 0 : 1));
        keys.AddPage(shopMenu, cancel: back, new Selectable[] { back });

        // The settings open over the page; closing them shows the page again, which re-applies
        // its texts in a language chosen there and the room-or-picture choice.
        Settings = SettingsMenuBuilder.Build(() =>
        {
            main.SetActive(false);
            main.SetActive(true);
        });
        // The lambdas below capture this local and not the static field, which a later build
        // replaces. They stay tied to the settings menu made for this page, and need no null
        // check.
        SettingsMenuScript menuSettings = Settings;
        settings.OnClick.Add(() => SettingsMenuBuilder.Open(menuSettings));
        // A function and not a stored flag, so each call gives the present state: the menu's keys
        // are held back while the settings or the brightness check stand over it.
        keys.Suspended = () => SettingsMenuBuilder.IsOpen(menuSettings) || BrightnessCalibrationScript.IsShown;
        // First launch: the brightness check stands over the menu until the player sets it.
        BrightnessCalibrationBuilder.Build();

        MenuWidgets.PopupLayerAndLoading();
    }

    /// <summary>The menu music's own volume; the music slider scales it.</summary>
    public const float MusicVolume = 0.8f;

    /// <summary>The settings menu of the menu built last (demo switches and tests open it).</summary>
    public static SettingsMenuScript? Settings;

    // The shop: its own night picture (the room goes with the main page), the coming-soon page, and the way back.
    private static (SceneObject Page, Button Back) BuildShop(SceneObject canvas)
    {
        // The shop is a sibling of the main page on the same canvas, not a child of it, so hiding
        // the main page leaves the shop free to be shown.
        SceneObject holder = Widgets.Node("ShopMenu", canvas);
        holder.GetComponent<RectTransform>()!.Stretch();
        SceneObject back = Widgets.Node("ShopBackdrop", holder);
        back.GetComponent<RectTransform>()!.Stretch();
        Widgets.Picture(back, MenuArt.Backdrop(seed: 31), new Color(0.55f, 0.55f, 0.6f, 1f));
        WalletWidgets.ShopPage(holder);
        WalletWidgets.WalletPanel(holder, new Vector2(1f, 0f), new Vector2(-60f, 50f), new Vector2(1f, 0f), name: "ShopWalletPanel");
        Button backButton = IconButton("Button - Back", holder, new Vector2(0f, 50f), MenuArt.BackIcon(), withNameColours: false);
        RectTransform r = backButton.GetComponent<RectTransform>()!;
        // IconButton anchors to the top right, but the way back belongs at the top left. This
        // replaces anchor, position, size and pivot together, so the position passed to IconButton
        // above has no lasting effect.
        r.Set(new Vector2(0f, 0f), new Vector2(60f, 50f), new Vector2(96f, 96f), new Vector2(0f, 0f));
        // Hidden until the shop button swaps the pages; otherwise it would lie over the main page
        // from the start.
        holder.SetActive(false);
        return (holder, backButton);
    }

    /// <summary>
    /// Hides the old page before showing the new one, so the two are not active together. The same
    /// method serves both directions, with the arguments exchanged.
    /// </summary>
    private static void OpenPage(SceneObject from, SceneObject to)
    {
        from.SetActive(false);
        to.SetActive(true);
    }

    /// <summary>
    /// Builds the two tabs and their pages, and leaves them as if tab 1 had been chosen: tab 1
    /// under the selected parent, the levels page active, the difficulty page hidden. These
    /// starting states must agree with each other. The dropdown is returned too, because the
    /// difficulty popup writes its choice into it.
    /// </summary>
    private static (LevelSelectScript, Dropdown) BuildSelector(SceneObject main, MenuKeysScript keys, Action showDiffPopup, Action pressStart)
    {
        SceneObject box = Widgets.Panel("LevelSelector", main, new Vector2(0f, 0f), new Vector2(110f, 270f), new Vector2(860f, 560f), new Vector2(0f, 0f));
        LevelSelectScript selector = box.AddComponent<LevelSelectScript>();
        // Unselected tabs are drawn first, the selected one over them and joined to the page.
        SceneObject unselected = Widgets.Node("UnselectedTabs", box);
        unselected.GetComponent<RectTransform>()!.Stretch();
        // The page starts at 84 while the tabs are 86 high, so they overlap by 2 and the selected
        // tab, drawn later, covers the seam. 84 + 476 = 560 fills the box to its bottom edge.
        SceneObject pages = Widgets.Panel("Pages", box, new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(860f, 476f), new Vector2(0.5f, 0f));
        Widgets.Picture(pages, null, PageBack);
        Outline edge = pages.AddComponent<Outline>();
        edge.EffectColor = Palette.MenuFrame;
        edge.EffectDistance = new Vector2(2f, -2f);
        SceneObject selected = Widgets.Node("SelectedTabs", box);
        selected.GetComponent<RectTransform>()!.Stretch();
        selector.SelectedTabsParent = selected;
        selector.UnselectedTabsParent = unselected;

        for (int i = 0; i < 2; i++)
        {
            // The click handler captures this variable, which is new on each pass. Capturing i
            // instead would give both tabs its final value, 2.
            int number = i + 1;
            string name = "Tab" + number;
            // A step of 434 with a width of 426 leaves a gap of 8, and the second tab ends at 434
            // + 426 = 860, the full width of the box.
            SceneObject tab = Widgets.Panel(name, i == 0 ? selected : unselected, new Vector2(0f, 0f), new Vector2(i * 434f, 0f), new Vector2(426f, 86f), new Vector2(0f, 0f));
            SceneObject back = Widgets.Node("Image", tab);
            back.GetComponent<RectTransform>()!.Stretch();
            Image image = back.AddComponent<Image>();
            // The designers colour tab 1 as selected and tab 2 as not: the selector reads both at start.
            image.Color = i == 0 ? TabSelected : TabUnselected;
            SceneObject text = Widgets.Node("Text", tab);
            text.GetComponent<RectTransform>()!.Stretch(14f, 6f, 14f, 6f);
            MenuWidgets.Label(text, 40f, TextAlignment.Center, Palette.Bone, bestFit: true).Wrap = false;
            Button b = tab.AddComponent<Button>();
            b.TargetGraphic = image;
            b.HighlightedTint = new Color(1.6f, 1.5f, 1.2f, 1f);
            b.OnClick.Add(SettingsMenuBuilder.Click);
            b.OnClick.Add(() => selector.SelectTab(number));
            b.OnPointerEnter.Add(() => UIController.EnterButtonPressed(name));
            b.OnPointerExit.Add(() => UIController.ExitButtonPressed(name));
            selector.TabsOfMenu.Add(tab);
        }

        SceneObject levels = Widgets.Node("PageLevels", pages);
        levels.GetComponent<RectTransform>()!.Stretch();
        SceneObject content = Widgets.Node("LevelSelectorContent", levels);
        content.GetComponent<RectTransform>()!.Stretch(36f, 36f, 36f, 36f);
        selector.LevelSelectorContent = content;
        for (int i = 0; i < 3; i++)
        {
            // A copy for the same reason as the tab number: each card's handler must keep its own
            // level after the loop has ended.
            int level = i + 1;
            selector.LevelItemList.Add(LevelItem(content, level, () =>
            {
                // The level is chosen before the popup opens, so the difficulty is asked for a
                // level that is already set.
                selector.SelectLevel(level);
                showDiffPopup();
            }));
        }

        SceneObject diff = Widgets.Node("PageDifficulty", pages);
        diff.GetComponent<RectTransform>()!.Stretch();
        Dropdown dropdown = BuildDifficultyPage(diff, pressStart);
        // Attached after BuildDifficultyPage has set the starting value, so building the page does
        // not count as a change of difficulty.
        dropdown.OnValueChanged.Add(_ => selector.UpdateDifficult());
        keys.Choice = dropdown;
        // The order is relied on elsewhere: Build takes index 1 of this list as the difficulty
        // page when it collects the keyboard controls.
        selector.SelectPages.Add(levels);
        selector.SelectPages.Add(diff);
        selector.ActivePage = levels;
        diff.SetActive(false);
        return (selector, dropdown);
    }

    // A level card: a picture of the place and its name; the outline on the card itself marks the chosen one.
    private static SceneObject LevelItem(SceneObject content, int level, Action choose)
    {
        // The one switch for a card's state: colours, locks, outline and Interactable all follow
        // from it. Build separately lists only the first card for the keyboard, so opening another
        // level means changing both places.
        bool playable = level == 1;
        // Cards are 122 high at a step of 136, a gap of 14. Three of them end at 2 * 136 + 122 =
        // 394, inside the 404 that the 36 insets leave of the 476 page; the same insets give the
        // width, 860 - 72 = 788.
        SceneObject item = Widgets.Panel("Level" + level, content, new Vector2(0.5f, 0f), new Vector2(0f, (level - 1) * 136f), new Vector2(788f, 122f), new Vector2(0.5f, 0f));
        Outline marker = item.AddComponent<Outline>();
        marker.EffectColor = Palette.NoteYellow;
        marker.EffectDistance = new Vector2(4f, -4f);
        marker.Enabled = playable;
        Image back = item.AddComponent<Image>();
        back.Color = playable ? new Color(0.06f, 0.06f, 0.08f, 0.95f) : new Color(0.03f, 0.03f, 0.04f, 0.8f);
        Button button = item.AddComponent<Button>();
        button.TargetGraphic = back;
        // The tint multiplies the background, so values above 1 are needed to brighten something
        // this dark: 0.06 * 1.9 is about 0.11.
        button.HighlightedTint = new Color(1.9f, 1.7f, 1.3f, 1f);
        button.Interactable = playable;
        // Levels still to come look it, rather than greyed out by the disabled tint.
        button.DisabledTint = Color.White;
        button.OnClick.Add(SettingsMenuBuilder.Click);
        button.OnClick.Add(choose);

        SceneObject text = Widgets.Panel("Label", item, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(500f, 100f), new Vector2(0f, 0.5f));
        MenuWidgets.Label(text, 46f, TextAlignment.Left, playable ? Palette.Bone : Palette.DimText.WithAlpha(0.6f), bestFit: true).Wrap = false;
        SceneObject thumb = Widgets.Panel("Picture", item, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(200f, 98f), new Vector2(0f, 0.5f));
        Image pic = Widgets.Picture(thumb, MenuArt.Backdrop(), playable ? Color.White : new Color(0.35f, 0.35f, 0.4f, 1f));
        if (!playable)
        {
            SceneObject lockIcon = Widgets.Panel("Lock", item, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(56f, 56f), new Vector2(1f, 0.5f));
            Widgets.Picture(lockIcon, MenuArt.LockIcon(), Palette.DimText.WithAlpha(0.7f));
            SceneObject lockOnPic = Widgets.Panel("Lock", thumb, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
            Widgets.Picture(lockOnPic, MenuArt.LockIcon(), Palette.Bone.WithAlpha(0.8f));
        }
        // The picture fills its 200 by 98 frame exactly, stretched if need be, so that the cards
        // line up.
        pic.PreserveAspect = false;
        return item;
    }

    /// <summary>
    /// Lays out the difficulty page and returns the dropdown for the caller to wire. The controls
    /// sit directly under the page and keep their ObjectNames, because PageControls finds the
    /// dropdown, the toggle and the button there by name.
    /// </summary>
    private static Dropdown BuildDifficultyPage(SceneObject page, Action pressStart)
    {
        SceneObject notice = Widgets.Panel(ObjectNames.SelectDifficultNotice, page, new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(500f, 56f), new Vector2(0f, 0f));
        MenuWidgets.Label(notice, 38f, TextAlignment.Left, Palette.DimText, bestFit: true).Wrap = false;

        SceneObject box = Widgets.Panel(ObjectNames.DropdownDiff, page, new Vector2(0f, 0f), new Vector2(40f, 92f), new Vector2(540f, 92f), new Vector2(0f, 0f));
        Image back = box.AddComponent<Image>();
        back.Color = Palette.MenuPanel;
        Outline frame = box.AddComponent<Outline>();
        frame.EffectColor = Palette.MenuFrame;
        frame.EffectDistance = new Vector2(3f, -3f);
        Dropdown dropdown = box.AddComponent<Dropdown>();
        dropdown.TargetGraphic = back;
        dropdown.HighlightedTint = new Color(2.2f, 2.0f, 1.5f, 1f);
        // An option's index is the difficulty's menu number. The popup's four buttons pass 0 to 3
        // straight into this list, so its order has to match theirs.
        for (int i = 0; i < DifficultyTable.Count; i++)
        {
            dropdown.Options.Add(new DropdownOption("", MenuArt.DifficultyPicture(i)));
        }
        dropdown.ItemHeight = 84f;
        dropdown.ItemFontSize = 40f;
        dropdown.ListColor = new Color(0.02f, 0.022f, 0.035f, 0.97f);
        dropdown.ItemColor = new Color(0.045f, 0.048f, 0.07f, 1f);
        dropdown.SelectedItemColor = new Color(0.20f, 0.17f, 0.08f, 1f);
        dropdown.ItemHighlightTint = new Color(2.4f, 2.1f, 1.5f, 1f);
        dropdown.ItemTextColor = Palette.Bone;
        SceneObject capImage = Widgets.Panel("Image", box, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(72f, 72f), new Vector2(0f, 0.5f));
        dropdown.CaptionImage = Widgets.Picture(capImage, null, Color.White);
        dropdown.CaptionImage.PreserveAspect = true;
        SceneObject caption = Widgets.Node("Label", box);
        // The insets keep the text clear of its neighbours: the picture ends at 10 + 72 = 82,
        // before the 96 on the left, and the arrow takes 20 + 38 = 58 of the 64 on the right.
        caption.GetComponent<RectTransform>()!.Stretch(96f, 6f, 64f, 6f);
        TextLabel captionText = MenuWidgets.Label(caption, 44f, TextAlignment.Left, Palette.NoteYellow, bestFit: true);
        captionText.Wrap = false;
        dropdown.CaptionText = captionText;
        SceneObject arrow = Widgets.Panel("Arrow", box, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(38f, 38f), new Vector2(1f, 0.5f));
        Widgets.Picture(arrow, MenuArt.Chevron(), Palette.NoteYellow.WithAlpha(0.8f));
        // Normal, the game's default, unless the command line started the run on another.
        int initial = DifficultyTable.Of(DifficultyTable.Start)!.MenuOption;
        // Set only after the options exist, so the index has an entry to show, and quietly,
        // because a starting value is not a choice by the player. The large picture below is taken
        // from the same index, which keeps the two in step.
        dropdown.SetValueWithoutNotify(initial);

        SceneObject image = Widgets.Panel(ObjectNames.DiffImage, page, new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(200f, 200f), new Vector2(1f, 0f));
        Image diffImage = Widgets.Picture(image, MenuArt.DifficultyPicture(initial), Color.White);
        diffImage.PreserveAspect = true;

        SceneObject desc = Widgets.Panel(ObjectNames.DiffDesc, page, new Vector2(0f, 0f), new Vector2(40f, 200f), new Vector2(540f, 150f), new Vector2(0f, 0f));
        MenuWidgets.Label(desc, 34f, TextAlignment.TopLeft, Palette.Bone.WithAlpha(0.9f), bestFit: true).LineSpacing = 1.12f;

        SceneObject hp = Widgets.Panel(ObjectNames.DiffHP, page, new Vector2(1f, 0f), new Vector2(-40f, 246f), new Vector2(200f, 110f), new Vector2(1f, 0f));
        MenuWidgets.Label(hp, 22f, TextAlignment.TopRight, Palette.DimText.WithAlpha(0.85f), bestFit: true);

        Toggle skip = SkipToggle(page);
        SceneObject skipNotice = Widgets.Panel(ObjectNames.SkipStoryNotice, page, new Vector2(0f, 1f), new Vector2(112f, -36f), new Vector2(360f, 60f), new Vector2(0f, 1f));
        MenuWidgets.Label(skipNotice, 34f, TextAlignment.Left, Palette.Bone, bestFit: true).Wrap = false;
        _ = skip;

        // The second terms are half the button's size, as it is placed by its centre: its right
        // edge lies 40 and its bottom edge 30 from the page's edges.
        Button ok = MenuWidgets.TextButton(ObjectNames.ButtonOk, page, new Vector2(1f, 1f), new Vector2(-40f - 160f, -30f - 45f), new Vector2(320f, 90f), 40f);
        ok.OnClick.Add(pressStart);
        return dropdown;
    }

    // The box beside "Skip story": a framed square with a yellow tick while on.
    private static Toggle SkipToggle(SceneObject page)
    {
        SceneObject obj = Widgets.Panel(ObjectNames.ToggleSkipStory, page, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(56f, 56f), new Vector2(0f, 1f));
        Image box = obj.AddComponent<Image>();
        box.Color = Palette.MenuPanel;
        Outline frame = obj.AddComponent<Outline>();
        frame.EffectColor = Palette.NoteYellow.WithAlpha(0.6f);
        frame.EffectDistance = new Vector2(3f, -3f);
        SceneObject mark = Widgets.Node("Checkmark", obj);
        mark.GetComponent<RectTransform>()!.Stretch(12f, 12f, 12f, 12f);
        Image tick = Widgets.Picture(mark, null, Palette.NoteYellow);
        Toggle toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = tick;
        toggle.HighlightedTint = new Color(2.2f, 2.0f, 1.5f, 1f);
        // The switch flips it, so the toggle must not flip itself as well.
        toggle.FlipOnPress = false;
        CheckToggle check = obj.AddComponent<CheckToggle>();
        // With FlipOnPress off, this is the handler through which a press changes the state.
        // Without it the box would still sound when pressed, but the tick would not change.
        toggle.OnPressed.Add(check.ToggleIt);
        toggle.OnPressed.Add(SettingsMenuBuilder.Click);
        return toggle;
    }

    /// <summary>
    /// Yields the difficulty page's controls in the order of the names here. A name that is not
    /// found, or a child with no Selectable, is passed over silently, so a renamed control drops
    /// out of the keyboard list without an error.
    /// </summary>
    private static IEnumerable<Selectable> PageControls(SceneObject page)
    {
        foreach (string name in new[] { ObjectNames.DropdownDiff, ObjectNames.ToggleSkipStory, ObjectNames.ButtonOk })
        {
            SceneObject? child = page.Transform.Find(name)?.Object;
            if (child?.GetComponent<Selectable>() is Selectable s)
            {
                yield return s;
            }
        }
    }

    /// <summary>
    /// Gives null when the content window has no child of that name, or when that child has no
    /// Button, so a wrong name shows up as a missing cancel button and not as an exception here.
    /// </summary>
    private static Button? PopupButton(Popup popup, string name) =>
        popup.Transform.GetChild(ChildPositions.PopupContent).Find(name)?.Object.GetComponent<Button>();

    /// <summary>
    /// Collects the buttons among the content window's direct children, in child order, and passes
    /// over the labels. The rate popup gives ButtonOk, then ButtonNo; Build sorts that list by 1
    /// and 0 to bring ButtonNo to the front.
    /// </summary>
    private static List<Selectable> PopupButtons(Popup popup)
    {
        var list = new List<Selectable>();
        // Relies on the shape MenuPopupBuilder.Frame gives each popup, the shade first and the
        // content window after it. Another child put between them would make this read the wrong
        // object.
        Transform content = popup.Transform.GetChild(ChildPositions.PopupContent);
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i).Object.GetComponent<Button>() is Button b)
            {
                list.Add(b);
            }
        }
        return list;
    }

    // A round-cornered icon in the top right; the settings and shop icons take the pressed colour under the pointer.
    private static Button IconButton(string name, SceneObject parent, Vector2 position, Sprite icon, bool withNameColours = true)
    {
        // Anchor and pivot are both the top right corner, so position says where the icon's own
        // top right corner goes: a negative X moves it into the screen and a positive Y moves it
        // down.
        SceneObject obj = Widgets.Panel(name, parent, new Vector2(1f, 0f), position, new Vector2(96f, 96f), new Vector2(1f, 0f));
        SceneObject pic = Widgets.Node("Icon", obj);
        pic.GetComponent<RectTransform>()!.Stretch(10f, 10f, 10f, 10f);
        Image image = Widgets.Picture(pic, icon, IconColour);
        // The whole square takes the pointer, not just the icon's strokes.
        Image hit = obj.AddComponent<Image>();
        hit.Color = Color.Clear;
        Button button = obj.AddComponent<Button>();
        button.OnClick.Add(SettingsMenuBuilder.Click);
        // The tint goes to the icon and not to the square that catches the pointer, since that
        // square is transparent and a tint on it would not be seen.
        button.TargetGraphic = image;
        button.HighlightedTint = new Color(1.2f, 1.1f, 0.8f, 1f);
        if (withNameColours)
        {
            button.OnPointerEnter.Add(() => UIController.EnterButtonPressed(name));
            button.OnPointerExit.Add(() => UIController.ExitButtonPressed(name));
        }
        else
        {
            // Icons without the name handlers, quit and back, have only this tint to answer the
            // pointer, so a strong yellow replaces the pale one set above.
            button.HighlightedTint = Palette.NoteYellow;
        }
        return button;
    }

    private static Button CornerTextButton(string name, SceneObject parent, Vector2 position, string text, float fontSize)
    {
        // Anchored at the bottom right, unlike the icons, so Y must be negative to lift the button
        // into the screen. Help at -60 and 104 wide reaches to 164, which leaves 26 before the
        // next button at 190.
        SceneObject obj = Widgets.Panel(name, parent, new Vector2(1f, 1f), position, new Vector2(104f, 104f), new Vector2(1f, 1f));
        Image back = obj.AddComponent<Image>();
        back.Color = new Color(0.03f, 0.032f, 0.048f, 0.7f);
        Outline frame = obj.AddComponent<Outline>();
        frame.EffectColor = Palette.MenuFrame;
        frame.EffectDistance = new Vector2(2f, -2f);
        Button button = obj.AddComponent<Button>();
        button.OnClick.Add(SettingsMenuBuilder.Click);
        button.TargetGraphic = back;
        button.HighlightedTint = new Color(2.2f, 2.0f, 1.5f, 1f);
        button.OnPointerEnter.Add(() => UIController.EnterButtonPressed(name));
        button.OnPointerExit.Add(() => UIController.ExitButtonPressed(name));
        SceneObject label = Widgets.Node("Text", obj);
        label.GetComponent<RectTransform>()!.Stretch(4f, 4f, 4f, 4f);
        // Not words: a question mark and the network's initials read the same in every language.
        TextLabel t = MenuWidgets.Label(label, fontSize, TextAlignment.Center, IconColour, bestFit: true);
        t.Text = text;
        t.Wrap = false;
        return button;
    }

    private static void QuitGame()
    {
        // The settings are written on quit by the global object; the window closes after this frame.
        Log.Info("Quit from the menu");
        Application.Quit();
    }
}
