/*
 * Plays the controls page through a headless host the way a player would: a test opens the page,
 * queues key or pad input on InputFacade.Next, steps frames, then reads the result. The results
 * are checked in several places, among them the live bindings in GameControls, the button labels,
 * the page's message line and the numbers in PlayerStore. A rebinding takes two steps in order:
 * press the action's key or pad button on the page to start the wait, then tap the new input. The
 * small helpers at the top hide the frame stepping, which the order of input and checks depends
 * on.
 */
using System.Numerics;
using NightNotes.Audio;
using NightNotes.Controls;
using NightNotes.Localization;
using NightNotes.Menu;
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
    /// <summary>
    /// The language is set before the menu opens because the tests compare labels and messages with
    /// fixed texts, English by default.
    /// </summary>
    private static HeadlessHost OpenControls(string language = "EN")
    {
        LanguageScript.SetLangSilent(language);
        HeadlessHost host = OpenInMenu();
        Tab(host, ObjectNames.PageControls);
        return host;
    }

    /// <summary>
    /// Queued input reaches the game with the next frame, so a tap without the step would leave
    /// nothing to check.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        InputFacade.Next.Tap(key);
        host.StepFrame();
    }

    /// <summary>
    /// The control comes as a delegate because its value has to be read between the two steps,
    /// while the key is down. A plain bool argument would be evaluated before the key was pressed.
    /// </summary>
    private static bool HeldWith(HeadlessHost host, Key key, Func<bool> control)
    {
        InputFacade.Next.SetKey(key, true);
        host.StepFrame();
        bool held = control();
        // The release gets a frame of its own, so the next check starts with the key up and cannot
        // pass on this one's input.
        InputFacade.Next.SetKey(key, false);
        host.StepFrame();
        return held;
    }

    private static void PressKeyButton(HeadlessHost host, string action) => MenuScreens.Click(host, MenuScreens.Named(ControlsBindingRows.KeyButtonName(action)));

    private static void PressPadButton(HeadlessHost host, string action) => MenuScreens.Click(host, MenuScreens.Named(ControlsBindingRows.PadButtonName(action)));

    private static void Tap(HeadlessHost host, GamepadButton button)
    {
        InputFacade.Next.Tap(button);
        host.StepFrame();
    }

    /// <summary>Whether the action fires on the frame the pad button is pressed.</summary>
    private static bool PressedWith(HeadlessHost host, GamepadButton button, Func<bool> control)
    {
        Tap(host, button);
        bool pressed = control();
        // The answer is taken before this step, which moves past the frame of the press so that a
        // following check does not see the same press again.
        host.StepFrame();
        return pressed;
    }

    /// <summary>
    /// Writes a fresh default set as one string, actions parted by semicolons and their bindings by
    /// commas. Comparing it with Current() therefore catches a missing, extra or reordered binding
    /// of any action, not just of those a test touched.
    /// </summary>
    private static string Defaults() => string.Join(";", ControlBindings.CreateDefault().Actions.Select(a => a + "=" + string.Join(",", ControlBindings.CreateDefault().BindingsOf(a))));

    private static string Current() => string.Join(";", GameControls.Bindings.Actions.Select(a => a + "=" + string.Join(",", GameControls.Bindings.BindingsOf(a))));

    private static string Message => Label(ControlsPageBuilder.MessageName);

    /// <summary>
    /// Follows one keyboard rebinding from the wait to the store, then four inputs that must not
    /// bind: a main key, an alternate key, a window key and Esc.
    /// </summary>
    [Fact]
    public void A_rebound_key_drives_its_action_and_the_old_one_does_not_a_taken_key_is_refused_and_a_reset_restores_the_defaults()
    {
        HeadlessHost host = OpenControls();
        Assert.Equal("Controls & Display", MenuScreens.Named("SettingsNotice").GetComponent<TextLabel>()!.Text);

        PressKeyButton(host, GameControl.Run);
        Assert.Contains("\"Run\"", Message);
        // The page is waiting for Run's key here, so R becomes the binding. It replaces both Shift
        // keys at once, which is why left and right are checked separately below.
        Tap(host, Key.R);
        Assert.True(HeldWith(host, Key.R, () => GameControls.RunHeld));
        Assert.False(HeldWith(host, Key.LeftShift, () => GameControls.RunHeld));
        Assert.False(HeldWith(host, Key.RightShift, () => GameControls.RunHeld));
        // The pad's button stays.
        Assert.Contains(InputBinding.Of(GamepadButton.LeftShoulder), GameControls.Bindings.BindingsOf(GameControl.Run));
        Assert.Equal("R", Label(ControlsBindingRows.KeyButtonName(GameControl.Run)));
        // The store holds the key as the number of its enum value under "Key" plus the action; pad
        // buttons use "Pad" in the same way.
        Assert.Equal((int)Key.R, PlayerStore.GetInt("KeyRun"));

        // W belongs to moving forward: refused, named, nothing changes.
        PressKeyButton(host, GameControl.Take);
        Tap(host, Key.W);
        Assert.Equal("W is already used by \"Move forward\"", Message);
        Assert.Equal(Key.E, KeyRebinding.KeyOf(GameControl.Take));
        // W must still do its old job after the refusal; a positive Y in Move is forward.
        Assert.True(HeldWith(host, Key.W, () => GameControls.Move.Y > 0f));
        // A refused key leaves no entry in the store, so a later start has nothing wrong to read
        // back.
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
        // One more frame gives a late reaction to Esc the chance to show before the menu is
        // checked for being open.
        host.StepFrame();
        Assert.True(SettingsMenuBuilder.IsOpen(MenuScene.Settings));
        Assert.Equal(Key.F, KeyRebinding.KeyOf(GameControl.Flashlight));

        MenuScreens.Click(host, MenuScreens.Named(ControlsBindingRows.ResetName));
        Assert.True(HeldWith(host, Key.LeftShift, () => GameControls.RunHeld));
        Assert.False(HeldWith(host, Key.R, () => GameControls.RunHeld));
        Assert.Equal("Shift", Label(ControlsBindingRows.KeyButtonName(GameControl.Run)));
        // The reset removes the stored entry instead of writing the default key into it.
        Assert.False(PlayerStore.HasKey("KeyRun"));
        Assert.Equal(Defaults(), Current());
    }

    /// <summary>
    /// The pad's counterpart of the keyboard test; key and pad bindings of an action change
    /// independently, so Take keeps E while its pad button moves from A to X.
    /// </summary>
    [Fact]
    public void A_rebound_pad_button_drives_its_action_and_the_old_one_does_not_a_taken_one_is_refused_and_a_reset_restores_the_pad()
    {
        HeadlessHost host = OpenControls();
        // The dash is the label of an action without a pad button. Run reads L3 although
        // LeftShoulder is among its bindings too, so a label need not name each button that works.
        Assert.Equal(("A", "L3", "Start", "—"), (Label(ControlsBindingRows.PadButtonName(GameControl.Take)), Label(ControlsBindingRows.PadButtonName(GameControl.Run)),
            Label(ControlsBindingRows.PadButtonName(GameControl.Pause)), Label(ControlsBindingRows.PadButtonName(GameControl.MoveForward))));

        PressPadButton(host, GameControl.Take);
        Assert.Equal("Press a pad button for \"Take\" (Esc cancels)", Message);
        Tap(host, GamepadButton.West);
        Assert.True(PressedWith(host, GamepadButton.West, () => GameControls.TakePressed));
        Assert.False(PressedWith(host, GamepadButton.South, () => GameControls.TakePressed));
        Assert.Equal(Key.E, KeyRebinding.KeyOf(GameControl.Take));
        Assert.Equal("X", Label(ControlsBindingRows.PadButtonName(GameControl.Take)));
        Assert.Equal((int)GamepadButton.West, PlayerStore.GetInt("PadTake"));

        // A move gets a D-pad direction; the triggers and the freed A can be bound too.
        PressPadButton(host, GameControl.MoveForward);
        Tap(host, GamepadButton.DpadUp);
        // The direction is held over the step instead of tapped, because Move is read as a state
        // of the current frame.
        InputFacade.Next.SetPad(GamepadButton.DpadUp, true);
        host.StepFrame();
        Assert.True(GameControls.Move.Y > 0f);
        InputFacade.Next.SetPad(GamepadButton.DpadUp, false);
        PressPadButton(host, GameControl.Flashlight);
        Tap(host, GamepadButton.RightTrigger);
        PressPadButton(host, GameControl.Run);
        // South, labelled A, was Take's button until Take moved to West above; without that move
        // this tap would be refused as taken.
        Tap(host, GamepadButton.South);
        Assert.Equal(("D-pad ↑", "RT", "A"), (Label(ControlsBindingRows.PadButtonName(GameControl.MoveForward)),
            Label(ControlsBindingRows.PadButtonName(GameControl.Flashlight)), Label(ControlsBindingRows.PadButtonName(GameControl.Run))));
        // LeftShoulder was one of Run's default buttons, so this shows that rebinding dropped it
        // along with the one on the label.
        Assert.False(PressedWith(host, GamepadButton.LeftShoulder, () => GameControls.RunHeld));

        // B belongs to crouching: refused, named, nothing changes; Start waits and does not close the menu.
        PressPadButton(host, GameControl.Take);
        Tap(host, GamepadButton.East);
        Assert.Equal("B is already used by \"Crouch\"", Message);
        Assert.Equal(GamepadButton.West, KeyRebinding.PadOf(GameControl.Take));
        PressPadButton(host, GameControl.Take);
        Tap(host, GamepadButton.Start);
        host.StepFrame();
        Assert.True(SettingsMenuBuilder.IsOpen(MenuScene.Settings));
        Assert.Equal("Start is already used by \"Pause\"", Message);

        MenuScreens.Click(host, MenuScreens.Named(ControlsBindingRows.ResetName));
        Assert.True(PressedWith(host, GamepadButton.South, () => GameControls.TakePressed));
        Assert.False(PressedWith(host, GamepadButton.West, () => GameControls.TakePressed));
        Assert.Equal("A", Label(ControlsBindingRows.PadButtonName(GameControl.Take)));
        // Either entry left behind makes the condition true and fails the test, so both must be
        // gone after the reset.
        Assert.False(PlayerStore.HasKey("PadTake") || PlayerStore.HasKey("PadMoveForward"));
        Assert.Equal(Defaults(), Current());
    }

    /// <summary>
    /// Esc has two meanings during a wait: a key to bind when Pause's key is awaited, and a cancel
    /// in the other waits tried here.
    /// </summary>
    [Fact]
    public void Esc_gives_pause_its_key_back_and_cancels_every_other_wait()
    {
        HeadlessHost host = OpenControls();
        PressKeyButton(host, GameControl.Pause);
        // Pause is moved to P first, so that getting Esc back later is a real change and not the
        // state it started in.
        Tap(host, Key.P);
        Assert.Equal(Key.P, KeyRebinding.KeyOf(GameControl.Pause));

        // Waiting for another action's key, or for a pad button, Esc only gives up the wait.
        PressKeyButton(host, GameControl.Take);
        Tap(host, Key.Escape);
        PressPadButton(host, GameControl.Pause);
        Tap(host, Key.Escape);
        Assert.Equal((Key.E, (GamepadButton?)GamepadButton.Start), (KeyRebinding.KeyOf(GameControl.Take), KeyRebinding.PadOf(GameControl.Pause)));
        // A null ListeningFor means no wait is open, so both cancelled waits have really ended.
        Assert.Null(World.FindFirst<ControlsPageScript>()!.ListeningFor);

        // Waiting for Pause's key, Esc is the key, and it neither closes the menu nor stays unstored.
        PressKeyButton(host, GameControl.Pause);
        Assert.Equal("Press a key for \"Pause\" (Esc works here too)", Message);
        Tap(host, Key.Escape);
        host.StepFrame();
        Assert.Equal(Key.Escape, KeyRebinding.KeyOf(GameControl.Pause));
        Assert.Equal("Esc", Label(ControlsBindingRows.KeyButtonName(GameControl.Pause)));
        // The stored number has to follow from P to Esc; a binding changed in memory alone would
        // pass the checks above but not this one.
        Assert.Equal((int)Key.Escape, PlayerStore.GetInt("KeyPause"));
        Assert.True(SettingsMenuBuilder.IsOpen(MenuScene.Settings));
        // And it closes the menu again from the next press on.
        Tap(host, Key.Escape);
        host.Step(0.3);
        Assert.False(SettingsMenuBuilder.IsOpen(MenuScene.Settings));
    }

    /// <summary>
    /// Walks the page by focus instead of by clicks, first with the arrow keys and Enter, then with
    /// the D-pad and A.
    /// </summary>
    [Fact]
    public void The_arrow_keys_and_the_d_pad_reach_every_widget_of_the_page_with_a_visible_focus_and_work_them()
    {
        HeadlessHost host = OpenControls();
        MenuKeysScript keys = MenuScene.Settings!.GetComponent<MenuKeysScript>()!;
        var seen = new List<Selectable>();
        // Goes down until the close button has the focus. The cap of 100 steps turns a focus that
        // circles or sticks into a failed check below instead of an endless loop; the count test
        // guards seen[^1] while the list is empty.
        for (int i = 0; i < 100 && (seen.Count == 0 || seen[^1].Object.Name != ObjectNames.ButtonCloseSettings); i++)
        {
            Tap(host, Key.Down);
            Selectable focused = keys.Focused!;
            seen.Add(focused);
            // The focus shows: the control's back draws at least twice as strong as at rest.
            Graphic back = focused.TargetGraphic!;
            // Both halves are needed: a back with alpha 0 at rest would meet the first with 0 >=
            // 0, and the 0.1 floor catches that. A back at 0.1 must draw at 0.2 or more.
            Assert.True(back.DrawColor.A >= 2f * back.Color.A && back.DrawColor.A > 0.1f, focused.Object.Name + " does not show its focus");
        }
        Assert.Equal(ObjectNames.ButtonCloseSettings, seen[^1].Object.Name);
        Assert.Contains(Widget<Selectable>(ObjectNames.SettingsTab(ObjectNames.PageGame)), seen);
        Assert.Contains(Widget<Selectable>(ControlsBindingRows.PadButtonName(GameControl.Pause)), seen);
        Assert.All(MenuScreens.Named(ObjectNames.PageControls).GetComponentsInChildren<Selectable>(), w => Assert.Contains(w, seen));

        // A slider: Right and Left move it a step (the field of view by 2 degrees) and keep the focus.
        Slider fov = Widget<Slider>("FieldOfViewSlider");
        // The walk above ended on the close button, so the way back to the slider is up.
        while (keys.Focused != fov)
        {
            Tap(host, Key.Up);
        }
        Tap(host, Key.Right);
        // With steps of 2 the value goes from 65 to 67, then back through 65 to 63. The second
        // Left proves that it can pass below its start.
        Assert.Equal(67f, DesktopSettings.FieldOfView);
        Tap(host, Key.Left);
        Tap(host, Key.Left);
        Assert.Equal((63f, fov), (DesktopSettings.FieldOfView, keys.Focused));
        // A switch: Enter flips it.
        Toggle headBob = Widget<Toggle>("ToggleHeadBob");
        while (keys.Focused != headBob)
        {
            Tap(host, Key.Down);
        }
        Tap(host, Key.Enter);
        Assert.False(DesktopSettings.HeadBob);

        // A key button: Enter starts the wait without being taken as the new key; the next key is.
        Selectable takeKey = Widget<Selectable>(ControlsBindingRows.KeyButtonName(GameControl.Take));
        while (keys.Focused != takeKey)
        {
            Tap(host, Key.Up);
        }
        Tap(host, Key.Enter);
        Assert.Equal(GameControl.Take, World.FindFirst<ControlsPageScript>()!.ListeningFor);
        // While it waits the arrows are keys to offer, not steps (Down is taken, so refused).
        Tap(host, Key.Down);
        // Besides the refusal, this checks that the focus stayed on the key button, as Down would
        // otherwise have moved it.
        Assert.Equal(("Down is already used by \"Move back\"", takeKey), (Message, keys.Focused));
        Tap(host, Key.Enter);
        Tap(host, Key.Q);
        Assert.Equal(Key.Q, KeyRebinding.KeyOf(GameControl.Take));

        // With the pad alone: the D-pad to the flashlight's pad button, A to wait, the left trigger to bind.
        Selectable flashPad = Widget<Selectable>(ControlsBindingRows.PadButtonName(GameControl.Flashlight));
        while (keys.Focused != flashPad)
        {
            Tap(host, GamepadButton.DpadDown);
        }
        Tap(host, GamepadButton.South);
        Tap(host, GamepadButton.LeftTrigger);
        Assert.Equal(("LT", "\"Flashlight\" is now LT"), (Label(ControlsBindingRows.PadButtonName(GameControl.Flashlight)), Message));
        // Three steps lead from the flashlight's pad button to the reset. The count depends on the
        // page's layout, so a widget added between them changes it.
        Tap(host, GamepadButton.DpadDown);
        Tap(host, GamepadButton.DpadDown);
        Tap(host, GamepadButton.DpadDown);
        Assert.Equal(ControlsBindingRows.ResetName, keys.Focused!.Object.Name);
        Tap(host, GamepadButton.South);
        // Take on Q and the flashlight on LT were both still in force, so equality shows that one
        // reset restores keys and pad together.
        Assert.Equal(Defaults(), Current());
    }
}
