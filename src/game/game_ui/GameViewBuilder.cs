using System.Numerics;
using NightNotes.Level;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Player;

namespace NightNotes.GameUI;

/// <summary>
/// Lays out the game view under a canvas (reference 1920 × 1080): counters, notices, the
/// stamina bar, the on-screen joystick, look pad, run and crouch buttons, the take and
/// flashlight buttons, and the notice pictures. The names are the ones the view looks up.
/// </summary>
public static class GameViewBuilder
{
    public static readonly Color NoticeText = new(1f, 0.95f, 0.75f, 1f);
    public static readonly Color ButtonColor = new(1f, 1f, 1f, 0.22f);

    /// <summary>
    /// The level's canvas ("GameCanvas", with <see cref="CanvasGameScript"/>) holding the game
    /// view. Build it after the level setup and the player so their start-up steps run first.
    /// </summary>
    public static GameViewScript BuildCanvas(PlayerCheck? player = null)
    {
        var canvas = new SceneObject("GameCanvas");
        canvas.AddComponent<Canvas>();
        CanvasGameScript canvasScript = canvas.AddComponent<CanvasGameScript>();
        canvasScript.CameraLook = player?.GetComponent<FirstPersonController>();
        return Build(canvas, player);
    }

    /// <summary>
    /// Builds the view as a child of the canvas and returns its component. The take and
    /// flashlight buttons call the given player, or the first player of the scene when none is given.
    /// </summary>
    public static GameViewScript Build(SceneObject parentCanvas, PlayerCheck? player = null)
    {
        SceneObject view = Node("GameView", parentCanvas);
        view.GetComponent<RectTransform>()!.Stretch();

        // The component sits one level down: the view it manages is its parent.
        SceneObject holder = Node("GameViewController", view);
        holder.GetComponent<RectTransform>()!.Stretch();
        GameViewScript script = holder.AddComponent<GameViewScript>();

        // The look pad lies under everything else, so the buttons on top take their own touches.
        SceneObject lookPad = Node("LookPad", view);
        lookPad.GetComponent<RectTransform>()!.Set(new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(960f, 1080f));
        lookPad.AddComponent<Image>().Color = Color.Clear;
        lookPad.AddComponent<LookPad>();

        SceneObject scare = Node("ScareScreen", view);
        scare.GetComponent<RectTransform>()!.Stretch();
        Image scareImage = scare.AddComponent<Image>();
        scareImage.Color = new Color(0.35f, 0f, 0f, 0.45f);
        scareImage.RaycastTarget = false;
        scare.SetActive(false);

        SceneObject timer = Panel("TimeCounter", view, new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(220f, 70f), new Vector2(0f, 0f));
        Label("Text", timer, "0:00", 44f, TextAlignment.Left);

        SceneObject notes = Panel("NotesCounter", view, new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(260f, 70f), new Vector2(1f, 0f));
        Label("Text", notes, "0/0", 44f, TextAlignment.Right);

        SceneObject stamina = Panel("StaminaBar", view, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(420f, 18f), new Vector2(0.5f, 1f));
        Image staminaBack = stamina.AddComponent<Image>();
        staminaBack.Color = new Color(0f, 0f, 0f, 0.5f);
        staminaBack.RaycastTarget = false;
        SceneObject fill = Node("FillArea", stamina);
        fill.GetComponent<RectTransform>()!.Stretch(2f, 2f, 2f, 2f);
        Image fillImage = fill.AddComponent<Image>();
        fillImage.Color = new Color(0.85f, 0.85f, 0.55f, 0.85f);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.RaycastTarget = false;
        stamina.AddComponent<RunStaminaScript>().FillArea = fillImage;

        SceneObject startHelp = Panel("StartHelpNotice", view, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1100f, 120f), new Vector2(0.5f, 0f));
        TextLabel startLabel = startHelp.AddComponent<TextLabel>();
        startLabel.FontSize = 40f;
        startLabel.Alignment = TextAlignment.Center;
        startLabel.Color = NoticeText;
        script.StartHelpNotice = startHelp;

