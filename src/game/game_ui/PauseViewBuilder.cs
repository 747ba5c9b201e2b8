using System.Numerics;
using NightNotes.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.UIKit;
using static NightNotes.UIKit.Widgets;

namespace NightNotes.GameUI;

/// <summary>
/// Lays out the pause view on the level's canvas (reference 1920 × 1080): a dim backdrop over
/// the frozen level, the title and three large buttons, plus the Esc key, the loading popup the
/// canvas shows on the way to the menu, and the popup layer it goes under. The names are the
/// ones <see cref="PauseViewScript"/> looks up.
/// </summary>
public static class PauseViewBuilder
{
    public static readonly Vector2 ButtonSize = new(760f, 130f);
    public const float ButtonGap = 36f;

    /// <summary>
    /// Builds the hidden pause view after the game view (so it draws over it) and wires its
    /// buttons and the pause key to the two views and the canvas.
    /// </summary>
    public static PauseViewScript Build(SceneObject canvas, GameViewScript gameView)
    {
        SceneObject game = gameView.Object.Parent ?? gameView.Object;

        // Hidden before anything is added, so the view's shown-hook first runs when the player pauses.
        SceneObject view = Node("PauseView", canvas);
        view.SetActive(false);
        view.GetComponent<RectTransform>()!.Stretch();
        view.AddComponent<Image>().Color = Palette.ViewBackdrop;

        // Child 0 holds the buttons, stacked down from the middle of the screen.
        float stack = 3 * ButtonSize.Y + 2 * ButtonGap;
        SceneObject buttons = Panel("PauseButtons", view, new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(ButtonSize.X, stack));
        Button resume = BigButton(ObjectNames.ButtonResumeGame, buttons, 0);
        Button settings = BigButton(ObjectNames.ButtonPauseSettings, buttons, 1);
        Button toMenu = BigButton(ObjectNames.ButtonReturnToMenu, buttons, 2);

        SceneObject title = Panel(ObjectNames.NoticePauseTitle, view, new Vector2(0.5f, 0.5f), new Vector2(0f, -stack / 2f - 60f), new Vector2(1500f, 150f));
        TextLabel titleLabel = title.AddComponent<TextLabel>();
        FitOneLine(titleLabel, 100f);
        titleLabel.Color = Palette.NoticeText;
        title.AddComponent<Outline>().EffectDistance = new Vector2(3f, -3f);

        SceneObject holder = Node("PauseViewController", view);
        holder.GetComponent<RectTransform>()!.Stretch();
        PauseViewScript script = holder.AddComponent<PauseViewScript>();

        // Until a settings menu is attached the button keeps its place and text but cannot be pressed.
        settings.Interactable = false;
        settings.GetComponentInChildren<TextLabel>(includeInactive: true)!.Color = new Color(1f, 1f, 1f, 0.4f);

        PauseKeyScript keys = canvas.AddComponent<PauseKeyScript>();
        keys.GameView = game;
        keys.PauseView = view;
        resume.OnClick.Add(keys.ResumeGame);
        game.Transform.Find(ObjectNames.PauseButton)?.Object.GetComponent<Button>()?.OnClick.Add(keys.OpenPause);

        CanvasGameScript? canvasScript = canvas.GetComponent<CanvasGameScript>();
        if (canvasScript != null)
        {
            canvasScript.LoadingPopup = LoadingTemplate(canvas);
            toMenu.OnClick.Add(canvasScript.ReturnToMenu);
        }
        // The popup layer comes last so the loading popup covers everything on the canvas.
        if (World.Find(ObjectNames.PopupLayer) == null)
        {
            Node(ObjectNames.PopupLayer, canvas).GetComponent<RectTransform>()!.Stretch();
        }
        return script;
    }

    /// <summary>
    /// Lets the pause view's settings button open the settings menu in place of the pause view;
    /// the menu's closing should show the pause view again. Built after the pause view, so Esc
    /// on the settings is heard by them first and does not also resume the game.
    /// </summary>
    public static void AttachSettings(PauseViewScript pause, SettingsMenuScript settingsMenu)
    {
        SceneObject? view = pause.Object.Parent;
        Button? settings = view?.Transform.GetChild(ChildPositions.PauseButtons).Find(ObjectNames.ButtonPauseSettings)?.Object.GetComponent<Button>();
        if (view == null || settings == null)
        {
            return;
        }
        settings.Interactable = true;
        settings.GetComponentInChildren<TextLabel>(includeInactive: true)!.Color = Color.White;
        settings.OnClick.Add(SettingsMenuBuilder.Click);
        settings.OnClick.Add(() =>
        {
            view.SetActive(false);
            SettingsMenuBuilder.Open(settingsMenu);
        });
    }

    /// <summary>The loading popup's template: a dark screen with one line of text, hidden outside the layer.</summary>
    private static SceneObject LoadingTemplate(SceneObject canvas)
    {
        SceneObject popup = Node(PopupNames.Loading, canvas);
        popup.SetActive(false);
        popup.GetComponent<RectTransform>()!.Stretch();
        popup.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.92f);
        SceneObject text = Panel("LoadingText", popup, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200f, 140f));
        TextLabel label = text.AddComponent<TextLabel>();
        label.Text = "...";
        FitOneLine(label, 72f);
        label.Color = Palette.NoticeText;
        return popup;
    }

    private static Button BigButton(string name, SceneObject stack, int index)
    {
        SceneObject obj = Panel(name, stack, new Vector2(0.5f, 0f), new Vector2(0f, index * (ButtonSize.Y + ButtonGap)), ButtonSize, new Vector2(0.5f, 0f));
        Image face = obj.AddComponent<Image>();
        face.Color = Palette.GlassButton;
        obj.AddComponent<Outline>().EffectColor = new Color(1f, 1f, 1f, 0.35f);
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        // The face brightens under the pointer (the tint multiplies the translucent colour).
        button.HighlightedTint = new Color(1f, 1f, 1f, 2.2f);
        button.PressedTint = new Color(0.8f, 0.8f, 0.8f, 2.6f);
        SceneObject text = Node("Text", obj);
        text.GetComponent<RectTransform>()!.Stretch(24f, 10f, 24f, 10f);
        TextLabel label = text.AddComponent<TextLabel>();
        FitOneLine(label, 58f);
        label.Color = Color.White;
        return button;
    }
}
