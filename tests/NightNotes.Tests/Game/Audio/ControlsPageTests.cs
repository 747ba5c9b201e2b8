using System.Numerics;
using NightNotes.Audio;
using NightNotes.Controls;
using NightNotes.Localization;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.Player;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.Tests.Game.Menu;
using NightNotes.Tests.Game.Player;
using NightNotes.Tests.Platform.Store;
using static NightNotes.Tests.Game.Audio.SettingsScreens;
using InputFacade = NightNotes.Platform.Input.Input;

namespace NightNotes.Tests.Game.Audio;

/// <summary>The controls and display page: rebinding keys, the look and view settings, and their storing.</summary>
public sealed class ControlsPageTests : EngineTestBase
{
    private static HeadlessHost OpenControls(string language = "EN")
    {
        LanguageScript.SetLangSilent(language);
        HeadlessHost host = OpenInMenu();
        Tab(host, ObjectNames.PageControls);
        return host;
    }

    private static void Tap(HeadlessHost host, Key key)
    {
        InputFacade.Next.Tap(key);
        host.StepFrame();
    }

    private static bool HeldWith(HeadlessHost host, Key key, Func<bool> control)
    {
        InputFacade.Next.SetKey(key, true);
        host.StepFrame();
        bool held = control();
        InputFacade.Next.SetKey(key, false);
        host.StepFrame();
        return held;
    }

    private static void PressKeyButton(HeadlessHost host, string action) => MenuScreens.Click(host, MenuScreens.Named(ControlsBindingRows.KeyButtonName(action)));

    private static string Message => Label(ControlsPageBuilder.MessageName);

    [Fact]
    public void A_rebound_key_drives_its_action_and_the_old_one_does_not_a_taken_key_is_refused_and_a_reset_restores_the_defaults()
    {
        HeadlessHost host = OpenControls();
        Assert.Equal("Controls & Display", MenuScreens.Named("SettingsNotice").GetComponent<TextLabel>()!.Text);

        PressKeyButton(host, GameControl.Run);
        Assert.Contains("\"Run\"", Message);
        Tap(host, Key.R);
        Assert.True(HeldWith(host, Key.R, () => GameControls.RunHeld));
        Assert.False(HeldWith(host, Key.LeftShift, () => GameControls.RunHeld));
        Assert.False(HeldWith(host, Key.RightShift, () => GameControls.RunHeld));
        // The pad's button stays.
        Assert.Contains(InputBinding.Of(GamepadButton.LeftShoulder), GameControls.Bindings.BindingsOf(GameControl.Run));
        Assert.Equal("R", Label(ControlsBindingRows.KeyButtonName(GameControl.Run)));
        Assert.Equal((int)Key.R, PlayerStore.GetInt("KeyRun"));

        // W belongs to moving forward: refused, named, nothing changes.
        PressKeyButton(host, GameControl.Take);
        Tap(host, Key.W);
        Assert.Equal("W is already used by \"Move forward\"", Message);
        Assert.Equal(Key.E, KeyRebinding.KeyOf(GameControl.Take));
        Assert.True(HeldWith(host, Key.W, () => GameControls.Move.Y > 0f));
        Assert.False(PlayerStore.HasKey("KeyTake"));
        // An alternate key counts as taken too.
        PressKeyButton(host, GameControl.Take);
        Tap(host, Key.Up);
        Assert.Contains("\"Move forward\"", Message);

        // So are the window's own keys.
        PressKeyButton(host, GameControl.Take);
        Tap(host, Key.F11);
        Assert.Equal("F11 is already used by \"Full screen\"", Message);

        // Esc gives up the wait and neither closes the menu nor binds.
        PressKeyButton(host, GameControl.Flashlight);
        Tap(host, Key.Escape);
        host.StepFrame();
        Assert.True(SettingsMenuBuilder.IsOpen(MenuScene.Settings));
        Assert.Equal(Key.F, KeyRebinding.KeyOf(GameControl.Flashlight));

        MenuScreens.Click(host, MenuScreens.Named(ControlsBindingRows.ResetName));
        Assert.True(HeldWith(host, Key.LeftShift, () => GameControls.RunHeld));
        Assert.False(HeldWith(host, Key.R, () => GameControls.RunHeld));
        Assert.Equal("Shift", Label(ControlsBindingRows.KeyButtonName(GameControl.Run)));
        Assert.False(PlayerStore.HasKey("KeyRun"));
        Assert.Equal(ControlBindings.CreateDefault().Actions.Select(a => string.Join(",", ControlBindings.CreateDefault().BindingsOf(a))),
            GameControls.Bindings.Actions.Select(a => string.Join(",", GameControls.Bindings.BindingsOf(a))));
    }

