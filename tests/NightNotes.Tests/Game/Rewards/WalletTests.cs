/*
 * Exercises the wallet: counting a panel up or down to a new number, paying emeralds in, and
 * saving to the store on pause, lost focus, quit and hiding. Fixture registers and loads a scene
 * with one CurrencyController and two panels, one of them off, and normally runs a frame so that
 * the wallet starts and loads its stored sum. Tests that need a stored sum write it before that
 * frame. Asking for no start leaves the wallet built but not loaded, the state in which it must
 * not save.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Rewards;

namespace NightNotes.Tests.Game.Rewards;

public class WalletTests : EngineTestBase
{
    private CurrencyController wallet = null!;
    private SceneObject shown = null!;
    private SceneObject hidden = null!;

    // A wallet and two panels, the second switched off.
    private HeadlessHost Fixture(double timeStep = HeadlessHost.DefaultTimeStep, bool start = true)
    {
        // Built through a registered scene so that a test can load "Wallet" again; the fields then
        // point at the new objects, not the old ones.
        World.RegisterScene("Wallet", () =>
        {
            wallet = new SceneObject("Wallet").AddComponent<CurrencyController>();
            shown = Panel("Shown");
            hidden = Panel("Hidden");
            hidden.SetActive(false);
            wallet.CurrencyPanelsList.Add(shown);
            wallet.CurrencyPanelsList.Add(hidden);
        });
        var host = new HeadlessHost(timeStep);
        host.Load("Wallet");
        // The wallet starts, and so loads, on the first frame; without this step HasStarted stays
        // false.
        if (start)
        {
            host.StepFrame();
        }
        return host;
    }

    /// <summary>
    /// The dash is a marker no count produces, so a label still showing it has not been written to.
    /// </summary>
    private static SceneObject Panel(string name)
    {
        var panel = new SceneObject(name);
        new SceneObject("Count", panel).AddComponent<TextLabel>().Text = "-";
        return panel;
    }

    private static string Shows(SceneObject panel) => panel.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    [Theory]
    [InlineData(0.1, 100, 136)]
    [InlineData(0.005, 100, 136)]
    [InlineData(0.1, 45, 0)]
    [InlineData(0.005, 45, 0)]
    [InlineData(1.0, 0, 7)] // a slow frame's step is larger than the whole way
    public void A_count_ends_exactly_on_the_new_number_at_any_frame_rate(double timeStep, int from, int to)
    {
        HeadlessHost host = Fixture(timeStep);
        wallet.DisplayingEmeralds(shown, from, to);
        var seen = new List<int>();
        // The text is read after every frame until no routine is left, so the last entry is what
        // the finished count leaves on the panel. The 10 seconds only bound a count that would not
        // end.
        host.StepUntil(() =>
        {
            seen.Add(int.Parse(Shows(shown), System.Globalization.CultureInfo.InvariantCulture));
            return World.Routines.Count == 0;
        }, 10.0);

        Assert.Equal(to, seen[^1]);
        Assert.Equal(0, World.Routines.Count);
        // Never past the end on the way.
        Assert.All(seen.Skip(1), n => Assert.InRange(n, Math.Min(from, to), Math.Max(from, to)));
    }

    [Fact]
    public void A_count_started_before_any_frame_time_still_ends()
    {
        HeadlessHost host = Fixture(start: false);
        // No frame has run, so the frame time is zero; a step size worked out from it now would
        // also be zero, and the count would never move.
        Assert.Equal(0f, FrameClock.DeltaTime);
        wallet.DisplayingEmeralds(shown, 100, 136);
        host.Step(5.0);
        Assert.Equal("136", Shows(shown));
        Assert.Equal(0, World.Routines.Count);
    }

    [Fact]
    public void Paying_counts_the_switched_on_panels_up_and_saves_while_a_switched_off_panel_is_left_alone()
    {
        PlayerStore.SetInt(CurrencyController.StoreKey, 100);
        HeadlessHost host = Fixture();
        Assert.Equal("100", Shows(shown));
        Assert.Equal("-", Shows(hidden));

        wallet.AddEmeralds(36);
        // Checked before any further frame: the sum and the store change at the call, while the
        // panel only catches up during the 3 seconds below.
        Assert.Equal(136, CurrencyController.Emeralds);
        Assert.Equal(136, PlayerStore.GetInt(CurrencyController.StoreKey));
        host.Step(3.0);
        Assert.Equal("136", Shows(shown));
        Assert.Equal("-", Shows(hidden));

        wallet.DisplayCurrencyNow();
        Assert.Equal("-", Shows(hidden));
        // A wallet panel shows the wallet whenever it is shown.
        hidden.AddComponent<CurrencyPanelScript>();
        // The script was added while the panel was off, so it is the switching on that fills in
        // the 136.
        hidden.SetActive(true);
        Assert.Equal("136", Shows(hidden));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_non_positive_amount_is_ignored(int amount)
    {
        PlayerStore.SetInt(CurrencyController.StoreKey, 9);
        HeadlessHost host = Fixture();
        // The value alone could not show a needless write, since saving 9 over 9 looks the same;
        // the version is compared as well.
        long version = PlayerStore.Current.Version;
        wallet.AddEmeralds(amount);
        host.StepFrame();
        Assert.Equal(9, CurrencyController.Emeralds);
        Assert.Equal(version, PlayerStore.Current.Version);
        Assert.Equal(0, World.Routines.Count);
    }

    [Fact]
    public void Pausing_and_losing_focus_save_the_wallet_and_coming_back_writes_nothing()
    {
        HeadlessHost host = Fixture();
        // Each event gets its own number, 41, 42 and 43, so a save made by an earlier event cannot
        // satisfy a later check.
        CurrencyController.Emeralds = 41;
        host.RaisePause(false);
        host.RaiseFocus(true);
        // The key does not exist yet, so its absence proves that neither coming-back event, nor
        // the start itself, wrote anything.
        Assert.False(PlayerStore.HasKey(CurrencyController.StoreKey));
        host.RaisePause(true);
        Assert.Equal(41, PlayerStore.GetInt(CurrencyController.StoreKey));
        CurrencyController.Emeralds = 42;
        host.RaiseFocus(false);
        Assert.Equal(42, PlayerStore.GetInt(CurrencyController.StoreKey));
        CurrencyController.Emeralds = 43;
        host.RaiseQuit();
        Assert.Equal(43, PlayerStore.GetInt(CurrencyController.StoreKey));
    }

    /// <summary>
    /// Before it has loaded, the wallet's sum is not the player's 250, and saving it would wipe out
    /// the stored emeralds. Every event that normally saves is therefore raised before the start,
    /// and the 250 must survive each.
    /// </summary>
    [Fact]
    public void A_wallet_that_was_never_loaded_is_never_written_over_the_stored_one()
    {
        PlayerStore.SetInt(CurrencyController.StoreKey, 250);
        // Built but not started yet: the events of a window that loses focus at once.
        HeadlessHost host = Fixture(start: false);
        host.RaiseFocus(false);
        host.RaisePause(true);
        host.RaiseQuit();
        Assert.Equal(250, PlayerStore.GetInt(CurrencyController.StoreKey));
        // A wallet on a page hidden before it starts never loads; hiding it and its scene going must not write.
        wallet.Object.SetActive(false);
        // A frame passes, but the hidden object does not start, as the next line confirms.
        host.StepFrame();
        Assert.False(wallet.HasStarted);
        // Loading the scene again removes the unstarted wallet and builds a new one, which the
        // rest of the test uses.
        World.LoadSceneNow("Wallet");
        Assert.Equal(250, PlayerStore.GetInt(CurrencyController.StoreKey));

        // Once a wallet has started it has loaded, and from then on it saves what it holds.
        host.StepFrame();
        Assert.Equal(250, CurrencyController.Emeralds);
        wallet.AddEmeralds(5);
        Assert.Equal(255, PlayerStore.GetInt(CurrencyController.StoreKey));
    }

    [Fact]
    public void A_first_launch_starts_at_zero_and_hiding_the_wallet_saves_it()
    {
        HeadlessHost host = Fixture();
        Assert.Equal(0, CurrencyController.Emeralds);
        Assert.Equal("0", Shows(shown));
        CurrencyController.Emeralds = 3;
        // Hiding saves here because Fixture let this wallet start; an unstarted one must stay
        // silent.
        wallet.Object.SetActive(false);
        Assert.Equal(3, PlayerStore.GetInt(CurrencyController.StoreKey));
        host.StepFrame();
    }
}
