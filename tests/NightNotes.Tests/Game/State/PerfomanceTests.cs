/*
 * Checks where the two static switches of PerfomanceController get their values, what the lamp
 * switch does to a level, and which frame rate is asked of the device. The loading tests keep one
 * order: fill PlayerStore and DeviceInfo, call GlobalVariables.PerfomanceLoad, then read the
 * switch. The lamp test sets the switch directly and lets a component in a headless scene act on
 * it.
 */
using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.Store;
using NightNotes.State;

namespace NightNotes.Tests.Game.State;

public sealed class PerfomanceTests : EngineTestBase
{
    [Theory]
    // stored "PerfomanceMenuGood" (null: absent), graphics MB, system MB, menu room shown
    [InlineData(null, 512, 4096, false)]
    [InlineData(null, 4096, 512, false)]
    [InlineData(null, 600, 4096, false)]
    [InlineData(null, 601, 601, true)]
    [InlineData(0, 8192, 16384, false)]
    [InlineData(1, 256, 256, true)]
    [InlineData(5, 256, 256, true)]
    public void The_menu_room_follows_the_stored_switch_else_the_device(int? stored, int graphicsMB, int systemMB, bool expected)
    {
        // A null row leaves the key out of the store, so the device decides. A stored 0 is a
        // choice of its own and wins even with 8192 MB of graphics memory.
        if (stored != null)
        {
            PlayerStore.SetInt("PerfomanceMenuGood", stored.Value);
        }
        // Both memories have to be large enough: 4096 paired with 512 fails either way round, and
        // the graphics edge lies between 600 (hidden) and 601 (shown).
        DeviceInfo.GraphicsMemoryMB = graphicsMB;
        DeviceInfo.SystemMemoryMB = systemMB;
        GlobalVariables.PerfomanceLoad();
        Assert.Equal(expected, PerfomanceController.PerfomanceMenuGood);
    }

    [Fact]
    public void A_small_device_choice_once_saved_holds_on_a_bigger_device()
    {
        DeviceInfo.GraphicsMemoryMB = 512;
        DeviceInfo.SystemMemoryMB = 2048;
        GlobalVariables.PerfomanceLoad();
        GlobalVariables.Save();
        DeviceInfo.GraphicsMemoryMB = 8192;
        GlobalVariables.PerfomanceLoad();
        Assert.False(PerfomanceController.PerfomanceMenuGood);
        // The fallback of -1 tells a saved 0 from a missing key.
        Assert.Equal(0, PlayerStore.GetInt("PerfomanceMenuGood", -1));
    }

    [Theory]
    // stored "PerfomanceGood" (null: absent), switch before, switch after
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(-3, false, true)]
    public void The_lamp_switch_counts_any_stored_value_but_zero_as_on(int? stored, bool before, bool expected)
    {
        // With nothing stored the load keeps the switch as it was, so both start states are tried.
        PerfomanceController.PerfomanceGood = before;
        if (stored != null)
        {
            PlayerStore.SetInt("PerfomanceGood", stored.Value);
        }
        GlobalVariables.PerfomanceLoad();
        Assert.Equal(expected, PerfomanceController.PerfomanceGood);
    }

    [Theory]
    [InlineData("School", false, 0)]
    [InlineData("School", true, 3)]
    [InlineData("MenuV3", false, 3)]
    public void Lamp_lights_leave_the_level_when_the_lamp_switch_is_off(string scene, bool good, int lampsLeft)
    {
        PerfomanceController.PerfomanceGood = good;
        var host = HostWith(() =>
        {
            new SceneObject("Perf").AddComponent<PerfomanceController>();
            for (int i = 0; i < 3; i++)
            {
                new SceneObject("Lamp " + i) { Tag = "LightOfLamp" };
            }
        }, scene);
        // The controller must have read the switch by the end of this frame, because it is turned
        // on right after. In MenuV3 the lamps stay even with the switch off.
        host.StepFrame();
        // Switching on during the level brings nothing back; only the next level start reads it.
        PerfomanceController.PerfomanceGood = true;
        host.StepFrames(2);
        Assert.Equal(lampsLeft, World.FindAllWithTag("LightOfLamp").Count);
    }

    [Fact]
    public void The_frame_rate_script_asks_for_60_frames_a_second_when_created()
    {
        Assert.Equal(-1, DeviceInfo.TargetFrameRate);
        HostWith(() => new SceneObject("fps").AddComponent<TargetFrameRateScript>());
        Assert.Equal(60, DeviceInfo.TargetFrameRate);
    }
}
