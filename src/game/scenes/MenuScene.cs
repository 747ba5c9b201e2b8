using System.Numerics;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Rewards;
using NightNotes.Scenes.Contract;
using NightNotes.State;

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
    public const string Name = "MenuV3";

    // The page's palette: a warm amber for what is chosen, a cold near-black for the rest.
    private static readonly Color TabSelected = new(0.17f, 0.13f, 0.05f, 0.96f);
    private static readonly Color TabUnselected = new(0.035f, 0.037f, 0.05f, 0.88f);
    private static readonly Color PageBack = new(0.02f, 0.02f, 0.03f, 0.86f);
    private static readonly Color IconColour = new(0.80f, 0.78f, 0.72f, 0.85f);

    public static void Build()
    {
        var global = new SceneObject("GlobalObjectScript");
        global.AddComponent<GlobalVariables>();
        global.AddComponent<TargetFrameRateScript>();
        global.AddComponent<PerfomanceController>();
        UIController controller = global.AddComponent<UIController>();
        GameStarterScript starter = global.AddComponent<GameStarterScript>();
        CurrencyController wallet = global.AddComponent<CurrencyController>();

        MenuRoomBuilder.ApplyAtmosphere();
        SceneObject room = MenuRoomBuilder.Build();

        SceneObject canvas = MenuWidgets.Canvas("MenuCanvas");
        SceneObject picture = MenuWidgets.Node(ObjectNames.BackgroundIMG, canvas);
        picture.GetComponent<RectTransform>()!.Stretch();
        MenuWidgets.Picture(picture, MenuArt.Backdrop(), Color.White);
        MenuWidgets.PressedColourReference(canvas);

        SceneObject popupCanvas = MenuPopupBuilder.PopupCanvas();
        SceneObject main = MenuWidgets.Node(ObjectNames.MainMenu, canvas);
        main.GetComponent<RectTransform>()!.Stretch();
        // The dark side where the menu stands, so its words never fight the room.
        SceneObject shade = MenuWidgets.Panel("Shade", main, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1150f, 1080f), new Vector2(0f, 0.5f));
        MenuWidgets.Picture(shade, MenuArt.SideShade(), Color.White);

        SceneObject title = MenuWidgets.Panel("Title", main, new Vector2(0f, 0f), new Vector2(70f, 40f), new Vector2(980f, 200f), new Vector2(0f, 0f));
        MenuWidgets.Picture(title, MenuArt.Title(), Color.White).PreserveAspect = true;

        var keys = popupCanvas.AddComponent<MenuKeysScript>();
        Popup diffPopup = null!;
        (LevelSelectScript selector, Dropdown dropdown) = BuildSelector(main, keys, () => controller.ShowDiffPopup(), starter.PressStart);
        diffPopup = MenuPopupBuilder.Difficulty(popupCanvas, option =>
        {
            selector.SelectTab(2);
            dropdown.Value = option;
        });

        Button start = MenuWidgets.TextButton(ObjectNames.ButtonStart, main, new Vector2(0f, 1f), new Vector2(110f + 260f, -120f), new Vector2(520f, 130f), 64f);
        start.OnClick.Add(starter.PressStart);

        Button settings = IconButton(ObjectNames.ButtonSettings, main, new Vector2(-230f, 50f), MenuArt.GearIcon());
        Button shop = IconButton(ObjectNames.ButtonShop, main, new Vector2(-360f, 50f), MenuArt.BagIcon());
        Button quit = IconButton("Button - Quit", main, new Vector2(-60f, 50f), MenuArt.PowerIcon(), withNameColours: false);
        quit.OnClick.Add(QuitGame);

        // The wallet beside the shop: whenever the page is shown it reads the current sum.
        wallet.CurrencyPanelsList.Add(WalletWidgets.WalletPanel(main, new Vector2(1f, 0f), new Vector2(-490f, 50f), new Vector2(1f, 0f)));

        Button help = CornerTextButton(ObjectNames.ButtonHelp, main, new Vector2(-60f, -50f), "?", 64f);
        Button social = CornerTextButton(ObjectNames.ButtonVK, main, new Vector2(-190f, -50f), "VK", 44f);
        social.OnClick.Add(GlobalVariables.GoToVK);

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
        keys.Page.Add(selector.LevelItemList[0].GetComponent<Selectable>()!);
        keys.Page.AddRange(PageControls(selector.SelectPages[1]));
        keys.Page.AddRange(new Selectable[] { help, social, shop, settings, quit });
        keys.AddPopup(diffPopup, cancel: PopupButton(diffPopup, ObjectNames.ButtonOk), PopupButtons(diffPopup));
        keys.AddPopup(feature, cancel: PopupButton(feature, ObjectNames.ButtonOk), PopupButtons(feature));
        keys.AddPopup(rate, cancel: PopupButton(rate, ObjectNames.ButtonNo), PopupButtons(rate));
        keys.AddPage(shopMenu, cancel: back, new Selectable[] { back });

        MenuWidgets.PopupLayerAndLoading();
    }

    // The shop: its own night picture (the room goes with the main page), the coming-soon page, and the way back.
    private static (SceneObject Page, Button Back) BuildShop(SceneObject canvas)
    {
        SceneObject holder = MenuWidgets.Node("ShopMenu", canvas);
        holder.GetComponent<RectTransform>()!.Stretch();
        SceneObject back = MenuWidgets.Node("ShopBackdrop", holder);
        back.GetComponent<RectTransform>()!.Stretch();
        MenuWidgets.Picture(back, MenuArt.Backdrop(seed: 31), new Color(0.55f, 0.55f, 0.6f, 1f));
        WalletWidgets.ShopPage(holder);
        WalletWidgets.WalletPanel(holder, new Vector2(1f, 0f), new Vector2(-60f, 50f), new Vector2(1f, 0f), name: "ShopWalletPanel");
        Button backButton = IconButton("Button - Back", holder, new Vector2(0f, 50f), MenuArt.BackIcon(), withNameColours: false);
        RectTransform r = backButton.GetComponent<RectTransform>()!;
        r.Set(new Vector2(0f, 0f), new Vector2(60f, 50f), new Vector2(96f, 96f), new Vector2(0f, 0f));
        holder.SetActive(false);
        return (holder, backButton);
    }

    private static void OpenPage(SceneObject from, SceneObject to)
    {
        from.SetActive(false);
        to.SetActive(true);
    }

    private static (LevelSelectScript, Dropdown) BuildSelector(SceneObject main, MenuKeysScript keys, Action showDiffPopup, Action pressStart)
    {
        SceneObject box = MenuWidgets.Panel("LevelSelector", main, new Vector2(0f, 0f), new Vector2(110f, 270f), new Vector2(860f, 560f), new Vector2(0f, 0f));
        LevelSelectScript selector = box.AddComponent<LevelSelectScript>();
        // Unselected tabs are drawn first, the selected one over them and joined to the page.
        SceneObject unselected = MenuWidgets.Node("UnselectedTabs", box);
        unselected.GetComponent<RectTransform>()!.Stretch();
        SceneObject pages = MenuWidgets.Panel("Pages", box, new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(860f, 476f), new Vector2(0.5f, 0f));
        MenuWidgets.Picture(pages, null, PageBack);
        Outline edge = pages.AddComponent<Outline>();
        edge.EffectColor = MenuWidgets.FrameColor;
        edge.EffectDistance = new Vector2(2f, -2f);
        SceneObject selected = MenuWidgets.Node("SelectedTabs", box);
        selected.GetComponent<RectTransform>()!.Stretch();
        selector.SelectedTabsParent = selected;
        selector.UnselectedTabsParent = unselected;

        for (int i = 0; i < 2; i++)
        {
            int number = i + 1;
            string name = "Tab" + number;
            SceneObject tab = MenuWidgets.Panel(name, i == 0 ? selected : unselected, new Vector2(0f, 0f), new Vector2(i * 434f, 0f), new Vector2(426f, 86f), new Vector2(0f, 0f));
            SceneObject back = MenuWidgets.Node("Image", tab);
            back.GetComponent<RectTransform>()!.Stretch();
            Image image = back.AddComponent<Image>();
            // The designers colour tab 1 as selected and tab 2 as not: the selector reads both at start.
            image.Color = i == 0 ? TabSelected : TabUnselected;
            SceneObject text = MenuWidgets.Node("Text", tab);
            text.GetComponent<RectTransform>()!.Stretch(14f, 6f, 14f, 6f);
            MenuWidgets.Label(text, 40f, TextAlignment.Center, MenuArt.Bone, bestFit: true).Wrap = false;
            Button b = tab.AddComponent<Button>();
            b.TargetGraphic = image;
            b.HighlightedTint = new Color(1.6f, 1.5f, 1.2f, 1f);
            b.OnClick.Add(() => selector.SelectTab(number));
            b.OnPointerEnter.Add(() => UIController.EnterButtonPressed(name));
            b.OnPointerExit.Add(() => UIController.ExitButtonPressed(name));
            selector.TabsOfMenu.Add(tab);
        }

        SceneObject levels = MenuWidgets.Node("PageLevels", pages);
        levels.GetComponent<RectTransform>()!.Stretch();
        SceneObject content = MenuWidgets.Node("LevelSelectorContent", levels);
        content.GetComponent<RectTransform>()!.Stretch(36f, 36f, 36f, 36f);
        selector.LevelSelectorContent = content;
        for (int i = 0; i < 3; i++)
        {
            int level = i + 1;
            selector.LevelItemList.Add(LevelItem(content, level, () =>
            {
                selector.SelectLevel(level);
                showDiffPopup();
            }));
        }

        SceneObject diff = MenuWidgets.Node("PageDifficulty", pages);
        diff.GetComponent<RectTransform>()!.Stretch();
        Dropdown dropdown = BuildDifficultyPage(diff, pressStart);
        dropdown.OnValueChanged.Add(_ => selector.UpdateDifficult());
        keys.Choice = dropdown;
        selector.SelectPages.Add(levels);
        selector.SelectPages.Add(diff);
        selector.ActivePage = levels;
        diff.SetActive(false);
        return (selector, dropdown);
    }

    // A level card: a picture of the place and its name; the outline on the card itself marks the chosen one.
    private static SceneObject LevelItem(SceneObject content, int level, Action choose)
    {
        bool playable = level == 1;
        SceneObject item = MenuWidgets.Panel("Level" + level, content, new Vector2(0.5f, 0f), new Vector2(0f, (level - 1) * 136f), new Vector2(788f, 122f), new Vector2(0.5f, 0f));
        Outline marker = item.AddComponent<Outline>();
        marker.EffectColor = MenuArt.NoteYellow;
        marker.EffectDistance = new Vector2(4f, -4f);
        marker.Enabled = playable;
        Image back = item.AddComponent<Image>();
        back.Color = playable ? new Color(0.06f, 0.06f, 0.08f, 0.95f) : new Color(0.03f, 0.03f, 0.04f, 0.8f);
        Button button = item.AddComponent<Button>();
        button.TargetGraphic = back;
        button.HighlightedTint = new Color(1.9f, 1.7f, 1.3f, 1f);
        button.Interactable = playable;
        // Levels still to come look it, rather than greyed out by the disabled tint.
        button.DisabledTint = Color.White;
        button.OnClick.Add(choose);

        SceneObject text = MenuWidgets.Panel("Label", item, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(500f, 100f), new Vector2(0f, 0.5f));
        MenuWidgets.Label(text, 46f, TextAlignment.Left, playable ? MenuArt.Bone : MenuWidgets.DimText.WithAlpha(0.6f), bestFit: true).Wrap = false;
        SceneObject thumb = MenuWidgets.Panel("Picture", item, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(200f, 98f), new Vector2(0f, 0.5f));
        Image pic = MenuWidgets.Picture(thumb, MenuArt.Backdrop(), playable ? Color.White : new Color(0.35f, 0.35f, 0.4f, 1f));
        if (!playable)
        {
            SceneObject lockIcon = MenuWidgets.Panel("Lock", item, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(56f, 56f), new Vector2(1f, 0.5f));
            MenuWidgets.Picture(lockIcon, MenuArt.LockIcon(), MenuWidgets.DimText.WithAlpha(0.7f));
            SceneObject lockOnPic = MenuWidgets.Panel("Lock", thumb, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
            MenuWidgets.Picture(lockOnPic, MenuArt.LockIcon(), MenuArt.Bone.WithAlpha(0.8f));
        }
        pic.PreserveAspect = false;
        return item;
    }

    private static Dropdown BuildDifficultyPage(SceneObject page, Action pressStart)
    {
        SceneObject notice = MenuWidgets.Panel(ObjectNames.SelectDifficultNotice, page, new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(500f, 56f), new Vector2(0f, 0f));
        MenuWidgets.Label(notice, 38f, TextAlignment.Left, MenuWidgets.DimText, bestFit: true).Wrap = false;

        SceneObject box = MenuWidgets.Panel(ObjectNames.DropdownDiff, page, new Vector2(0f, 0f), new Vector2(40f, 92f), new Vector2(540f, 92f), new Vector2(0f, 0f));
        Image back = box.AddComponent<Image>();
        back.Color = MenuWidgets.PanelColor;
        Outline frame = box.AddComponent<Outline>();
        frame.EffectColor = MenuWidgets.FrameColor;
        frame.EffectDistance = new Vector2(3f, -3f);
        Dropdown dropdown = box.AddComponent<Dropdown>();
        dropdown.TargetGraphic = back;
        dropdown.HighlightedTint = new Color(2.2f, 2.0f, 1.5f, 1f);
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
        dropdown.ItemTextColor = MenuArt.Bone;
        SceneObject capImage = MenuWidgets.Panel("Image", box, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(72f, 72f), new Vector2(0f, 0.5f));
        dropdown.CaptionImage = MenuWidgets.Picture(capImage, null, Color.White);
        dropdown.CaptionImage.PreserveAspect = true;
        SceneObject caption = MenuWidgets.Node("Label", box);
        caption.GetComponent<RectTransform>()!.Stretch(96f, 6f, 64f, 6f);
        TextLabel captionText = MenuWidgets.Label(caption, 44f, TextAlignment.Left, MenuArt.NoteYellow, bestFit: true);
        captionText.Wrap = false;
        dropdown.CaptionText = captionText;
        SceneObject arrow = MenuWidgets.Panel("Arrow", box, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(38f, 38f), new Vector2(1f, 0.5f));
        MenuWidgets.Picture(arrow, MenuArt.Chevron(), MenuArt.NoteYellow.WithAlpha(0.8f));
        // Normal, the game's default, unless the command line started the run on another.
        int initial = DifficultyTable.Of(DifficultyTable.Start)!.MenuOption;
        dropdown.SetValueWithoutNotify(initial);

        SceneObject image = MenuWidgets.Panel(ObjectNames.DiffImage, page, new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(200f, 200f), new Vector2(1f, 0f));
        Image diffImage = MenuWidgets.Picture(image, MenuArt.DifficultyPicture(initial), Color.White);
        diffImage.PreserveAspect = true;

        SceneObject desc = MenuWidgets.Panel(ObjectNames.DiffDesc, page, new Vector2(0f, 0f), new Vector2(40f, 200f), new Vector2(540f, 150f), new Vector2(0f, 0f));
        MenuWidgets.Label(desc, 34f, TextAlignment.TopLeft, MenuArt.Bone.WithAlpha(0.9f), bestFit: true).LineSpacing = 1.12f;

        SceneObject hp = MenuWidgets.Panel(ObjectNames.DiffHP, page, new Vector2(1f, 0f), new Vector2(-40f, 246f), new Vector2(200f, 110f), new Vector2(1f, 0f));
        MenuWidgets.Label(hp, 22f, TextAlignment.TopRight, MenuWidgets.DimText.WithAlpha(0.85f), bestFit: true);

        Toggle skip = SkipToggle(page);
        SceneObject skipNotice = MenuWidgets.Panel(ObjectNames.SkipStoryNotice, page, new Vector2(0f, 1f), new Vector2(112f, -36f), new Vector2(360f, 60f), new Vector2(0f, 1f));
        MenuWidgets.Label(skipNotice, 34f, TextAlignment.Left, MenuArt.Bone, bestFit: true).Wrap = false;
        _ = skip;

        Button ok = MenuWidgets.TextButton(ObjectNames.ButtonOk, page, new Vector2(1f, 1f), new Vector2(-40f - 160f, -30f - 45f), new Vector2(320f, 90f), 40f);
        ok.OnClick.Add(pressStart);
        return dropdown;
    }

    // The box beside "Skip story": a framed square with a yellow tick while on.
    private static Toggle SkipToggle(SceneObject page)
    {
        SceneObject obj = MenuWidgets.Panel(ObjectNames.ToggleSkipStory, page, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(56f, 56f), new Vector2(0f, 1f));
        Image box = obj.AddComponent<Image>();
        box.Color = MenuWidgets.PanelColor;
        Outline frame = obj.AddComponent<Outline>();
        frame.EffectColor = MenuArt.NoteYellow.WithAlpha(0.6f);
        frame.EffectDistance = new Vector2(3f, -3f);
        SceneObject mark = MenuWidgets.Node("Checkmark", obj);
        mark.GetComponent<RectTransform>()!.Stretch(12f, 12f, 12f, 12f);
        Image tick = MenuWidgets.Picture(mark, null, MenuArt.NoteYellow);
        Toggle toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = tick;
        toggle.HighlightedTint = new Color(2.2f, 2.0f, 1.5f, 1f);
        toggle.SetIsOnWithoutNotify(GameStarterScript.SkipStory);
        toggle.OnValueChanged.Add(on => GameStarterScript.SkipStory = on);
        return toggle;
    }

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

    private static Button? PopupButton(Popup popup, string name) =>
        popup.Transform.GetChild(1).Find(name)?.Object.GetComponent<Button>();

    private static List<Selectable> PopupButtons(Popup popup)
    {
        var list = new List<Selectable>();
        Transform content = popup.Transform.GetChild(1);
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
        SceneObject obj = MenuWidgets.Panel(name, parent, new Vector2(1f, 0f), position, new Vector2(96f, 96f), new Vector2(1f, 0f));
        SceneObject pic = MenuWidgets.Node("Icon", obj);
        pic.GetComponent<RectTransform>()!.Stretch(10f, 10f, 10f, 10f);
        Image image = MenuWidgets.Picture(pic, icon, IconColour);
        // The whole square takes the pointer, not just the icon's strokes.
        Image hit = obj.AddComponent<Image>();
        hit.Color = Color.Clear;
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.HighlightedTint = new Color(1.2f, 1.1f, 0.8f, 1f);
        if (withNameColours)
        {
            button.OnPointerEnter.Add(() => UIController.EnterButtonPressed(name));
            button.OnPointerExit.Add(() => UIController.ExitButtonPressed(name));
        }
        else
        {
            button.HighlightedTint = MenuArt.NoteYellow;
        }
        return button;
    }

    private static Button CornerTextButton(string name, SceneObject parent, Vector2 position, string text, float fontSize)
    {
        SceneObject obj = MenuWidgets.Panel(name, parent, new Vector2(1f, 1f), position, new Vector2(104f, 104f), new Vector2(1f, 1f));
        Image back = obj.AddComponent<Image>();
        back.Color = new Color(0.03f, 0.032f, 0.048f, 0.7f);
        Outline frame = obj.AddComponent<Outline>();
        frame.EffectColor = MenuWidgets.FrameColor;
        frame.EffectDistance = new Vector2(2f, -2f);
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = back;
        button.HighlightedTint = new Color(2.2f, 2.0f, 1.5f, 1f);
        button.OnPointerEnter.Add(() => UIController.EnterButtonPressed(name));
        button.OnPointerExit.Add(() => UIController.ExitButtonPressed(name));
        SceneObject label = MenuWidgets.Node("Text", obj);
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
