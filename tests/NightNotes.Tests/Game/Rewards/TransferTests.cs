/*
 * Plays the end-of-game screen from the OK press to the return to the menu, checking both the
 * money paid and the emeralds that fly to the wallet. ResultScreen puts the finished game's
 * outcome into static state and the starting wallet into the store, then loads the scene; the
 * tests press OK and step the host frame by frame. The payment lands in the store at the press,
 * while the panels, the flying copies and the scene change follow on the frame clock, so each test
 * chooses its stepping time to fall before or after those moments.
 */
using System.Numerics;
using NightNotes.GameUI;
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Rewards;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.Tests.Game.Menu;

namespace NightNotes.Tests.Game.Rewards;

public class TransferTests : EngineTestBase
{
    /// <summary>
    /// The store and the globals are filled before the scene starts, because the screen builds its
    /// texts and its reward from them. The game's length is carried as a DateTime counted from
    /// MinValue, so 300 seconds reads as 0:05:00 and shows as "5:00".
    /// </summary>
    private static HeadlessHost ResultScreen(bool win, int diffLevel, int notes, int target, int seconds, int wallet = 100)
    {
        LanguageScript.PrefferedLanguage = "EN";
        PlayerStore.SetInt(CurrencyController.StoreKey, wallet);
        GlobalVariables.isWin = win;
        GlobalVariables.DiffLevel = diffLevel;
        GlobalVariables.CollectedNotes = notes;
        GlobalVariables.NeedToCollect = target;
        GlobalVariables.DateTimeEnd = DateTime.MinValue.AddSeconds(seconds);
        HeadlessHost host = MenuScreens.Start(SceneNames.EndGame);
        host.Step(0.5); // the popup has opened
        return host;
    }

    /// <summary>
    /// Inactive labels are included, so a panel's text can still be read once its popup has closed.
    /// </summary>
    private static string Label(string name) => MenuScreens.Named(name).GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    private static SceneObject Flying => MenuScreens.Named(EndGameScene.FlyingLayerName);

