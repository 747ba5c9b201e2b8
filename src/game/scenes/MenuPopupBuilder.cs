using System.Numerics;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.UIKit;

namespace NightNotes.Scenes;

/// <summary>
/// The named popups of the menu-like scenes. Each popup covers the screen: its first child is
/// the shade that dims what lies behind and takes the clicks meant for it, its second child is
/// the content (the window itself), whose direct children are the labels and buttons the menu
/// controller fills by name.
/// </summary>
public static class MenuPopupBuilder
{
    private static readonly Color InkOnPaper = new(0.13f, 0.09f, 0.06f, 1f);

    /// <summary>A canvas over the page with the popup manager; popups go here, never on the popup layer.</summary>
    public static SceneObject PopupCanvas()
    {
        SceneObject canvas = Widgets.Canvas("PopupCanvas", sortOrder: 50);
        canvas.AddComponent<PopupManager>();
        return canvas;
    }

    /// <summary>An empty hidden popup: the shade, then the content window of the given size.</summary>
    public static (Popup Popup, SceneObject Content) Frame(string name, SceneObject parent, Vector2 size, bool paper = false)
    {
        SceneObject obj = Widgets.Node(name, parent);
        obj.GetComponent<RectTransform>()!.Stretch();
        Popup popup = obj.AddComponent<Popup>();
        popup.Duration = 0.25f;
        popup.StartScale = 0.92f;

        SceneObject shade = Widgets.Node("Shade", obj);
        shade.GetComponent<RectTransform>()!.Stretch();
        shade.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.72f);

        SceneObject content = Widgets.Panel("Content", obj, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Image back = content.AddComponent<Image>();
        if (paper)
        {
            back.Sprite = MenuArt.Paper();
            back.Color = Color.White;
        }
        else
        {
            back.Color = new Color(0.024f, 0.026f, 0.038f, 0.97f);
            Outline border = content.AddComponent<Outline>();
            border.EffectColor = Palette.MenuFrame;
            border.EffectDistance = new Vector2(3f, -3f);
        }
        obj.SetActive(false);
        return (popup, content);
    }

    public static TextLabel Text(string name, SceneObject content, Vector2 position, Vector2 size, float fontSize, TextAlignment alignment, Color color)
    {
        SceneObject obj = Widgets.Panel(name, content, new Vector2(0.5f, 0f), position, size, new Vector2(0.5f, 0f));
        TextLabel label = MenuWidgets.Label(obj, fontSize, alignment, color, bestFit: true);
        label.LineSpacing = 1.15f;
        if (color == InkOnPaper)
        {
            // Ink on paper needs no dark edge; it would only smudge the letters.
            Outline? shadow = obj.GetComponent<Outline>();
            if (shadow != null)
            {
                shadow.Enabled = false;
            }
        }
        return label;
    }

    public static Button FrameButton(string name, SceneObject content, Vector2 position, Vector2 size, float fontSize) =>
        MenuWidgets.TextButton(name, content, new Vector2(0.5f, 1f), position, size, fontSize);

    /// <summary>The rate-the-game popup: YES remembers the review and opens the store page; both buttons close it.</summary>
    public static Popup Rate(SceneObject canvas)
    {
        (Popup popup, SceneObject content) = Frame(PopupNames.RateGame, canvas, new Vector2(1000f, 520f));
        PopupScriptWithRef refs = popup.Object.AddComponent<PopupScriptWithRef>();
        Text(ObjectNames.NoticeRG, content, new Vector2(0f, 70f), new Vector2(860f, 220f), 52f, TextAlignment.Center, Palette.Bone);
        Button yes = FrameButton(ObjectNames.ButtonOk, content, new Vector2(-220f, -70f), new Vector2(380f, 110f), 48f);
        yes.OnClick.Add(refs.GoToReview);
        yes.OnClick.Add(() => popup.Hide());
        Button no = FrameButton(ObjectNames.ButtonNo, content, new Vector2(220f, -70f), new Vector2(380f, 110f), 40f);
        no.OnClick.Add(() => popup.Hide());
        return popup;
    }

    /// <summary>How to play: five lines of advice on paper, OK closes it, the privacy button opens the policy.</summary>
    public static Popup Feature(SceneObject canvas)
    {
        (Popup popup, SceneObject content) = Frame(PopupNames.Feature, canvas, new Vector2(1500f, 960f), paper: true);
        PopupScriptWithRef refs = popup.Object.AddComponent<PopupScriptWithRef>();
        Text(ObjectNames.NoticeFeature, content, new Vector2(50f, 90f), new Vector2(1200f, 660f), 46f, TextAlignment.TopLeft, InkOnPaper).LineSpacing = 1.3f;
        Button ok = FrameButton(ObjectNames.ButtonOk, content, new Vector2(-230f, -70f), new Vector2(460f, 110f), 44f);
        ok.OnClick.Add(() => popup.Hide());
        // The privacy policy is a plain link written on the sheet; it warms under the pointer.
        SceneObject link = Widgets.Panel(ObjectNames.ButtonPrivacy, content, new Vector2(0.5f, 1f), new Vector2(330f, -96f), new Vector2(420f, 70f));
        link.AddComponent<Image>().Color = Color.Clear;
        Button privacy = link.AddComponent<Button>();
        privacy.OnClick.Add(Audio.SettingsMenuBuilder.Click);
        ButtonColorHelper colours = link.AddComponent<ButtonColorHelper>();
        privacy.OnPointerEnter.Add(colours.EnterButton);
        privacy.OnPointerExit.Add(colours.ExitButton);
        SceneObject linkText = Widgets.Node(ObjectNames.Text, link);
        linkText.GetComponent<RectTransform>()!.Stretch();
        TextLabel linkLabel = Widgets.Label(linkText, "", 36f, TextAlignment.Center, ButtonColorHelper.ExitColor);
        linkLabel.Wrap = false;
        privacy.OnClick.Add(refs.GoToPrivacy);
        return popup;
    }

