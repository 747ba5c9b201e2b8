using System.Numerics;
using NightNotes.GameUI;
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Scenes;

/// <summary>
/// The result screen (<see cref="SceneNames.EndGame"/>): the night backdrop with a winning and a losing room (a warm
/// or a red glow), the result popup "PopupEndGame", the popup layer and the loading popup. The
/// language is refilled before the result screen's component reads its texts.
/// </summary>
public static class EndGameScene
{
    public static void Build()
    {
        var global = new SceneObject(ObjectNames.GlobalObjectScript);
        global.AddComponent<GlobalVariables>();
        global.AddComponent<LanguageScript>();
        global.AddComponent<UIController>();
        EndGameScreen screen = global.AddComponent<EndGameScreen>();

        new SceneObject(ObjectNames.GlobalMusic).AddComponent<AudioSource>();

        SceneObject canvas = MenuWidgets.Canvas("EndGameCanvas");
        canvas.AddComponent<PopupManager>();
        MenuWidgets.Backdrop(canvas);
        MenuWidgets.PressedColourReference(canvas);
        // The colour the buttons' labels return to, read by the controller as in the menu.
        SceneObject released = MenuWidgets.Node(ObjectNames.ButtonStart, canvas);
        released.AddComponent<TextLabel>().Color = MenuArt.Bone;
        released.SetActive(false);

        screen.RoomWin = Room(ObjectNames.RoomWin, canvas, MenuArt.WinGlow());
        screen.RoomLose = Room(ObjectNames.RoomLose, canvas, MenuArt.LoseGlow());

        Button ok = BuildPopup(canvas);
        PopupScriptWithRef refs = ok.Object.AddComponent<PopupScriptWithRef>();
        ok.OnClick.Add(refs.RewardAndReturn);
        canvas.AddComponent<MenuKeysScript>().Submit = ok;

        MenuWidgets.PopupLayerAndLoading();
    }

    private static SceneObject Room(string name, SceneObject canvas, Sprite glow)
    {
        SceneObject room = MenuWidgets.Node(name, canvas);
        room.GetComponent<RectTransform>()!.Stretch();
        MenuWidgets.Picture(room, glow, Color.White);
        return room;
    }

    // The popup's texts sit under child 1, then its child 0: the content holder.
    private static Button BuildPopup(SceneObject canvas)
    {
        SceneObject popup = MenuWidgets.Panel(PopupNames.EndGame, canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 660f));
        Popup p = popup.AddComponent<Popup>();
        p.Duration = 0.35f;

        SceneObject frame = MenuWidgets.Node("Frame", popup);
        frame.GetComponent<RectTransform>()!.Stretch();
        frame.AddComponent<Image>().Color = MenuWidgets.PanelColor;
        Outline border = frame.AddComponent<Outline>();
        border.EffectColor = MenuWidgets.FrameColor;
        border.EffectDistance = new Vector2(3f, -3f);

        SceneObject content = MenuWidgets.Node("Content", popup);
        content.GetComponent<RectTransform>()!.Stretch();
        SceneObject holder = MenuWidgets.Node("Holder", content);
        holder.GetComponent<RectTransform>()!.Stretch(50f, 40f, 50f, 50f);

        SceneObject header = MenuWidgets.Panel(ObjectNames.NoticeHeaderEG, holder, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(860f, 130f), new Vector2(0.5f, 0f));
        MenuWidgets.Label(header, 96f, TextAlignment.Center, MenuArt.NoteYellow, bestFit: true).Wrap = false;

        SceneObject rule = MenuWidgets.Panel("Rule", holder, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(520f, 3f), new Vector2(0.5f, 0f));
        MenuWidgets.Picture(rule, null, MenuWidgets.FrameColor);

        SceneObject notice = MenuWidgets.Panel(ObjectNames.NoticeEG, holder, new Vector2(0.5f, 0f), new Vector2(0f, 185f), new Vector2(860f, 200f), new Vector2(0.5f, 0f));
        TextLabel summary = MenuWidgets.Label(notice, 46f, TextAlignment.Center, MenuArt.Bone, bestFit: true);
        summary.LineSpacing = 1.15f;

        Button ok = MenuWidgets.TextButton(ObjectNames.ButtonOkEG, holder, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(560f, 110f), 48f);
        popup.SetActive(false);
        return ok;
    }
}
