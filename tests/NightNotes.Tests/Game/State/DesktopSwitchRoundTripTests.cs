using NightNotes.State;

namespace NightNotes.Tests.Game.State;

/// <summary>Each switch of the controls and display page comes back after a restart as the player left it, off as well as on.</summary>
public sealed class DesktopSwitchRoundTripTests : EngineTestBase
{
    private static (bool, bool, bool, bool) Switches() =>
        (DesktopSettings.InvertMouseY, DesktopSettings.InvertPadY, DesktopSettings.HeadBob, DesktopSettings.CaptionsOn);

    [Theory]
    // invert mouse, invert pad, head bob, captions
    [InlineData(true, true, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, true, false)]
    public void Every_switch_reads_back_as_it_was_saved(bool mouse, bool pad, bool bob, bool captions)
    {
        (DesktopSettings.InvertMouseY, DesktopSettings.InvertPadY, DesktopSettings.HeadBob, DesktopSettings.CaptionsOn) = (mouse, pad, bob, captions);
        DesktopSettings.Save();
        // Start from the opposite of what was saved, so a switch that is not read back shows.
        (DesktopSettings.InvertMouseY, DesktopSettings.InvertPadY, DesktopSettings.HeadBob, DesktopSettings.CaptionsOn) = (!mouse, !pad, !bob, !captions);
        DesktopSettings.Load();
        Assert.Equal((mouse, pad, bob, captions), Switches());
    }
}
