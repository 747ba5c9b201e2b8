/*
 * Covers the menu's camera sway, turning objects, background, shop page, level tabs and button
 * colours. The motion tests build a single object with HostWith and measure its yaw over a number
 * of frames, while most others start the real menu scene through MenuScreens and look objects up
 * by name. Values in PlayerStore are written before the step that reads them, either the scene's
 * start or the next showing of the main menu.
 */
using System.Numerics;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Tests.Game.Menu;

/// <summary>The menu's background, its moving parts and the buttons' colours.</summary>
public class MenuDressingTests : EngineTestBase
{
    /// <summary>
    /// Two windows reverse the turn: between 358 and 359 degrees INC becomes true, and between 1
    /// and 2 it becomes false. So 358.5 flips false to true and 1.5 flips true to false.
    /// </summary>
    [Theory]
    [InlineData(358.5f, false, true)]
    [InlineData(1.5f, true, false)]
    // The windows are open: their edges change nothing.
    [InlineData(358f, false, false)]
    [InlineData(359f, false, false)]
    [InlineData(1f, true, true)]
    [InlineData(2f, true, true)]
    // Far from straight ahead the camera keeps turning its way.
    [InlineData(90f, true, true)]
    [InlineData(270f, false, false)]
    public void TheCameraReversesOnlyInsideItsTurnWindows(float yaw, bool incBefore, bool incAfter)
    {
        CameraMotion motion = null!;
        HeadlessHost host = HostWith(() =>
        {
            var cam = new SceneObject("Cam");
            cam.Transform.LocalRotation = Transform.YawPitch(yaw, 0f);
            motion = cam.AddComponent<CameraMotion>();
            motion.INC = incBefore;
            // No turn this frame, so only the direction's choice is seen.
            motion.speed = 0f;
        });
        // Makes sure the angle survives the conversion to a rotation and back. Otherwise a case
        // could land on the wrong side of a window's edge.
        Assert.Equal(yaw, CameraMotion.Yaw(motion.Transform.Rotation), 3);
        host.StepFrame();
        Assert.Equal(incAfter, motion.INC);
    }

    [Fact]
    public void The_camera_sways_about_a_degree_either_side_of_straight_ahead()
    {
        CameraMotion motion = null!;
        HeadlessHost host = HostWith(() => motion = new SceneObject("Cam").AddComponent<CameraMotion>());
        var yaws = new List<float>();
        // 720 frames, which is twelve seconds at 60 frames a second.
        for (int i = 0; i < 60 * 12; i++)
        {
            host.StepFrame();
            float y = CameraMotion.Yaw(motion.Transform.Rotation);
            // Moves the yaw from 0..360 to a range around zero, so 359 becomes -1. Without this, a
            // small turn to the left would look like a jump of almost a full circle.
            yaws.Add(y > 180f ? y - 360f : y);
        }
        Assert.InRange(yaws.Max(), 1f, 2.05f);
        // The extra 0.05 leaves room for a step past the window's edge, as one frame turns about
        // 0.013 degrees.
        Assert.InRange(yaws.Min(), -2.05f, -1f);
        // It went both ways more than once in twelve seconds at 0.8 degrees a second.
        int reversals = Enumerable.Range(2, yaws.Count - 2).Count(i => Math.Sign(yaws[i] - yaws[i - 1]) != Math.Sign(yaws[i - 1] - yaws[i - 2]));
        // A swing from -1 to 1 degree takes 2.5 s at this speed, so about five reversals fit into
        // twelve seconds.
        Assert.InRange(reversals, 2, 6);
    }

    /// <summary>
    /// The height's sign gives the direction and its size does not matter: 1.2 turns by +12 degrees
    /// in a second, -0.5 by -12.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1)]
    [InlineData(-0.5f, -1)]
    [InlineData(0f, 0)]
    public void An_axis_rotate_turns_twelve_degrees_a_second_about_its_height_and_stays_still_at_height_zero(float height, int sense)
    {
        AxisRotate spin = null!;
        HeadlessHost host = HostWith(() =>
        {
            var o = new SceneObject("Spin");
            o.Transform.LocalPosition = new Vector3(0f, height, 0f);
            spin = o.AddComponent<AxisRotate>();
        });
        Assert.True(spin.Rotating);
        host.StepFrames(60);
        Quaternion q = spin.Transform.Rotation;
        // At height zero the axis has no length, and normalising such a vector would fill the
        // rotation with NaN.
        Assert.False(float.IsNaN(q.X) || float.IsNaN(q.W));
        float yaw = CameraMotion.Yaw(q);
        // A turn of -12 degrees reads as 348, so values above 180 are brought back below zero
        // before the comparison.
        float signed = yaw > 180f ? yaw - 360f : yaw;
        Assert.Equal(12f * sense, signed, 1);
    }

