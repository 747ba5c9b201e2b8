using System.Numerics;
using NightNotes.Content;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Level;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.UIKit;
using static NightNotes.UIKit.Widgets;

namespace NightNotes.GameUI;

/// <summary>
/// Lays out the safe keypad on the level's canvas (reference 1920 × 1080) and wires the way in
/// and out of it: "ShowSafeOpen" swaps the game view for the keypad (hiding the game view is
/// what pauses the level and frees the pointer), "ReturnToGame" and "Successful" swap back.
/// On the left the code title, the typed code and the 3 × 4 keys (1–9, erase, 0, enter); on the
/// right the found digits and the collect-more notice; the back key sits in the top-left corner.
/// </summary>
public static class SafeOpenerViewBuilder
{

    public const float KeySize = 124f;
    public const float KeyGap = 26f;

    /// <summary>
    /// Builds the hidden keypad after the game view (so it draws over it), registers the
    /// navigation on the scene's popup manager (made on the canvas when the scene has none) and
    /// hands Esc on the keypad to its back key.
    /// </summary>
    public static SafeOpenerViewScript Build(SceneObject canvas, GameViewScript gameView)
    {
        SceneObject game = gameView.Object.Parent ?? gameView.Object;

        // Hidden before anything is added, so the shown-hook first runs when the player uses the safe.
        SceneObject view = Node(ObjectNames.SafeOpenerView, canvas);
        view.SetActive(false);
        view.GetComponent<RectTransform>()!.Stretch();
        view.AddComponent<Image>().Color = Palette.ViewBackdrop;
        SafeOpenerViewScript script = view.AddComponent<SafeOpenerViewScript>();

        // The keypad column.
        float grid = 3 * KeySize + 2 * KeyGap;
        float gridHeight = 4 * KeySize + 3 * KeyGap;
        SceneObject pad = RoundedPanel("KeypadPanel", view, new Vector2(-300f, 0f), new Vector2(620f, 960f));
        script.CodeText = HangingLabel("CodeText", pad, new Vector2(0f, 40f), new Vector2(560f, 70f), 52f, Palette.NoticeText);
        SceneObject codeBox = Panel("CodeBox", pad, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(500f, 120f), new Vector2(0.5f, 0f));
        Image codeFace = codeBox.AddComponent<Image>();
        codeFace.Sprite = IconArt.Bar("SafeCodeBox", 500, 120, new Color(0f, 0f, 0f, 0.65f), Palette.PanelRim, 2f);
        codeFace.RaycastTarget = false;
        TextLabel entered = HangingLabel("EnterCodeText", codeBox, Vector2.Zero, new Vector2(480f, 110f), 84f, Color.White);
        entered.Object.GetComponent<RectTransform>()!.Stretch(10f, 5f, 10f, 5f);
        script.EnterCodeText = entered;

        SceneObject keys = Panel("Keys", pad, new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(grid, gridHeight), new Vector2(0.5f, 0f));
        for (int i = 0; i < 12; i++)
        {
            int row = i / 3;
            int col = i % 3;
            var at = new Vector2(col * (KeySize + KeyGap) + KeySize / 2f, row * (KeySize + KeyGap) + KeySize / 2f);
            Button key;
            if (i < 9)
            {
                int digit = i + 1;
                key = RoundKey("Button - " + digit, keys, at, digit.ToString(System.Globalization.CultureInfo.InvariantCulture), 64f, Color.White);
                key.OnClick.Add(() => script.PressCodeButtons(digit));
            }
            else if (i == 9)
            {
                key = RoundKey("Button - Erase", keys, at, "<", 64f, new Color(1f, 0.75f, 0.6f, 1f));
                key.OnClick.Add(script.EraseCodeButtons);
            }
            else if (i == 10)
            {
                key = RoundKey("Button - 0", keys, at, "0", 64f, Color.White);
                key.OnClick.Add(() => script.PressCodeButtons(0));
            }
            else
            {
                key = RoundKey("Button - Enter", keys, at, "OK", 48f, new Color(0.6f, 1f, 0.6f, 1f));
                key.OnClick.Add(script.EnterCode);
            }
        }

        // The hints column: its title, then the row of found digits with the notice under it.
        SceneObject hints = RoundedPanel("HintsPanel", view, new Vector2(420f, -120f), new Vector2(720f, 420f));
        script.HintsNotice = HangingLabel("HintsNotice", hints, new Vector2(0f, 30f), new Vector2(660f, 64f), 48f, Palette.NoticeText);
        SceneObject container = Panel("HintContainer", hints, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(660f, 270f), new Vector2(0.5f, 0f));
        // The digit pictures stand in a row; the collect-more notice goes under it.
        RowLayout hintRow = container.AddComponent<RowLayout>();
        hintRow.Cell = 110f;
        hintRow.Gap = 22f;
        hintRow.InRow = child => child.GetComponent<HintObjectScript>() != null;
        script.HintContainer = container;
        script.HintTemplate = gameView.HintNoticeObj;
        script.NoticeOfHintTemplate = NoticeTemplate(view);

        // The back key, with its keyboard key under it.
        Button back = RoundKey("Button - Back", view, Vector2.Zero, "X", 56f, Color.White);
        back.GetComponent<RectTransform>()!.Set(new Vector2(0f, 0f), new Vector2(120f, 120f), new Vector2(KeySize, KeySize));
        KeyCap(back.Object, "Esc", 14f);
        back.OnClick.Add(script.BackToGame);

        PopupManager manager = canvas.Scene.FindFirst<PopupManager>(includeHidden: true) ?? canvas.AddComponent<PopupManager>();
        manager.HideObjectOnEvent(GameEvents.ShowSafeOpen, game)
            .ShowObjectOnEvent(GameEvents.ShowSafeOpen, view)
            .HideObjectOnEvent(GameEvents.ReturnToGame, view)
            .ShowObjectOnEvent(GameEvents.ReturnToGame, game)
            .HideObjectOnEvent(GameEvents.Successful, view)
            .ShowObjectOnEvent(GameEvents.Successful, game);

        PauseKeyScript? pauseKey = canvas.GetComponent<PauseKeyScript>();
        if (pauseKey != null)
        {
            pauseKey.SafeOpener = script;
        }
        return script;
    }

