using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Platform.UI;

/// <summary>
/// The pointer pass hit-tests on the list the drawing walked, as long as nothing changed since.
/// Whatever changes between the drawing and the next frame's pointer pass (a popup shown by a
/// pause broadcast, a widget moved, hidden, switched off, re-parented, rescaled, a window of
/// another size, canvases sorted anew), the click goes to the widget that is there now.
/// </summary>
public sealed class HitTreeReuseTests : EngineTestBase
{
    private sealed class Tap : PointerReceiver
    {
        public static List<string> Clicks = new();

        protected internal override void PointerClick(PointerEvent e) => Clicks.Add(Name);
    }

    // Shows its popup when the game is paused, the way the game's views answer the broadcast.
    private sealed class ShowOnPause : Component
    {
        public SceneObject Popup = null!;

        protected override void OnApplicationPause(bool paused) => Popup.SetActive(paused);
    }

    private SceneObject back = null!, popup = null!, cover = null!, holder = null!, overlay = null!;
    private Canvas overlayCanvas = null!;

    private HeadlessHost Scene()
    {
        Tap.Clicks = new();
        return HostWith(() =>
        {
            SceneObject canvas = UIFixture.Canvas();
            back = UIFixture.Box("back", canvas, 0, 0, 400, 400);
            back.AddComponent<Tap>();
            back.AddComponent<CanvasGroup>();
            popup = UIFixture.Box("popup", canvas, 250, 250, 100, 100);
            popup.AddComponent<Tap>();
            popup.SetActive(false);
            canvas.AddComponent<ShowOnPause>().Popup = popup;
            holder = new SceneObject("holder", canvas);
            holder.SetActive(false);
            cover = UIFixture.Box("cover", holder, 280, 280, 60, 60);
            cover.AddComponent<Tap>();
            SceneObject second = UIFixture.Canvas("second");
            overlayCanvas = second.GetComponent<Canvas>()!;
            overlayCanvas.SortOrder = -1;
            overlay = UIFixture.Box("overlay", second, 0, 0, 1920, 1080);
            overlay.AddComponent<Tap>();
        });
    }

    [Theory]
    [InlineData("nothing", "back")]
    [InlineData("pause broadcast shows the popup", "popup")]
    [InlineData("popup shown", "popup")]
    [InlineData("back moved away", "overlay")]
    [InlineData("back's image lets the pointer through", "overlay")]
    [InlineData("back's group lets the pointer through", "overlay")]
    [InlineData("back's image switched off", "overlay")]
    [InlineData("back hidden", "overlay")]
    [InlineData("cover re-parented onto the canvas", "cover")]
    [InlineData("window half as big", "overlay")]
    [InlineData("back scaled to half", "overlay")]
    [InlineData("overlay canvas sorted on top", "overlay")]
    [InlineData("back destroyed", "overlay")]
    public void A_click_after_a_change_since_the_drawing_goes_to_the_widget_there_now(string change, string expected)
    {
        HeadlessHost host = Scene();
        host.StepFrame();
        // The overlay canvas lies under the first one; where the first one has nothing, it takes the click.
        var drawn = new List<UIDrawItem>();
        UITree.Collect(drawn);
        switch (change)
        {
            case "pause broadcast shows the popup":
                host.RaisePause(true);
                break;
            case "popup shown":
                popup.SetActive(true);
                break;
            case "back moved away":
                back.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(1000, 0);
                break;
            case "back's image lets the pointer through":
                back.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "back's group lets the pointer through":
                back.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
                break;
            case "back's image switched off":
                back.GetComponent<Image>()!.Enabled = false;
                break;
            case "back hidden":
                back.SetActive(false);
                break;
            case "cover re-parented onto the canvas":
                cover.Transform.SetParent(back.Parent!.Transform);
                break;
            case "window half as big":
                // The back box now ends at 200 pixels.
                NightNotes.Platform.UI.Canvas.ScreenWidth = 960;
                NightNotes.Platform.UI.Canvas.ScreenHeight = 540;
                break;
            case "back scaled to half":
                back.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                break;
            case "overlay canvas sorted on top":
                overlayCanvas.SortOrder = 5;
                break;
            case "back destroyed":
                SceneObject.Destroy(back);
                host.StepFrame();
                break;
        }
        UIFixture.Click(host, 300, 300);
        Assert.Equal(new[] { expected }, Tap.Clicks);
    }

    [Fact]
    public void The_pointer_pass_reads_the_drawn_list_until_something_changes()
    {
        HeadlessHost host = Scene();
        host.StepFrame();
        var drawn = new List<UIDrawItem>();
        var spare = new List<UIDrawItem>();
        UITree.Collect(drawn);
        Assert.Same(drawn, UITree.ForHitTest(spare));
        host.StepFrame();
        // A frame in which nothing moved keeps it.
        Assert.Same(drawn, UITree.ForHitTest(spare));
        popup.SetActive(true);
        List<UIDrawItem> walked = UITree.ForHitTest(spare);
        Assert.Same(spare, walked);
        Assert.Contains(walked, item => item.Object == popup);
        Assert.DoesNotContain(drawn, item => item.Object == popup);
    }
}