    [Fact]
    public void The_menu_shows_the_room_or_the_picture_by_the_menu_switch_and_a_quick_return_keeps_the_room()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        SceneObject room = MenuScreens.Named(ObjectNames.RoomBackground);
        SceneObject picture = MenuScreens.Named(ObjectNames.BackgroundIMG);
        SceneObject main = MenuScreens.Named(ObjectNames.MainMenu);
        Assert.True(room.ActiveSelf);
        Assert.False(picture.ActiveSelf);

        // Hidden: the picture goes at once, the room 0.2 s later.
        main.SetActive(false);
        Assert.False(picture.ActiveSelf);
        host.Step(0.1);
        Assert.True(room.ActiveSelf);
        // Brings the time since hiding to 0.25 s, just past the 0.2 s delay. The check before it
        // was made at 0.1 s, inside the delay.
        host.Step(0.15);
        Assert.False(room.ActiveSelf);

        // Shown and hidden and shown again within 0.2 s: the room stays.
        main.SetActive(true);
        main.SetActive(false);
        host.Step(0.1);
        main.SetActive(true);
        // Waits well beyond 0.2 s, so a delayed hide left over from the quick switch would have
        // fired by now and turned the room off.
        host.Step(0.5);
        Assert.True(room.ActiveSelf);
        Assert.False(picture.ActiveSelf);