        // The helper notice: its own label, then a rule under the text (child 0) and the picture slot (child 1).
        SceneObject helper = Panel("CNVSHelpNoticer", view, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1100f, 120f), new Vector2(0.5f, 0f));
        TextLabel helperLabel = helper.AddComponent<TextLabel>();
        helperLabel.FontSize = 40f;
        helperLabel.Alignment = TextAlignment.Center;
        helperLabel.Color = NoticeText;
        helperLabel.BestFit = true;
        SceneObject rule = Panel("Rule", helper, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900f, 3f), new Vector2(0.5f, 0f));
        Image ruleImage = rule.AddComponent<Image>();
        ruleImage.Color = NoticeText.WithAlpha(0.5f);
        ruleImage.RaycastTarget = false;
        Panel("PictureSlot", helper, new Vector2(0.5f, 1f), new Vector2(0f, 20f), new Vector2(140f, 140f), new Vector2(0.5f, 0f));
        helper.SetActive(false);

        SceneObject hide = Panel("HideNotice", view, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(600f, 80f), new Vector2(0.5f, 1f));
        Label("Text", hide, "", 44f, TextAlignment.Center).Color = new Color(0.6f, 0.9f, 0.6f, 1f);
        hide.SetActive(false);

        SceneObject joystick = Panel("Joystick", view, new Vector2(0f, 1f), new Vector2(260f, -260f), new Vector2(300f, 300f), new Vector2(0.5f, 0.5f));
        joystick.AddComponent<Image>().Color = ButtonColor;
        SceneObject knob = Panel("Knob", joystick, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f), new Vector2(0.5f, 0.5f));
        Image knobImage = knob.AddComponent<Image>();
        knobImage.Color = new Color(1f, 1f, 1f, 0.45f);
        knobImage.RaycastTarget = false;
        Joystick stick = joystick.AddComponent<Joystick>();
        stick.Radius = 130f;
        stick.Knob = knob.GetComponent<RectTransform>();

        HoldButtonAt("RunButton", view, new Vector2(-420f, -170f), GameControl.Run);
        HoldButtonAt("CrouchButton", view, new Vector2(-420f, -330f), GameControl.Crouch);

        Button take = ButtonAt("TakeButton", view, new Vector2(-200f, -330f), "E");
        take.OnClick.Add(() => (player ?? World.FindFirst<PlayerCheck>())?.PickupCheck());
        Button flashlight = ButtonAt("FlashlightButton", view, new Vector2(-200f, -170f), "F");
        flashlight.OnClick.Add(() => (player ?? World.FindFirst<PlayerCheck>())?.FlashlightToggle());

        // Picture templates live under a hidden holder; the copies shown in the notice are active.
        SceneObject templates = Node("Templates", view);
        templates.SetActive(false);
        SceneObject hint = Picture("NoteHint", templates, new Color(1f, 0.9f, 0.3f, 1f));
        hint.AddComponent<HintObjectScript>();
        Label("Text", hint, "", 72f, TextAlignment.Center).Color = new Color(0.15f, 0.1f, 0.05f, 1f);
        script.HintNoticeObj = hint;
        script.GoldKeyImgObj = Picture("GoldKeyImg", templates, new Color(0.95f, 0.75f, 0.2f, 1f));
        script.SilverKeyImgObj = Picture("SilverKeyImg", templates, new Color(0.8f, 0.82f, 0.86f, 1f));
        return script;
    }

    private static SceneObject Node(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    private static SceneObject Panel(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        SceneObject obj = Node(name, parent);
        obj.GetComponent<RectTransform>()!.Set(anchor, position, size, pivot);
        return obj;
    }

    private static TextLabel Label(string name, SceneObject parent, string text, float size, TextAlignment alignment)
    {
        SceneObject obj = Node(name, parent);
        obj.GetComponent<RectTransform>()!.Stretch();
        TextLabel label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        return label;
    }

    private static SceneObject Picture(string name, SceneObject parent, Color color)
    {
        SceneObject obj = Node(name, parent);
        obj.GetComponent<RectTransform>()!.Stretch();
        Image image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return obj;
    }

    private static void HoldButtonAt(string name, SceneObject view, Vector2 fromBottomRight, GameControl control)
    {
        SceneObject obj = Panel(name, view, new Vector2(1f, 1f), fromBottomRight, new Vector2(150f, 130f), new Vector2(0.5f, 0.5f));
        obj.AddComponent<Image>().Color = ButtonColor;
        obj.AddComponent<HoldButton>().Control = control;
        Label("Text", obj, "", 30f, TextAlignment.Center);
    }

    private static Button ButtonAt(string name, SceneObject view, Vector2 fromBottomRight, string caption)
    {
        SceneObject obj = Panel(name, view, new Vector2(1f, 1f), fromBottomRight, new Vector2(150f, 130f), new Vector2(0.5f, 0.5f));
        Image image = obj.AddComponent<Image>();
        image.Color = ButtonColor;
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        Label("Text", obj, caption, 44f, TextAlignment.Center);
        return button;
    }
}
