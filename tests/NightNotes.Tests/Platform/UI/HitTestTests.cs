/*
 * Covers UI geometry and the way the pointer finds its widget. The first tests build rectangles in
 * a canvas and compare their computed places with hand-worked numbers, through anchors, pivots,
 * scales and a change of parent. The next ones ask UITree directly which graphic lies under a
 * point and in what order graphics are drawn. The last ones move a simulated pointer through a
 * host and watch the buttons' events and tints. Screen size and cursor capture are static state,
 * set by the tests that need them.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Tests.Platform.UI;

public sealed class HitTestTests : EngineTestBase
{
    /// <summary>
    /// Second row: 960×540 gives scale 0.5 on a 1920×1080 canvas. The corner anchor less 10 puts
    /// the pivot at 1910,1070; taking off the size 200×100 gives 1710,970, which halves to 855,485
    /// on the screen.
    /// </summary>
    [Theory]
    // screen size, anchor, pivot, anchored position, size → expected screen rect
    [InlineData(1920, 1080, 0f, 0f, 0f, 0f, 100f, 50f, 200f, 100f, 100f, 50f, 200f, 100f)]
    [InlineData(960, 540, 1f, 1f, 1f, 1f, -10f, -10f, 200f, 100f, 855f, 485f, 100f, 50f)]
    [InlineData(960, 540, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 400f, 200f, 380f, 220f, 200f, 100f)]
    // A wider window: the scale is the geometric mean of 2 and 1, the canvas grows wider.
    [InlineData(3840, 1080, 1f, 0f, 1f, 0f, 0f, 0f, 100f, 100f, 3840f - 141.42136f, 0f, 141.42136f, 141.42136f)]
    public void Rectangles_follow_anchor_pivot_and_the_canvas_scale(float sw, float sh, float ax, float ay, float px, float py,
        float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        NightNotes.Platform.UI.Canvas.ScreenWidth = sw;
        NightNotes.Platform.UI.Canvas.ScreenHeight = sh;
        RectTransform? rt = null;
        HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            rt = new SceneObject("box", canvas).AddComponent<RectTransform>().Set(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h), new Vector2(px, py));
        });
        UIRect r = rt!.ScreenRect;
        // Compared to two decimals because the wide window's scale is √2, about 1.41421, and has
        // no exact float value.
        Assert.Equal(ex, r.X, 2);
        Assert.Equal(ey, r.Y, 2);
        Assert.Equal(ew, r.Width, 2);
        Assert.Equal(eh, r.Height, 2);
    }

    [Fact]
    public void Stretched_children_and_scaled_parents_compose()
    {
        RectTransform? inner = null;
        HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            SceneObject panel = UIFixture.Box("panel", canvas, 100, 100, 400, 200);
            // Scaling works about the pivot, so with a centred pivot the half-size panel shrinks
            // towards 300,200 and not towards its top left corner.
            panel.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            panel.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300, 200); // centre at 300,200
            panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            var child = new SceneObject("inner", panel);
            // The insets are in the panel's own units: 400 - 40 by 200 - 20 leaves 360×180, and
            // the panel's scale then halves this to 180×90.
            inner = child.AddComponent<RectTransform>().Stretch(20, 10, 20, 10);
        });
        // Panel 400×200 about its centre at half size: 200×100 from (200,150); the child is inset 10,5 in that.
        UIRect r = inner!.CanvasRect;
        Assert.Equal(new UIRect(210, 155, 180, 90), r);
    }

    [Fact]
    public void Re_parenting_keeping_the_place_leaves_the_pivot_where_it_was()
    {
        RectTransform? tab = null;
        SceneObject? selected = null;
        HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            SceneObject unselected = UIFixture.Box("Unselected", canvas, 100, 100, 500, 100);
            selected = UIFixture.Box("Selected", canvas, 700, 300, 500, 100);
            // The new parent has both another place and another scale, so keeping the old local
            // offset would move the tab. Its pivot starts at 140,110; under a parent at 700,300
            // with scale 2, staying there takes a local offset of -280,-95.
            selected.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            tab = UIFixture.Box("Tab", unselected, 40, 10, 80, 80).GetComponent<RectTransform>();
        });
        Vector2 before = tab!.Position;
        tab.SetParentKeepingPlace(selected);
        Assert.Same(selected, tab.Object.Parent);
        Assert.Equal(before, tab.Position);
    }

    [Fact]
    public void The_topmost_graphic_takes_the_pointer_and_hidden_or_pass_through_ones_do_not()
    {
        SceneObject? back = null, front = null, glass = null;
        HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            back = UIFixture.Box("back", canvas, 0, 0, 200, 200);
            front = UIFixture.Box("front", canvas, 100, 100, 200, 200);
            glass = UIFixture.Box("glass", canvas, 0, 0, 400, 400);
            // The glass is added last and lies over both boxes, so it would win the hits below if
            // it still took the pointer.
            glass.GetComponent<Image>()!.RaycastTarget = false;
        });
        // The point 150,150 lies in both boxes and the later sibling wins; 50,50 lies only in the
        // back one; 350,350 is covered by the glass alone, so nothing is hit.
        Assert.Equal("front", UITree.HitTest(new Vector2(150, 150))?.Object.Name);
        Assert.Equal("back", UITree.HitTest(new Vector2(50, 50))?.Object.Name);
        Assert.Null(UITree.HitTest(new Vector2(350, 350)));

        front!.SetActive(false);
        Assert.Equal("back", UITree.HitTest(new Vector2(150, 150))?.Object.Name);

        // A group that lets the pointer through, and a disabled graphic, are skipped too.
        front.SetActive(true);
        front.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Equal("back", UITree.HitTest(new Vector2(150, 150))?.Object.Name);
        back!.GetComponent<Image>()!.Enabled = false;
        Assert.Null(UITree.HitTest(new Vector2(150, 150)));
    }

    [Fact]
    public void Draw_order_is_parents_first_then_children_in_order_and_canvases_by_sort_order()
    {
        HostWith(() =>
        {
            var top = UIFixture.Canvas("top");
            // This canvas is built first but sorted higher, so its t1 must come last in the list.
            // Creation order alone would put it first.
            top.GetComponent<Canvas>()!.SortOrder = 5;
            UIFixture.Box("t1", top, 0, 0, 10, 10);
            var low = UIFixture.Canvas("low");
            SceneObject a = UIFixture.Box("a", low, 0, 0, 10, 10);
            UIFixture.Box("a1", a, 0, 0, 10, 10);
            UIFixture.Box("b", low, 0, 0, 10, 10);
            SceneObject hidden = UIFixture.Box("hidden", low, 0, 0, 10, 10);
            UIFixture.Box("hidden child", hidden, 0, 0, 10, 10);
            // Hiding the parent also takes out its child, although the child itself was not
            // switched off.
            hidden.SetActive(false);
        });
        Assert.Equal(new[] { "a", "a1", "b", "t1" }, UITree.Collect().Select(i => i.Object.Name));
    }

    [Fact]
    public void Buttons_get_enter_click_and_leave_from_the_pointer_and_a_press_moved_off_is_no_click()
    {
        var events = new List<string>();
        SceneObject? other = null;
        var host = HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            Button b = UIFixture.Box("ok", canvas, 100, 100, 200, 100).AddComponent<Button>();
            b.OnPointerEnter.Add(() => events.Add("enter"));
            b.OnPointerExit.Add(() => events.Add("exit"));
            b.OnClick.Add(() => events.Add("click"));
            other = UIFixture.Box("other", canvas, 400, 100, 100, 100);
        });
        // Starting off the button makes the next move a real entry. The click at 160,150 stays
        // inside, so it adds no second "enter".
        UIFixture.MoveTo(host, 10, 10);
        UIFixture.MoveTo(host, 150, 150);
        UIFixture.Click(host, 160, 150);
        Assert.Equal(new[] { "enter", "click" }, events);

        // Down on the button, up elsewhere: it leaves, and nothing is clicked.
        UIFixture.Down(host, 150, 150);
        // The release lands on the other box, which covers x 400..500, so press and release have
        // different widgets under them.
        UIFixture.Up(host, 450, 150);
        Assert.Equal(new[] { "enter", "click", "exit" }, events);

        // A button hidden under the pointer takes no more clicks.
        UIFixture.MoveTo(host, 150, 150);
        host.Scene.Objects.First(o => o.Name == "ok").SetActive(false);
        UIFixture.Click(host, 150, 150);
        // The second "enter" comes from moving back before the button was hidden. Hiding it adds
        // neither a click nor an "exit".
        Assert.Equal(new[] { "enter", "click", "exit", "enter" }, events);
    }

    [Fact]
    public void A_captured_cursor_is_no_pointer()
    {
        int clicks = 0;
        var host = HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            UIFixture.Box("centre", canvas, 900, 500, 120, 80).AddComponent<Button>().OnClick.Add(() => clicks++);
        });
        // The button covers 900..1020 by 500..580, so the click is well inside it and only the
        // capture can stop it. The same click after the release counts.
        NightNotes.Platform.Input.Input.CursorCaptured = true;
        UIFixture.Click(host, 960, 540);
        Assert.Equal(0, clicks);
        Assert.False(UIInputSystem.IsPointerOverUI());
        NightNotes.Platform.Input.Input.CursorCaptured = false;
        UIFixture.Click(host, 960, 540);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_shows_the_disabled_tint()
    {
        int clicks = 0;
        Button? b = null;
        var host = HostWith(() =>
        {
            var canvas = UIFixture.Canvas();
            b = UIFixture.Box("ok", canvas, 0, 0, 100, 100).AddComponent<Button>();
            b.OnClick.Add(() => clicks++);
        });
        // Press and release are sent separately so that the pressed tint can be read in between.
        UIFixture.Down(host, 50, 50);
        Assert.Equal(b!.PressedTint, b.GetComponent<Image>()!.Tint);
        UIFixture.Up(host, 50, 50);
        Assert.Equal(1, clicks);

        b.Interactable = false;
        // Asks the button to work out its tint again after the switch; the click that follows must
        // neither count nor bring another tint back.
        b.RefreshTint();
        UIFixture.Click(host, 50, 50);
        Assert.Equal(1, clicks);
        Assert.Equal(b.DisabledTint, b.GetComponent<Image>()!.Tint);
    }
}
