using System.Numerics;
using NightNotes.Audio;
using NightNotes.Content;
using NightNotes.GameUI;
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Rewards;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.UIKit;

namespace NightNotes.Scenes;

/// <summary>
/// The result screen (<see cref="SceneNames.EndGame"/>): a winning and a losing room in 3D
/// (<see cref="EndGameRooms"/>), the result popup "PopupEndGame" with the reward, the wallet in a corner, the
/// emeralds that fly from one to the other, the popup layer and the loading popup. The
/// language is refilled before the result screen's component reads its texts.
/// </summary>
public static class EndGameScene
{
    public const string FlyingLayerName = "MovingEmeralds";
    public const string FlyingEmeraldName = "MovingEmerald";
    public const string RewardIconName = "RewardEmerald";

    public static void Build()
    {
        ContentLibrary.RegisterSounds();
        var global = new SceneObject(ObjectNames.GlobalObjectScript);
        global.AddComponent<GlobalVariables>();
        // Whichever scene the game starts in caps the frame rate.
        global.AddComponent<TargetFrameRateScript>();
        global.AddComponent<LanguageScript>();
        global.AddComponent<SoundController>();
        global.AddComponent<SoundLevelLoader>();
        global.AddComponent<UIController>();
        CurrencyController wallet = global.AddComponent<CurrencyController>();
        EndGameScreen screen = global.AddComponent<EndGameScreen>();
        PopupAddingEmeralds adding = global.AddComponent<PopupAddingEmeralds>();

        // The jingle is music: it follows the music slider, not the effects one.
        var music = new SceneObject(ObjectNames.GlobalMusic) { Tag = Tags.MusicGO };
        music.AddComponent<AudioSource>().Volume = MenuScene.MusicVolume;
        new SceneObject(ObjectNames.MainSoundObjectSingle).AddComponent<AudioSource>();

        // The two rooms stand in the same place: the screen keeps one, and one camera frames it.
        EndGameRooms.BuildCamera();
        screen.RoomWin = EndGameRooms.BuildWinRoom();
        screen.RoomLose = EndGameRooms.BuildLoseRoom();

        SceneObject canvas = Widgets.Canvas("EndGameCanvas");
        canvas.AddComponent<PopupManager>();
        MenuWidgets.PressedColourReference(canvas);
        // The colour the buttons' labels return to, read by the controller as in the menu.
        SceneObject released = Widgets.Node(ObjectNames.ButtonStart, canvas);
        released.AddComponent<TextLabel>().Color = Palette.Bone;
        released.SetActive(false);


        (Button ok, SceneObject rewardPanel, SceneObject rewardIcon) = BuildPopup(canvas);
        PopupScriptWithRef refs = ok.Object.AddComponent<PopupScriptWithRef>();
        ok.OnClick.Add(refs.RewardAndReturn);
        canvas.AddComponent<MenuKeysScript>().Submit = ok;

        // The wallet in the top right corner; the reward's emeralds fly into its picture.
        SceneObject walletPanel = WalletWidgets.WalletPanel(canvas, new Vector2(1f, 0f), new Vector2(-48f, 44f), new Vector2(1f, 0f));
        wallet.CurrencyPanelsList.Add(walletPanel);

        // The flying copies go on a layer of their own, over the popup.
        SceneObject flying = Widgets.Node(FlyingLayerName, canvas);
        flying.GetComponent<RectTransform>()!.Stretch();
        SceneObject template = WalletWidgets.EmeraldPicture(FlyingEmeraldName, canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, 96f).Object;
        template.AddComponent<MovingEmeraldScript>();
        template.SetActive(false);

        adding.MovingEmeraldImageTemplate = template;
        adding.GOWithCoordsToStart = rewardIcon;
        adding.GOWithCoordsToEnd = walletPanel.Transform.Find(WalletWidgets.WalletIconName)!.Object;
        adding.ParentToMovingEmeralds = flying;
        adding.PanelToDecrease = rewardPanel;

        MenuWidgets.PopupLayerAndLoading();
    }

