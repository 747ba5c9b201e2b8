/*
 * Checks showing and hiding popups, at once or over time, and the rules that tie named game events
 * to them, on a headless host where a test steps the frames itself. Build makes a scene with a
 * PopupManager on the canvas and one inactive popup, and keeps both in fields. The tests then
 * reach that popup by name through the static methods of PopupManager, so Build has to run first
 * in each of them.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Platform.UI;

public sealed class PopupTests : EngineTestBase
{
    private SceneObject? popupObj;
    private PopupManager? manager;

    private HeadlessHost Build()
    {
        return HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            manager = canvas.AddComponent<PopupManager>();
            popupObj = UIFixture.Box("PopupRateGame", canvas, 0, 0, 400, 300);
            popupObj.AddComponent<Popup>();
            // Starts inactive, so that a later ActiveSelf of true can only come from showing it.
            popupObj.SetActive(false);
        });
    }

    [Fact]
    public void An_animated_show_grows_and_fades_in_and_an_animated_hide_shrinks_fades_and_then_hides()
    {
        var host = Build();
        Popup p = PopupManager.ShowPopup("PopupRateGame")!;
        Assert.True(popupObj!.ActiveSelf);
        CanvasGroup g = popupObj.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, g.Alpha);
        Assert.Equal(0.8f, popupObj.Transform.LocalScale.X, 3);

        host.StepFrames(6); // 0.1 s of 0.2 s
        Assert.InRange(g.Alpha, 0.1f, 0.99f);
        Assert.InRange(popupObj.Transform.LocalScale.X, 0.81f, 0.99f);
        // 13 frames of 1/60 s make about 0.217 s, just past the 0.2 s of the animation.
        host.StepFrames(7);
        Assert.Equal(1f, g.Alpha);
        Assert.Equal(Vector3.One, popupObj.Transform.LocalScale);
        Assert.False(p.IsAnimating);

        PopupManager.HidePopup("PopupRateGame");
        host.StepFrames(6);
        Assert.True(popupObj.ActiveSelf);
        // IsShown turns false as soon as the hide is asked for, while the object stays active
        // until the animation ends.
        Assert.False(p.IsShown);
        host.StepFrames(7);
        Assert.False(popupObj.ActiveSelf);
    }

    [Fact]
    public void Shown_and_hidden_at_once_skip_the_animation()
    {
        Build();
        Popup p = PopupManager.GetPopup("PopupRateGame")!;
        // No frame is stepped in this test, so Show and Hide must set the final state before they
        // return.
        p.Show(animated: false);
        Assert.Equal(1f, popupObj!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(Vector3.One, popupObj.Transform.LocalScale);
        p.Hide(animated: false);
        Assert.False(popupObj.ActiveSelf);
        Assert.False(p.IsShown);
    }

    [Fact]
    public void Game_events_reach_the_rules_the_scene_registered()
    {
        var host = Build();
        var seen = new List<string>();
        SceneObject? view = null;
        view = new SceneObject("SafeOpenerView");
        view.SetActive(false);
        // Both events get two rules, so a manager that kept one rule per event would fail below.
        manager!.ShowOnEvent("ShowSafeOpen", "PopupRateGame")
            .ShowObjectOnEvent("ShowSafeOpen", view)
            .OnEvent("ReturnToGame", () => seen.Add("back"))
            .HideOnEvent("ReturnToGame", "PopupRateGame", animated: false);

        PopupManager.SendEvent("ShowSafeOpen");
        Assert.True(PopupManager.GetPopup("PopupRateGame")!.IsShown);
        Assert.True(view.ActiveSelf);

        PopupManager.SendEvent("ReturnToGame");
        Assert.Equal(new[] { "back" }, seen);
        Assert.False(popupObj!.ActiveSelf);

        // An event no rule answers is only logged.
        PopupManager.SendEvent("Successful");
        Assert.Contains(Log.Lines, l => l.Text == "Game event with no rule: Successful");
        Assert.Equal(new[] { "ShowSafeOpen", "ReturnToGame", "Successful" }, PopupManager.SentEvents);
        host.StepFrame();
    }

    [Fact]
    public void A_closing_popup_takes_no_presses_and_a_missing_one_is_logged()
    {
        int clicks = 0;
        var host = Build();
        popupObj!.AddComponent<Button>().OnClick.Add(() => clicks++);
        PopupManager.ShowPopup("PopupRateGame", animated: false);
        // This hide is animated, so the popup is still active during the two frames of the click:
        // the click is lost because the popup is closing, not because it is gone.
        PopupManager.HidePopup("PopupRateGame");
        UIFixture.Click(host, 100, 100);
        Assert.Equal(0, clicks);
        Assert.Null(PopupManager.ShowPopup("PopupNone"));
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text == "No popup named PopupNone");
    }
}