    /// <summary>The collect-more notice's template: one wrapped line of text, kept under the hidden view's own holder.</summary>
    private static SceneObject NoticeTemplate(SceneObject view)
    {
        SceneObject holder = Node("Templates", view);
        holder.SetActive(false);
        SceneObject notice = Panel("CollectMoreNotice", holder, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(660f, 130f), new Vector2(0.5f, 0f));
        TextLabel label = notice.AddComponent<TextLabel>();
        label.FontSize = 36f;
        label.Alignment = TextAlignment.Center;
        label.Wrap = true;
        label.BestFit = true;
        label.MaxFontSize = 36f;
        label.MinFontSize = 18f;
        label.Color = new Color(1f, 1f, 1f, 0.8f);
        return notice;
    }

    private static SceneObject RoundedPanel(string name, SceneObject parent, Vector2 fromCentre, Vector2 size)
    {
        SceneObject obj = Panel(name, parent, new Vector2(0.5f, 0.5f), fromCentre, size, new Vector2(0.5f, 0.5f));
        Image face = obj.AddComponent<Image>();
        face.Color = Palette.PanelFace;
        face.RaycastTarget = false;
        obj.AddComponent<Outline>().EffectColor = Palette.PanelRim;
        return obj;
    }

    private static Button RoundKey(string name, SceneObject parent, Vector2 centre, string text, float size, Color color)
    {
        SceneObject obj = Panel(name, parent, new Vector2(0f, 0f), centre, new Vector2(KeySize, KeySize), new Vector2(0.5f, 0.5f));
        Image face = obj.AddComponent<Image>();
        face.Sprite = IconArt.Get(IconArt.ButtonDisc);
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HighlightedTint = new Color(1f, 1f, 1f, 1.6f);
        button.PressedTint = new Color(0.75f, 0.75f, 0.75f, 2f);
        TextLabel label = HangingLabel("Text", obj, Vector2.Zero, new Vector2(KeySize, KeySize), size, color);
        label.Text = text;
        label.Object.GetComponent<RectTransform>()!.Stretch();
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>A centred one-line label hanging from the parent's top edge.</summary>
    private static TextLabel HangingLabel(string name, SceneObject parent, Vector2 fromTop, Vector2 size, float fontSize, Color color)
    {
        SceneObject obj = Panel(name, parent, new Vector2(0.5f, 0f), fromTop, size, new Vector2(0.5f, 0f));
        return FitOneLine(Label(obj, "", fontSize, TextAlignment.Center, color), fontSize, 18f);
    }
}
