using System.Numerics;
using NightNotes.Content;
using NightNotes.Controls;
using NightNotes.Level;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Player;
using NightNotes.Pursuer;
using NightNotes.Scenes.Contract;
using NightNotes.UIKit;
using static NightNotes.UIKit.Widgets;

namespace NightNotes.GameUI;

/// <summary>
/// Lays out the game view under a canvas (reference 1920 × 1080): counters, notices, the
/// stamina bar, the on-screen joystick, look pad, run and crouch buttons, the take and
/// flashlight buttons, and the notice pictures. The names are the ones the view looks up.
/// </summary>
public static class GameViewBuilder
{
    /// <summary>
    /// The level's canvas ("GameCanvas", with <see cref="CanvasGameScript"/>) holding the game
    /// view. Build it after the level setup and the player so their start-up steps run first.
    /// </summary>
    public static GameViewScript BuildCanvas(PlayerCheck? player = null)
    {
        var canvas = new SceneObject(ObjectNames.GameCanvas);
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

        // The scare screen: a red vignette over the 3D view and under every control, swelling with the heart.
        SceneObject scare = Node(ObjectNames.ScareScreen, view);
        scare.GetComponent<RectTransform>()!.Stretch();
        Image scareImage = scare.AddComponent<Image>();
        scareImage.Sprite = HeartbeatArt.ScareVignette();
        scareImage.RaycastTarget = false;
        ScareScreenPulse pulse = scare.AddComponent<ScareScreenPulse>();
        scare.SetActive(false);

        SceneObject timer = Panel(ObjectNames.TimeCounter, view, new Vector2(0f, 0f), new Vector2(40f, 30f), new Vector2(220f, 70f), new Vector2(0f, 0f));
        Shadowed(Label(Filling("Text", timer), "0:00", 44f, TextAlignment.Left, Color.White));

        pulse.Heart = BuildHeart(view);

        SceneObject notes = Panel(ObjectNames.NotesCounter, view, new Vector2(1f, 0f), new Vector2(-150f, 30f), new Vector2(260f, 70f), new Vector2(1f, 0f));
        Shadowed(Label(Filling("Text", notes), "0/0", 44f, TextAlignment.Right, Color.White));

        // A slim rounded bar: a dark track and the warm fill inset by two units.
        SceneObject stamina = Panel("StaminaBar", view, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(360f, 14f), new Vector2(0.5f, 1f));
        Image staminaBack = stamina.AddComponent<Image>();
        staminaBack.Sprite = IconArt.Bar("StaminaTrack", 360, 14, new Color(0.03f, 0.03f, 0.04f, 0.6f), new Color(1f, 1f, 1f, 0.28f), 1f);
        staminaBack.RaycastTarget = false;
        SceneObject fill = Node("FillArea", stamina);
        fill.GetComponent<RectTransform>()!.Stretch(3f, 3f, 3f, 3f);
        Image fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = IconArt.Bar("StaminaFill", 354, 8, new Color(0.95f, 0.88f, 0.62f, 0.9f), new Color(1f, 0.97f, 0.85f, 0.95f), 0f);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.RaycastTarget = false;
        stamina.AddComponent<RunStaminaScript>().FillArea = fillImage;

        SceneObject startHelp = Panel("StartHelpNotice", view, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1100f, 120f), new Vector2(0.5f, 0f));
        Backed(startHelp);
        TextLabel startLabel = startHelp.AddComponent<TextLabel>();
        startLabel.FontSize = 40f;
        startLabel.Alignment = TextAlignment.Center;
        startLabel.Color = Palette.NoticeText;
        script.StartHelpNotice = startHelp;