    [Fact]
    public void The_page_follows_the_language()
    {
        HeadlessHost host = OpenControls("RU");
        Assert.Equal("Управление и экран", MenuScreens.Named("SettingsNotice").GetComponent<TextLabel>()!.Text);
        Assert.Equal("Бег", Label("ActionRun"));
        PressKeyButton(host, GameControl.Crouch);
        Tap(host, Key.D);
        Assert.Equal("D уже занята: «Вправо»", Message);
        // Every language has every text of the page and the captions.
        var english = DesktopTexts.Table("EN")!.Entries.Select(e => e.Key).ToList();
        foreach (string code in LanguageScript.Codes)
        {
            TextTable table = DesktopTexts.Table(code)!;
            Assert.Empty(table.Problems);
            Assert.Equal(english, table.Entries.Select(e => e.Key));
        }
    }

    [Fact]
    public void The_key_caps_under_the_on_screen_buttons_show_the_current_keys()
    {
        HeadlessHost host = HostWith(() => PlayFixture.Build());
        host.StepFrame();
        TextLabel takeCap = World.CurrentScene.FindIncludingHidden("TakeButton")!.Transform.Find("KeyHint")!.Object.GetComponentInChildren<TextLabel>()!;
        TextLabel runCap = World.CurrentScene.FindIncludingHidden(ObjectNames.RunButton)!.Transform.Find("KeyHint")!.Object.GetComponentInChildren<TextLabel>()!;
        Assert.Equal(("E", "Shift"), (takeCap.Text, runCap.Text));
        Assert.Null(KeyRebinding.TryRebind(GameControl.Take, Key.Keypad5));
        Assert.Null(KeyRebinding.TryRebind(GameControl.Run, Key.Q));
        host.StepFrame();
        Assert.Equal(("Num 5", "Q"), (takeCap.Text, runCap.Text));
        // The cap grows to hold the longer name.
        Assert.True(takeCap.Object.Transform.Parent!.Object.GetComponent<RectTransform>()!.SizeDelta.X > 72f);
    }

    [Fact]
    public void Field_of_view_head_bob_and_inverted_look_take_effect_at_once()
    {
        HeadlessHost host = HostWith(() => PlayFixture.Build());
        host.StepFrame();
        Camera camera = World.Find("PlayerCamera")!.GetComponent<Camera>()!;
        FirstPersonController controller = World.FindFirst<FirstPersonController>()!;
        Assert.Equal(65f, camera.FieldOfView);

        DesktopSettings.FieldOfView = 80f;
        DesktopSettings.HeadBob = false;
        host.StepFrame();
        Assert.Equal(80f, camera.FieldOfView);
        Assert.False(controller.HeadBob);

        InputFacade.CursorCaptured = true;
        InputFacade.Next.SetPointerDelta(new Vector2(0f, 20f));
        InputFacade.Next.SetAxis(GamepadAxis.RightY, -1f);
        host.StepFrame();
        Vector2 plain = GameControls.Look;
        DesktopSettings.InvertMouseY = true;
        InputFacade.Next.SetPointerDelta(new Vector2(0f, 20f));
        host.StepFrame();
        Vector2 mouseInverted = GameControls.Look;
        DesktopSettings.InvertPadY = true;
        InputFacade.Next.SetPointerDelta(new Vector2(0f, 20f));
        host.StepFrame();
        Vector2 both = GameControls.Look;
        float pad = 120f * FrameClock.DeltaTime;
        // Mouse down looks down (-2), the stick pushed up looks up (+pad); each flips on its own.
        Assert.Equal(-2f + pad, plain.Y, 3);
        Assert.Equal(2f + pad, mouseInverted.Y, 3);
        Assert.Equal(2f - pad, both.Y, 3);

        // The dead zone: a stick at 0.2 looks with the default 0.15 and not with 0.25.
        InputFacade.Next.SetPointerDelta(Vector2.Zero);
        InputFacade.Next.SetAxis(GamepadAxis.RightY, 0f);
        InputFacade.Next.SetAxis(GamepadAxis.RightX, 0.2f);
        host.StepFrame();
        Assert.True(GameControls.Look.X > 0f);
        GameControls.StickDeadZone = 0.25f;
        host.StepFrame();
        Assert.Equal(0f, GameControls.Look.X);
    }
}
