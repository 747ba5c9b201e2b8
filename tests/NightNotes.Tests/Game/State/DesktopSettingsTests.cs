/*
 * Checks that the controls and display settings come back from the store file, and that damaged or
 * clashing entries give way to defaults with one error in the log. The settings are static, so a
 * restart is played in a fixed order: TestStatics.ResetAll, PlayerStore.OpenFolder with the rules,
 * then GlobalVariables.Load. The tests of bad data write the store file themselves before opening
 * it. Current gathers the settings into one tuple, so a single comparison covers them.
 */
using NightNotes.Controls;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Store;
using NightNotes.State;
using NightNotes.Tests.Platform.Store;

namespace NightNotes.Tests.Game.State;

/// <summary>The controls and display settings between runs: each under its own key, checked when loaded.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopSettingsTests : EngineTestBase
{
    private readonly StoreFolder folder = new();

    public override void Dispose()
    {
        base.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Tuples compare by value, item by item, so one Assert.Equal covers the set. Brightness is not
    /// in it and is checked separately; Item10 is the pad button of Take.
    /// </summary>
    private static (bool, bool, float, float, bool, bool, int, Key, Key, GamepadButton?, GamepadButton?) Current() =>
        (DesktopSettings.InvertMouseY, DesktopSettings.InvertPadY, GameControls.StickDeadZone, DesktopSettings.FieldOfView,
         DesktopSettings.HeadBob, DesktopSettings.CaptionsOn, DesktopSettings.CaptionSize, KeyRebinding.KeyOf(GameControl.MoveForward), KeyRebinding.KeyOf(GameControl.MoveBack),
         KeyRebinding.PadOf(GameControl.Take), KeyRebinding.PadOf(GameControl.Flashlight));

    [Fact]
    public void Every_setting_survives_a_restart_with_swapped_keys_too()
    {
        PlayerStore.OpenFolder(folder.Path, StoredSettings.Rules);
        // Each value here differs from the default that the damaged-value test expects, such as a
        // dead zone of 0.3 against 0.15 or a field of view of 50 against 65, so a setting that is
        // not stored shows up.
        DesktopSettings.InvertMouseY = true;
        DesktopSettings.InvertPadY = true;
        GameControls.StickDeadZone = 0.3f;
        DesktopSettings.FieldOfView = 50f;
        DesktopSettings.HeadBob = false;
        DesktopSettings.CaptionsOn = true;
        DesktopSettings.CaptionSize = 2;
        DesktopSettings.Brightness = 1.4f;
        // Forward and back swapped through a spare key, as a player must do it.
        Assert.Null(KeyRebinding.TryRebind(GameControl.MoveForward, Key.I));
        Assert.Null(KeyRebinding.TryRebind(GameControl.MoveBack, Key.W));
        Assert.Null(KeyRebinding.TryRebind(GameControl.MoveForward, Key.S));
        // Take and flashlight swap their pad buttons the same way.
        Assert.Null(KeyRebinding.TryRebindPad(GameControl.Take, GamepadButton.LeftTrigger));
        // South is free because Take has moved to the left trigger; North comes free as the
        // flashlight leaves it.
        Assert.Null(KeyRebinding.TryRebindPad(GameControl.Flashlight, GamepadButton.South));
        Assert.Null(KeyRebinding.TryRebindPad(GameControl.Take, GamepadButton.North));
        // This puts the settings into the open store; PlayerStore.Current.Save then writes the
        // store to disk. The reopened folder needs both steps.
        DesktopSettings.Save();
        var before = Current();
        Assert.True(PlayerStore.Current.Save());

        // Without the reset the old values would still be in memory, and the comparison would pass
        // with nothing read from the file.
        TestStatics.ResetAll();
        PlayerStore.OpenFolder(folder.Path, StoredSettings.Rules);
        GlobalVariables.Load();
        Assert.Equal(before, Current());
        Assert.Equal(1.4f, DesktopSettings.Brightness);
        // Loading must also hand the brightness to the renderer's settings, not only to the
        // page's.
        Assert.Equal(1.4f, NightNotes.Platform.Rendering.RenderSettings.Brightness);
        Assert.Equal(0, Log.Count("", LogLevel.Error));
        // Equal snapshots show only that nothing changed between them; this proves that the swap
        // had taken effect before the save.
        Assert.Equal((GamepadButton?)GamepadButton.North, before.Item10);
        // Keys and buttons never rebound keep their alternates.
        Assert.Contains(InputBinding.Of(Key.Left), GameControls.Bindings.BindingsOf(GameControl.MoveLeft));
        Assert.Equal(new[] { InputBinding.Of(GamepadButton.LeftStick), InputBinding.Of(GamepadButton.LeftShoulder) },
            GameControls.Bindings.BindingsOf(GameControl.Run).Where(b => b.Device == InputDevice.Gamepad));
    }

    /// <summary>
    /// Rows are wrong either by type, such as a float for HeadBob or text for KeyRun, or by range:
    /// 49.9 lies just under the 50 that the restart test accepts. NaN has its own row because it
    /// compares false with both limits and can slip past a check for too small or too large.
    /// </summary>
    public static TheoryData<string, StoreValue> BadValues => new()
    {
        { "InvertMouseY", StoreValue.Of(2) },
        { "InvertPadY", StoreValue.Of("yes") },
        { "StickDeadZone", StoreValue.Of(0.9f) },
        { "StickDeadZone", StoreValue.Of(float.NaN) },
        { "FieldOfView", StoreValue.Of(120f) },
        { "FieldOfView", StoreValue.Of(49.9f) },
        { "HeadBob", StoreValue.Of(1f) },
        { "Brightness", StoreValue.Of(5f) },
        { "Captions", StoreValue.Of(-1) },
        { "CaptionSize", StoreValue.Of(3) },
        { "KeyMoveForward", StoreValue.Of(0) },
        { "KeyTake", StoreValue.Of(9999) },
        { "KeyRun", StoreValue.Of("Q") },
        { "PadTake", StoreValue.Of(16) },
        { "PadFlashlight", StoreValue.Of(-1) },
        { "PadRun", StoreValue.Of("LB") },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_damaged_value_falls_back_to_its_default_with_one_log_line(string key, StoreValue bad)
    {
        // A good field of view of 70 goes beside the bad entry, to show that one bad value does
        // not cost the others. When FieldOfView is itself the bad key, the second entry overwrites
        // the first, so it has to repeat the bad value, and 65 is expected below.
        File.WriteAllBytes(folder.StoreFile, StoreFile.Serialize(new Dictionary<string, StoreValue> { [key] = bad, ["FieldOfView"] = key == "FieldOfView" ? bad : StoreValue.Of(70f) }));
        PlayerStore.OpenFolder(folder.Path, StoredSettings.Rules);
        GlobalVariables.Load();

        LogLine line = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        // The space after the key ends the name, so a longer key that begins the same way does not
        // match.
        Assert.Contains("The stored " + key + " ", line.Text);
        Assert.Equal((false, false, 0.15f, key == "FieldOfView" ? 65f : 70f, true, false, 1, Key.W, Key.S, (GamepadButton?)GamepadButton.South, (GamepadButton?)GamepadButton.North), Current());
        Assert.Equal(1f, DesktopSettings.Brightness);
        // Take's key and both bindings of Run are not part of Current, yet the KeyTake, KeyRun and
        // PadRun rows damage them.
        Assert.Equal(Key.E, KeyRebinding.KeyOf(GameControl.Take));
        Assert.Equal(Key.LeftShift, KeyRebinding.KeyOf(GameControl.Run));
        Assert.Equal(GamepadButton.LeftStick, KeyRebinding.PadOf(GameControl.Run));
    }

    [Theory]
    [InlineData("Key", (int)Key.Q)]
    [InlineData("Pad", (int)GamepadButton.West)]
    public void Two_stored_keys_or_pad_buttons_that_clash_leave_the_second_action_on_its_defaults(string prefix, int code)
    {
        // The prefix makes the keys KeyTake and KeyFlashlight, or PadTake and PadFlashlight, both
        // holding the same code. Take keeps it, and the flashlight goes back to F or North.
        File.WriteAllBytes(folder.StoreFile, StoreFile.Serialize(new Dictionary<string, StoreValue>
        {
            [prefix + "Take"] = StoreValue.Of(code),
            [prefix + "Flashlight"] = StoreValue.Of(code),
        }));
        PlayerStore.OpenFolder(folder.Path, StoredSettings.Rules);
        GlobalVariables.Load();
        InputDevice device = prefix == "Key" ? InputDevice.Keyboard : InputDevice.Gamepad;
        // Only the device under test is compared, and there the stored binding must be the single
        // one left for Take.
        Assert.Equal(new[] { new InputBinding(device, code) }, GameControls.Bindings.BindingsOf(GameControl.Take).Where(b => b.Device == device));
        Assert.Equal(new[] { device == InputDevice.Keyboard ? InputBinding.Of(Key.F) : InputBinding.Of(GamepadButton.North) },
            GameControls.Bindings.BindingsOf(GameControl.Flashlight).Where(b => b.Device == device));
        LogLine line = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        // The error names the action that lost its stored binding, not the one that kept it.
        Assert.Contains(prefix + "Flashlight", line.Text);
    }
}
