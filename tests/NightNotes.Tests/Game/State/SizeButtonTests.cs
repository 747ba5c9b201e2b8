using NightNotes.Platform.Device;
using NightNotes.Platform.Store;
using NightNotes.State;

namespace NightNotes.Tests.Game.State;

/// <summary>
/// The settings page's size button: the next offered size above the window's own (one the
/// player chose with --size included) that fits the screen, round to the smallest after the
/// last, and never an empty choice, however small or oddly shaped the screen.
/// </summary>
public sealed class SizeButtonTests : EngineTestBase
{
    [Theory]
    // screen (0 × 0: no window has measured it yet), window now, next size
    [InlineData(1920, 1080, 1280, 720, 1600, 900)]
    [InlineData(1920, 1080, 1280, 600, 1280, 720)]
    [InlineData(1920, 1080, 1280, 800, 1600, 900)]
    [InlineData(1920, 1080, 1000, 700, 1280, 720)]
    [InlineData(1920, 1080, 1920, 1080, 960, 540)]
    [InlineData(1600, 1200, 1600, 900, 960, 540)]
    [InlineData(800, 600, 800, 600, 960, 540)]
    [InlineData(0, 0, 1920, 1080, 2560, 1440)]
    public void The_size_button_picks_the_next_offered_size_that_fits(int screenW, int screenH, int w, int h, int nextW, int nextH)
    {
        WindowDisplay.Start(WindowMode.Windowed, w, h);
        WindowDisplay.Report(WindowMode.Windowed, screenW, screenH);
        DisplaySettings.NextSize();
        Assert.Equal((WindowMode.Windowed, nextW, nextH), (WindowDisplay.Mode, WindowDisplay.Width, WindowDisplay.Height));
        Assert.True(WindowDisplay.Pending);
        Assert.Equal((nextW, nextH), (PlayerStore.GetInt(DisplaySettings.WidthKey), PlayerStore.GetInt(DisplaySettings.HeightKey)));
    }
}