        // The helper notice: its own label, then a rule under the text (child 0) and the picture slot (child 1).
        SceneObject helper = Panel(ObjectNames.CNVSHelpNoticer, view, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1100f, 120f), new Vector2(0.5f, 0f));
        Backed(helper);
        TextLabel helperLabel = helper.AddComponent<TextLabel>();
        helperLabel.FontSize = 40f;
        helperLabel.Alignment = TextAlignment.Center;
        helperLabel.Color = Palette.NoticeText;
        helperLabel.BestFit = true;
        SceneObject rule = Panel("Rule", helper, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900f, 3f), new Vector2(0.5f, 0f));
        Image ruleImage = rule.AddComponent<Image>();
        ruleImage.Color = Palette.NoticeText.WithAlpha(0.5f);
        ruleImage.RaycastTarget = false;
        Panel("PictureSlot", helper, new Vector2(0.5f, 1f), new Vector2(0f, 20f), new Vector2(140f, 140f), new Vector2(0.5f, 0f));
        helper.SetActive(false);

        SceneObject hide = Panel(ObjectNames.HideNotice, view, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(600f, 80f), new Vector2(0.5f, 1f));
        Backed(hide);
        Shadowed(Label(Filling("Text", hide), "", 44f, TextAlignment.Center, Color.White)).Color = new Color(0.6f, 0.9f, 0.6f, 1f);
        hide.SetActive(false);

        // The stick: a ring with a round knob that follows the thumb.
        SceneObject joystick = Panel("Joystick", view, new Vector2(0f, 1f), new Vector2(250f, -250f), new Vector2(300f, 300f), new Vector2(0.5f, 0.5f));
        joystick.AddComponent<Image>().Sprite = IconArt.Get(IconArt.StickRing);
        SceneObject knob = Panel("Knob", joystick, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f), new Vector2(0.5f, 0.5f));
        Image knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = IconArt.Get(IconArt.StickKnob);
        knobImage.RaycastTarget = false;
        Joystick stick = joystick.AddComponent<Joystick>();
        stick.Radius = 120f;
        stick.Knob = knob.GetComponent<RectTransform>();

        // Round buttons with a picture; the key that does the same sits in a small cap under each.
        SceneObject run = RoundButton(ObjectNames.RunButton, view, new Vector2(-400f, -160f), IconArt.Runner, GameControl.Run, true);
        run.AddComponent<HoldButton>().Action = GameControl.Run;
        SceneObject crouch = RoundButton(ObjectNames.CrouchButton, view, new Vector2(-400f, -370f), IconArt.Croucher, GameControl.Crouch, true);
        crouch.AddComponent<HoldButton>().Action = GameControl.Crouch;

        SceneObject takeObj = RoundButton("TakeButton", view, new Vector2(-190f, -370f), IconArt.Hand, GameControl.Take, false);
        Button take = ClickButton(takeObj);
        take.OnClick.Add(() => (player ?? World.FindFirst<PlayerCheck>())?.PickupCheck());
        Button flashlight = ClickButton(RoundButton("FlashlightButton", view, new Vector2(-190f, -160f), IconArt.Flashlight, GameControl.Flashlight, false));
        flashlight.OnClick.Add(() => (player ?? World.FindFirst<PlayerCheck>())?.FlashlightToggle());

        PauseButton(view);
        AimDot(view, takeObj);

        // Picture templates live under a hidden holder; the copies shown in the notice are active.
        SceneObject templates = Node("Templates", view);
        templates.SetActive(false);
        SceneObject hint = Picture(Filling(ObjectNames.NoteHint, templates), null, new Color(1f, 0.9f, 0.3f, 1f)).Object;
        hint.AddComponent<HintObjectScript>();
        Label(Filling("Text", hint), "", 72f, TextAlignment.Center, Color.White).Color = new Color(0.15f, 0.1f, 0.05f, 1f);
        script.HintNoticeObj = hint;
        script.GoldKeyImgObj = Picture(Filling("GoldKeyImg", templates), null, new Color(0.95f, 0.75f, 0.2f, 1f)).Object;
        script.SilverKeyImgObj = Picture(Filling("SilverKeyImg", templates), null, new Color(0.8f, 0.82f, 0.86f, 1f)).Object;

        // The heartbeat's component stays on the canvas, shown while the game view is hidden:
        // pausing silences the heart and the pulse number goes on changing.
        parentCanvas.AddComponent<HeartbeaterController>();
        return script;
    }

    /// <summary>
    /// "Heartbeater", under the timer: the beating heart (frames stepped by its animator, whose
    /// speed the heartbeat sets) and the pulse number beside it.
    /// </summary>
    private static Animator BuildHeart(SceneObject view)
    {
        SceneObject beater = Panel(ObjectNames.Heartbeater, view, new Vector2(0f, 0f), new Vector2(34f, 108f), new Vector2(240f, 84f), new Vector2(0f, 0f));
        SceneObject picture = Panel("Heart", beater, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(84f, 84f), new Vector2(0f, 0.5f));
        Image heart = picture.AddComponent<Image>();
        heart.RaycastTarget = false;
        heart.PreserveAspect = true;
        SpriteFlipbook frames = picture.AddComponent<SpriteFlipbook>();
        frames.Frames = HeartbeatArt.HeartFrames();
        frames.FramesPerSecond = HeartbeatArt.FramesPerSecond;
        heart.Sprite = frames.Frames[0];
        Animator animator = picture.AddComponent<Animator>();
        SceneObject number = Panel("Text", beater, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(140f, 70f), new Vector2(0f, 0.5f));
        TextLabel label = number.AddComponent<TextLabel>();
        label.Text = "--";
        label.FontSize = 44f;
        label.Alignment = TextAlignment.Left;
        label.Color = Palette.PulseText;
        Shadowed(label);
        return animator;
    }

    /// <summary>
    /// A soft dark band under the notice's text, drawn first on its object: a light line of text
    /// reads over the flashlight's lit spot as well as over the dark.
    /// </summary>
    private static void Backed(SceneObject notice)
    {
        Image band = notice.AddComponent<Image>();
        band.Sprite = NoticeArt.NoticeBacking();
        band.RaycastTarget = false;
    }

    /// <summary>
    /// A round translucent button (150 across) with its picture. With <paramref name="named"/>
    /// its first label, "Text", carries the control's word (the view fills it in the player's
    /// language) in small letters at the foot of the disc; the key cap follows.
    /// </summary>
    private static SceneObject RoundButton(string name, SceneObject view, Vector2 fromBottomRight, string icon, string action, bool named)
    {
        SceneObject obj = Panel(name, view, new Vector2(1f, 1f), fromBottomRight, new Vector2(150f, 150f), new Vector2(0.5f, 0.5f));
        obj.AddComponent<Image>().Sprite = IconArt.Get(IconArt.ButtonDisc);
        if (named)
        {
            SceneObject caption = Panel("Text", obj, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(100f, 24f), new Vector2(0.5f, 1f));
            TextLabel word = caption.AddComponent<TextLabel>();
            word.Alignment = TextAlignment.Center;
            word.Color = Color.White.WithAlpha(0.8f);
            word.BestFit = true;
            word.MinFontSize = 12f;
            word.MaxFontSize = 20f;
        }
        SceneObject picture = Panel("Icon", obj, new Vector2(0.5f, 0.5f), new Vector2(0f, named ? -10f : 0f), new Vector2(named ? 84f : 92f, named ? 84f : 92f), new Vector2(0.5f, 0.5f));
        Image pictureImage = picture.AddComponent<Image>();
        pictureImage.Sprite = IconArt.Get(icon);
        pictureImage.Color = Color.White.WithAlpha(0.9f);
        pictureImage.RaycastTarget = false;
        KeyCapScript.Attach(obj, action);
        return obj;
    }

    /// <summary>
    /// The dot in the middle of the view, and what lights the take button while a press would
    /// take something under it.
    /// </summary>
    private static void AimDot(SceneObject view, SceneObject takeButton)
    {
        SceneObject dot = Panel("AimDot", view, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8f, 8f), new Vector2(0.5f, 0.5f));
        Image dotImage = dot.AddComponent<Image>();
        dotImage.Sprite = IconArt.Bar("AimDot", 16, 16, Color.White, Color.White, 0f);
        dotImage.RaycastTarget = false;
        AimFeedbackScript aim = dot.AddComponent<AimFeedbackScript>();
        aim.Dot = dotImage;
        aim.TakeButtonParts.Add(takeButton.GetComponent<Image>()!);
        aim.TakeButtonParts.Add(takeButton.Transform.Find("Icon")!.Object.GetComponent<Image>()!);
        Transform cap = takeButton.Transform.Find("KeyHint")!;
        aim.TakeButtonParts.Add(cap.Object.GetComponent<Image>()!);
        aim.TakeButtonParts.Add(cap.Object.GetComponentInChildren<TextLabel>()!);
    }

    /// <summary>A small round button with the two bars of a pause sign, in the top right corner, with its key cap.</summary>
    private static void PauseButton(SceneObject view)
    {
        SceneObject obj = Panel(ObjectNames.PauseButton, view, new Vector2(1f, 0f), new Vector2(-36f, 26f), new Vector2(84f, 84f), new Vector2(1f, 0f));
        obj.AddComponent<Image>().Sprite = IconArt.Get(IconArt.ButtonDisc);
        foreach (float x in new[] { -11f, 11f })
        {
            SceneObject bar = Panel("Bar", obj, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(12f, 36f), new Vector2(0.5f, 0.5f));
            Image barImage = bar.AddComponent<Image>();
            barImage.Color = Color.White.WithAlpha(0.9f);
            barImage.RaycastTarget = false;
        }
        ClickButton(obj);
        KeyCapScript.Attach(obj, GameControl.Pause);
    }

    private static Button ClickButton(SceneObject obj)
    {
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = obj.GetComponent<Image>();
        return button;
    }
}