    /// <summary>
    /// Lists the copies still in flight. A copy marked for destruction can still hang under the
    /// layer, so it is left out here and not counted as flying.
    /// </summary>
    private static List<SceneObject> FlyingCopies()
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < Flying.Transform.ChildCount; i++)
        {
            SceneObject o = Flying.Transform.GetChild(i).Object;
            if (!o.IsDestroyed && !o.IsDestroyPending)
            {
                list.Add(o);
            }
        }
        return list;
    }

    [Fact]
    public void A_win_on_normal_in_five_minutes_pays36_with_four_emeralds_then_goes_back_to_the_menu()
    {
        // The reward is the 20 notes plus a bonus: 20 × 0.8 = 16, divided by 5 / 16 = 0 whole
        // steps of shrinkage, leaves 16, so 36 in all and a wallet of 100 + 36 = 136.
        HeadlessHost host = ResultScreen(win: true, diffLevel: 1, notes: 20, target: 20, seconds: 5 * 60);
        Assert.Equal("YOU WIN", Label("NoticeHeaderEG"));
        Assert.Equal("Difficulty: Normal\nTime: 5:00\nNotes: 20/20", Label("NoticeEG"));
        Assert.Equal(36, EndGameScreen.PreReward);
        Assert.Equal("36", Label(ObjectNames.EmeraldsPanelObject));
        Assert.Equal(LanguageScript.EGReward, Label(ObjectNames.NoticeRewards));
        Assert.Equal("100", Label(WalletWidgets.WalletPanelName));

        PopupAddingEmeralds adding = World.FindFirst<PopupAddingEmeralds>()!;
        MenuScreens.Click(host, MenuScreens.Named("ButtonOkEG"));
        double pressedAt = FrameClock.Time;
        // Paid and saved at once, whatever the animation does later.
        Assert.Equal(136, CurrencyController.Emeralds);
        Assert.Equal(136, PlayerStore.GetInt(CurrencyController.StoreKey));

        var madeAt = new List<double>();
        var scales = new List<Vector3>();
        int made = 0;
        bool sawFlight = false;
        host.StepUntil(() =>
        {
            // The scene is checked first: once the menu has loaded, the flying layer is no longer
            // in the active scene and FlyingCopies would have nothing to look up.
            if (World.ActiveSceneName != SceneNames.EndGame)
            {
                return true;
            }
            // A rise in CopiesMade marks the frame of a new emerald, so its time is noted once.
            // The scales of all copies then in flight are added, earlier ones again, which does no
            // harm to a range check.
            if (adding.CopiesMade > made)
            {
                made = adding.CopiesMade;
                madeAt.Add(FrameClock.Time - pressedAt);
                scales.AddRange(FlyingCopies().Select(c => c.Transform.LocalScale));
            }
            sawFlight |= FlyingCopies().Count >= 2;
            return false;
        }, 4.0);
        double menuAt = FrameClock.Time - pressedAt;

        // Rounding to tenths absorbs the delay until the frame on which a wait ends.
        Assert.Equal(new[] { 0.2, 0.4, 0.6, 0.8 }, madeAt.Select(t => Math.Round(t, 1)));
        Assert.True(sawFlight, "the emeralds fly together");
        Assert.All(scales, s =>
        {
            Assert.InRange(s.X, 0.6f, 0.8f);
            Assert.Equal(s.X, s.Y);
            Assert.Equal(1f, s.Z);
        });
        // 2.5 s for the transfer, 0.5 s for the return.
        Assert.Equal(SceneNames.Menu, World.ActiveSceneName);
        // The small slack below covers floating-point sums; the two sixtieths of a second above
        // cover waits that end on a frame.
        Assert.InRange(menuAt, 3.0 - 1e-6, 3.0 + 2.0 / 60);
        Assert.Equal(136, PlayerStore.GetInt(CurrencyController.StoreKey));
    }

    [Fact]
    public void The_panels_count_to_their_ends_and_every_emerald_lands_on_the_wallet()
    {
        HeadlessHost host = ResultScreen(win: true, diffLevel: 1, notes: 20, target: 20, seconds: 5 * 60);
        Vector3 end = Tween.CurrentPosition(MenuScreens.Named(WalletWidgets.WalletIconName));
        MenuScreens.Click(host, MenuScreens.Named("ButtonOkEG"));
        var lastSeen = new Dictionary<SceneObject, Vector3>();
        // Each frame overwrites a copy's last position, so after the loop the dictionary holds one
        // entry per emerald ever seen, with the place it was at just before it vanished. The loop
        // stops when the popup closes, while the result scene is still loaded.
        host.StepUntil(() =>
        {
            foreach (SceneObject c in FlyingCopies())
            {
                lastSeen[c] = Tween.CurrentPosition(c);
            }
            return !EndGameScreen.EndGameS!.EGPopup!.IsShown;
        }, 2.6);
        Assert.Equal("0", Label(ObjectNames.EmeraldsPanelObject));
        Assert.Equal("136", Label(WalletWidgets.WalletPanelName));
        Assert.Equal(4, lastSeen.Count);
        Assert.All(lastSeen, kv =>
        {
            Assert.True(kv.Key.IsDestroyed, "each emerald removes itself on arrival");
            // The last position was sampled a frame before the arrival, so the extra 40 units
            // allow for one frame's travel.
            Assert.True(Vector3.Distance(kv.Value, end) < MovingEmeraldScript.ArrivalDistance + 40f, "it was near the wallet when it went");
        });
        Assert.Empty(FlyingCopies());
    }

    /// <summary>
    /// A loss pays exactly the notes collected, and the copies are the smaller of that and four: 14
    /// notes send 4 emeralds but still add 14, taking the wallet from 10 to 24.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(14, 4)]
    public void A_loss_pays_the_notes_and_sends_as_many_emeralds_up_to_four(int notes, int copies)
    {
        HeadlessHost host = ResultScreen(win: false, diffLevel: 2, notes: notes, target: 25, seconds: 200, wallet: 10);
        Assert.Equal("YOU LOSE", Label("NoticeHeaderEG"));
        Assert.Equal(notes.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(ObjectNames.EmeraldsPanelObject));
        MenuScreens.Click(host, MenuScreens.Named("ButtonOkEG"));
        // Long enough for the fourth copy at 0.8 s, yet short of the 3 s after which the menu
        // replaces this scene and its PopupAddingEmeralds.
        host.Step(2.4);
        Assert.Equal(copies, World.FindFirst<PopupAddingEmeralds>()!.CopiesMade);
        Assert.Equal(10 + notes, PlayerStore.GetInt(CurrencyController.StoreKey));
    }

    [Fact]
    public void A_reward_of_nothing_goes_straight_back_and_a_second_ok_does_not_pay_twice()
    {
        HeadlessHost host = ResultScreen(win: false, diffLevel: 1, notes: 0, target: 20, seconds: 30);
        MenuScreens.Click(host, MenuScreens.Named("ButtonOkEG"));
        double pressedAt = FrameClock.Time;
        host.StepUntil(() => World.ActiveSceneName == SceneNames.Menu, 2.0);
        // With nothing to transfer, only the half second of the return is left.
        Assert.InRange(FrameClock.Time - pressedAt, 0.5 - 1e-6, 0.5 + 2.0 / 60);
        Assert.Empty(World.FindAll<PopupAddingEmeralds>(includeHidden: true));
        Assert.Equal(100, PlayerStore.GetInt(CurrencyController.StoreKey));

        // A fresh screen with the wallet set back to 100. One minute on 15 notes gives 15 + 12 =
        // 27, so a single payment ends at 127 and a double one at 154.
        host = ResultScreen(win: true, diffLevel: 0, notes: 15, target: 15, seconds: 60, wallet: 100);
        PopupScriptWithRef ok = MenuScreens.Named("ButtonOkEG").GetComponent<PopupScriptWithRef>()!;
        ok.RewardAndReturn();
        host.Step(1.0);
        ok.RewardAndReturn(); // within the wait: straight to the menu, nothing more paid
        host.StepFrame();
        Assert.Equal(SceneNames.Menu, World.ActiveSceneName);
        Assert.Equal(127, PlayerStore.GetInt(CurrencyController.StoreKey));
    }

    [Fact]
    public void Emeralds_that_start_where_they_land_stop_at_their_share()
    {
        HeadlessHost host = ResultScreen(win: true, diffLevel: 1, notes: 20, target: 20, seconds: 60);
        PopupAddingEmeralds adding = World.FindFirst<PopupAddingEmeralds>()!;
        // Start and end 5 units apart: every copy is gone before the next one is made.
        adding.GOWithCoordsToEnd = adding.GOWithCoordsToStart;
        MenuScreens.Click(host, MenuScreens.Named("ButtonOkEG"));
        host.Step(2.0);
        // The limit must count copies made, not copies alive: here the number alive keeps falling
        // back to zero, and 2 seconds would leave time for a fifth at the same 0.2 s pace.
        Assert.Equal(4, adding.CopiesMade);
        Assert.Empty(FlyingCopies());
    }
}