        // With the menu switch off the flat picture stands in.
        PlayerStore.SetInt("PerfomanceMenuGood", 0);
        // The switch is looked at when the main menu is shown, so the page has to go off and on
        // again for the new value to take effect.
        main.SetActive(false);
        main.SetActive(true);
        Assert.True(picture.ActiveSelf);
        host.Step(0.3);
        Assert.False(room.ActiveSelf);
        Assert.False(PerfomanceController.PerfomanceMenuGood);
    }

    [Fact]
    public void The_shop_page_takes_the_main_pages_place_shows_the_wallet_and_escape_brings_the_menu_back()
    {
        // Stored before the scene starts, so that the wallet labels have an amount to show.
        PlayerStore.SetInt("Emeralds", 136);
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        host.StepFrame();
        Assert.Equal("136", MenuScreens.Named("WalletPanel").GetComponentInChildren<TextLabel>()!.Text);
        SceneObject main = MenuScreens.Named(ObjectNames.MainMenu);
        SceneObject shop = MenuScreens.Named("ShopMenu");

        MenuScreens.Click(host, MenuScreens.Named(ObjectNames.ButtonShop));
        Assert.False(main.ActiveSelf);
        Assert.True(shop.ActiveSelf);
        Assert.Equal(NightNotes.Localization.LanguageScript.ShopSoonNotice, MenuScreens.Named("ShopSoon").GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal("136", MenuScreens.Named("ShopWalletPanel").GetComponentInChildren<TextLabel>()!.Text);
        // The room goes only after its 0.2 s delay, so checking right after the click would still
        // find it active.
        host.Step(0.3);
        Assert.False(MenuScreens.Named(ObjectNames.RoomBackground).ActiveSelf);

        MenuTests.Tap(host, NightNotes.Platform.Input.Key.Escape);
        Assert.True(main.ActiveSelf);
        Assert.False(shop.ActiveSelf);
        Assert.True(MenuScreens.Named(ObjectNames.RoomBackground).ActiveSelf);
    }

    /// <summary>
    /// Tabs are numbered from 1 while the lists count from 0, so SelectTab(2) concerns
    /// TabsOfMenu[1] and SelectPages[1].
    /// </summary>
    [Fact]
    public void Select_tab_moves_the_tabs_recolours_them_and_shows_its_page()
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        LevelSelectScript s = World.FindFirst<LevelSelectScript>()!;
        // The colour sits on the image of the tab's first child, not on the tab object itself.
        Image Tab(int i) => s.TabsOfMenu[i].Transform.GetChild(0).Object.GetComponent<Image>()!;
        // If the two colours were equal, the colour checks below would pass without any
        // recolouring.
        Assert.NotEqual(LevelSelectScript.SelectedColor, LevelSelectScript.UnselectedColor);
        Assert.Equal(LevelSelectScript.SelectedColor, Tab(0).Color);
        float where = s.TabsOfMenu[1].GetComponent<RectTransform>()!.ScreenRect.X;

        s.SelectTab(2);
        host.StepFrame();
        Assert.Same(s.SelectedTabsParent, s.TabsOfMenu[1].Parent);
        Assert.Same(s.UnselectedTabsParent, s.TabsOfMenu[0].Parent);
        Assert.Equal(LevelSelectScript.SelectedColor, Tab(1).Color);
        Assert.Equal(LevelSelectScript.UnselectedColor, Tab(0).Color);
        Assert.Same(s.SelectPages[1], s.ActivePage);
        Assert.Equal(new[] { false, true }, s.SelectPages.Select(p => p.ActiveSelf));
        // The tab has moved to another parent, yet it must not shift sideways on the screen.
        Assert.Equal(where, s.TabsOfMenu[1].GetComponent<RectTransform>()!.ScreenRect.X);
        Assert.Equal(1, GlobalVariables.DiffLevel);
    }

    /// <summary>
    /// Icon buttons are coloured through the image of their first child, the others through their
    /// text label. The last argument names the colour expected after release: the start button and
    /// the tab share one, the rest use the settings colour.
    /// </summary>
    [Theory]
    [InlineData(ObjectNames.ButtonSettings, true, "settings")]
    [InlineData(ObjectNames.ButtonShop, true, "settings")]
    [InlineData(ObjectNames.ButtonStart, false, "start")]
    [InlineData(ObjectNames.ButtonVK, false, "settings")]
    [InlineData(ObjectNames.ButtonHelp, false, "settings")]
    [InlineData("Tab1", false, "start")]
    public void A_button_takes_the_pressed_colour_under_the_pointer_and_its_own_released_colour_after(string name, bool icon, string released)
    {
        HeadlessHost host = MenuScreens.Start(SceneNames.Menu);
        SceneObject button = MenuScreens.Named(name);
        Graphic target = icon ? button.Transform.GetChild(0).Object.GetComponent<Image>()! : button.GetComponentInChildren<TextLabel>()!;
        Color expected = released == "start" ? UIController.ButtonStartUnpressed : UIController.ButtonSettingsUnpressed;
        // Keeps the cases meaningful, because with equal colours a button given the wrong released
        // colour would go unnoticed.
        Assert.NotEqual(UIController.ButtonStartUnpressed, UIController.ButtonSettingsUnpressed);

        // Created directly and attached to no object. It reaches the button purely by the name it
        // is given.
        var refs = new PopupScriptWithRef();
        refs.RefEnterButtonPressed(name);
        Assert.Equal(UIController.ButtonPressed, target.Color);
        refs.RefExitButtonPressed(name);
        Assert.Equal(expected, target.Color);
        _ = host;
    }

    [Fact]
    public void Leaving_a_button_no_object_carries_writes_one_log_line_and_changes_nothing()
    {
        MenuScreens.Start(SceneNames.Menu);
        Color start = MenuScreens.Named(ObjectNames.ButtonStart).GetComponentInChildren<TextLabel>()!.Color;
        new PopupScriptWithRef().RefExitButtonPressed("Button - Nowhere");
        Assert.Equal(1, Log.Count("Error - ExitButtonPressed Button - Nowhere"));
        // The start button stands as a witness that an unknown name does not recolour some other
        // button.
        Assert.Equal(start, MenuScreens.Named(ObjectNames.ButtonStart).GetComponentInChildren<TextLabel>()!.Color);
    }

    [Fact]
    public void The_colour_helper_paints_its_label_only_while_enabled()
    {
        ButtonColorHelper helper = null!;
        TextLabel label = null!;
        HostWith(() =>
        {
            var b = new SceneObject("Link");
            b.AddComponent<RectTransform>();
            helper = b.AddComponent<ButtonColorHelper>();
            label = new SceneObject("Text", b).AddComponent<TextLabel>();
        }).StepFrame();
        helper.EnterButton();
        Assert.Equal(new Color(0.8773585f, 0.7520334f, 0f, 1f), label.Color);
        helper.ExitButton();
        // Only the red part is compared, to five decimals, since the value comes from a division
        // by 255.
        Assert.Equal(new Color(10 / 255f, 10 / 255f, 10 / 255f, 1f).R, label.Color.R, 5);
        // The label already has its exit colour here, so EnterButton on a disabled helper must
        // leave it exactly as it is.
        helper.Enabled = false;
        helper.EnterButton();
        Assert.Equal(ButtonColorHelper.ExitColor, label.Color);
    }
}