    /// <summary>
    /// The difficulty popup: four difficulty buttons, the chosen one's description, the
    /// headphones hint and Continue. A difficulty button chooses that difficulty in the menu's
    /// dropdown, so the button does what it says.
    /// </summary>
    public static Popup Difficulty(SceneObject canvas, Action<int> chooseOption)
    {
        (Popup popup, SceneObject content) = Frame(PopupNames.Diff, canvas, new Vector2(1300f, 900f));
        Text(ObjectNames.NoticeDiff, content, new Vector2(0f, 50f), new Vector2(1100f, 80f), 56f, TextAlignment.Center, Palette.NoteYellow);
        string[] names = { ObjectNames.ButtonPeaceful, ObjectNames.ButtonEasy, ObjectNames.ButtonNormal, ObjectNames.ButtonHard };
        TextLabel desc = null!;
        for (int i = 0; i < names.Length; i++)
        {
            int option = i;
            SceneObject obj = Widgets.Panel(names[i], content, new Vector2(0.5f, 0f), new Vector2(-435f + 290f * i, 170f), new Vector2(270f, 96f), new Vector2(0.5f, 0f));
            Button b = ChoiceButton(obj, names[i], 34f);
            b.OnClick.Add(() =>
            {
                chooseOption(option);
                UIController.GUITextUpdate(desc, LevelSelectScript.DescriptionOf(option));
            });
        }
        desc = Text(ObjectNames.DiffDesc, content, new Vector2(0f, 310f), new Vector2(1000f, 230f), 44f, TextAlignment.Center, Palette.Bone);
        Text(ObjectNames.DiffHP, content, new Vector2(0f, 560f), new Vector2(1000f, 140f), 32f, TextAlignment.Center, Palette.DimText);
        Button ok = FrameButton(ObjectNames.ButtonOk, content, new Vector2(0f, -60f), new Vector2(500f, 110f), 48f);
        ok.OnClick.Add(() => popup.Hide());
        return popup;
    }

    /// <summary>A story page: the text in ink on old paper, NEXT and SKIP beneath it.</summary>
    public static Popup Story(SceneObject canvas)
    {
        (Popup popup, SceneObject content) = Frame(PopupNames.AdjStory, canvas, new Vector2(1100f, 640f), paper: true);
        popup.Duration = 0.35f;
        PopupScriptWithRef refs = popup.Object.AddComponent<PopupScriptWithRef>();
        // The shade is lighter here: the night behind the page is part of the story.
        popup.Transform.GetChild(0).Object.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.3f);
        // High on the screen, so the school waits in the dark below the page.
        content.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -120f);
        Text(ObjectNames.NoticeAdj, content, new Vector2(40f, 70f), new Vector2(880f, 360f), 58f, TextAlignment.Center, InkOnPaper);
        Button next = FrameButton(ObjectNames.ButtonOk, content, new Vector2(230f, -56f), new Vector2(400f, 104f), 50f);
        next.OnClick.Add(refs.NextStoryRef);
        Button skip = FrameButton(ObjectNames.ButtonSkip, content, new Vector2(-250f, -62f), new Vector2(320f, 88f), 36f);
        skip.OnClick.Add(refs.SkipStoryRef);
        skip.OnClick.Add(() => popup.Hide());
        return popup;
    }

    /// <summary>A plain choice: a dark panel with a label that glows under the pointer.</summary>
    public static Button ChoiceButton(SceneObject obj, string name, float fontSize)
    {
        Image back = obj.AddComponent<Image>();
        back.Color = Palette.MenuPanel;
        Outline frame = obj.AddComponent<Outline>();
        frame.EffectColor = Palette.MenuFrame;
        frame.EffectDistance = new Vector2(2f, -2f);
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = back;
        button.HighlightedTint = new Color(2.2f, 2.0f, 1.5f, 1f);
        button.OnClick.Add(Audio.SettingsMenuBuilder.Click);
        button.OnPointerEnter.Add(() => UIController.EnterButtonPressed(name));
        button.OnPointerExit.Add(() => UIController.ExitButtonPressed(name));
        SceneObject text = Widgets.Node("Text", obj);
        text.GetComponent<RectTransform>()!.Stretch(10f, 4f, 10f, 4f);
        MenuWidgets.Label(text, fontSize, TextAlignment.Center, Palette.Bone, bestFit: true).Wrap = false;
        return button;
    }
}