    // The frame first, then the content (ChildPositions.PopupContent) with the texts' holder as its first child (ChildPositions.EndGameContentHolder).
    private static (Button Ok, SceneObject RewardPanel, SceneObject RewardIcon) BuildPopup(SceneObject canvas)
    {
        SceneObject popup = Widgets.Panel(PopupNames.EndGame, canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 800f));
        Popup p = popup.AddComponent<Popup>();
        p.Duration = 0.35f;

        SceneObject frame = Widgets.Node("Frame", popup);
        frame.GetComponent<RectTransform>()!.Stretch();
        frame.AddComponent<Image>().Color = Palette.MenuPanel;
        Outline border = frame.AddComponent<Outline>();
        border.EffectColor = Palette.MenuFrame;
        border.EffectDistance = new Vector2(3f, -3f);

        SceneObject content = Widgets.Node("Content", popup);
        content.GetComponent<RectTransform>()!.Stretch();
        SceneObject holder = Widgets.Node("Holder", content);
        holder.GetComponent<RectTransform>()!.Stretch(50f, 40f, 50f, 50f);

        SceneObject header = Widgets.Panel(ObjectNames.NoticeHeaderEG, holder, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(860f, 130f), new Vector2(0.5f, 0f));
        MenuWidgets.Label(header, 96f, TextAlignment.Center, Palette.NoteYellow, bestFit: true).Wrap = false;

        SceneObject rule = Widgets.Panel("Rule", holder, new Vector2(0.5f, 0f), new Vector2(0f, 145f), new Vector2(520f, 3f), new Vector2(0.5f, 0f));
        Widgets.Picture(rule, null, Palette.MenuFrame);

        SceneObject notice = Widgets.Panel(ObjectNames.NoticeEG, holder, new Vector2(0.5f, 0f), new Vector2(0f, 172f), new Vector2(860f, 190f), new Vector2(0.5f, 0f));
        TextLabel summary = MenuWidgets.Label(notice, 46f, TextAlignment.Center, Palette.Bone, bestFit: true);
        summary.LineSpacing = 1.15f;

        (SceneObject rewardPanel, SceneObject rewardIcon) = BuildRewardRow(holder);

        Button ok = MenuWidgets.TextButton(ObjectNames.ButtonOkEG, holder, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(560f, 110f), 48f);
        popup.SetActive(false);
        return (ok, rewardPanel, rewardIcon);
    }

    // "Reward:" and the emeralds earned, side by side on a faint green plate.
    private static (SceneObject Panel, SceneObject Icon) BuildRewardRow(SceneObject holder)
    {
        SceneObject row = Widgets.Panel(ObjectNames.RewardContainer, holder, new Vector2(0.5f, 0f), new Vector2(0f, 384f), new Vector2(640f, 116f), new Vector2(0.5f, 0f));
        Widgets.Picture(row, null, EmeraldArt.Green.WithAlpha(0.07f));
        Outline rim = row.AddComponent<Outline>();
        rim.EffectColor = EmeraldArt.Green.WithAlpha(0.30f);
        rim.EffectDistance = new Vector2(2f, -2f);

        SceneObject notice = Widgets.Panel(ObjectNames.NoticeRewards, row, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(330f, 90f), new Vector2(0f, 0.5f));
        MenuWidgets.Label(notice, 50f, TextAlignment.Right, Palette.Bone, bestFit: true).Wrap = false;

        SceneObject panel = Widgets.Panel(ObjectNames.EmeraldsPanelObject, row, new Vector2(0f, 0.5f), new Vector2(380f, 0f), new Vector2(240f, 100f), new Vector2(0f, 0.5f));
        SceneObject count = Widgets.Node("Count", panel);
        count.GetComponent<RectTransform>()!.Stretch(0f, 4f, 104f, 4f);
        MenuWidgets.Label(count, 66f, TextAlignment.Right, EmeraldArt.Green * 1.15f, bestFit: true).Wrap = false;
        Image icon = WalletWidgets.EmeraldPicture(RewardIconName, panel, new Vector2(1f, 0.5f), new Vector2(-48f, 0f), 84f);
        return (panel, icon.Object);
    }
}
