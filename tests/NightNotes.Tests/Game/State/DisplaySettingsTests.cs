/*
 * Follows the window's mode and size from the menu rows to WindowDisplay, which holds what is
 * asked of the window, on to the store, and back through DisplaySettings.AtStart, which decides
 * how the next run opens. WindowDisplay.Report plays the window's answer, and a headless host
 * takes the clicks. The store is opened and WindowDisplay started before the menu, because the
 * rows show and change both. The damaged-value test leaves out the menu and writes the store file
 * directly.
 */
using NightNotes.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Device;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Store;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.Tests.Game.Menu;
using NightNotes.Tests.Platform.Store;
using static NightNotes.Tests.Game.Audio.SettingsScreens;

namespace NightNotes.Tests.Game.State;

/// <summary>The window's mode and size: asked of the window from the page at once, stored, and how the next run opens.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DisplaySettingsTests : EngineTestBase
{
    private readonly StoreFolder folder = new();

    public override void Dispose()
    {
        base.Dispose();
        folder.Dispose();
    }

    private static (WindowMode, int, int) Asked() => (WindowDisplay.Mode, WindowDisplay.Width, WindowDisplay.Height);

    /// <summary>
    /// Borderless is stored as 1 and full screen as 2. A missing mode reads as -1, so it cannot be
    /// taken for a stored choice.
    /// </summary>
    private static (int, int, int) Stored() =>
        (PlayerStore.GetInt(DisplaySettings.ModeKey, -1), PlayerStore.GetInt(DisplaySettings.WidthKey), PlayerStore.GetInt(DisplaySettings.HeightKey));

    [Fact]
    public void The_page_asks_the_window_at_once_stores_the_choice_and_the_next_start_opens_that_way_unless_the_command_line_chose()
    {
        PlayerStore.OpenFolder(folder.Path, StoredSettings.Rules);
        WindowDisplay.Start(WindowMode.Windowed, 1280, 720);
        // A window measured a 1920 × 1080 screen: bigger sizes are not offered.
        WindowDisplay.Report(WindowMode.Windowed, 1920, 1080);
        HeadlessHost host = OpenInMenu();
        Tab(host, ObjectNames.PageControls);
        Assert.Equal(("Windowed", "1280 × 720"), (Label(WindowRowsBuilder.ModeName), Label(WindowRowsBuilder.SizeName)));

        // Each click moves one mode on, from windowed to borderless to full screen. The first
        // click stores the size as well, although only the mode changed.
        MenuScreens.Click(host, MenuScreens.Named(WindowRowsBuilder.ModeName));
        // The click only leaves a request for the window to pick up, so the change is still
        // pending here.
        Assert.True(WindowDisplay.Pending);
        Assert.Equal((WindowMode.Borderless, 1280, 720), Asked());
        Assert.Equal((1, 1280, 720), Stored());
        Assert.Equal("Borderless full screen", Label(WindowRowsBuilder.ModeName));

        MenuScreens.Click(host, MenuScreens.Named(WindowRowsBuilder.ModeName));
        Assert.Equal((WindowMode.Fullscreen, 1280, 720), Asked());
        var sizes = new List<string>();
        // Three clicks go once past the end: from 1280 × 720 to 1600 × 900, to 1920 × 1080, which
        // fills the reported screen, and round to 960 × 540.
        for (int i = 0; i < 3; i++)
        {
            MenuScreens.Click(host, MenuScreens.Named(WindowRowsBuilder.SizeName));
            sizes.Add(Label(WindowRowsBuilder.SizeName));
        }
        Assert.Equal(new[] { "1600 × 900", "1920 × 1080", "960 × 540" }, sizes);
        Assert.Equal((WindowMode.Fullscreen, 960, 540), Asked());
        Assert.Equal((2, 960, 540), Stored());
        Assert.True(PlayerStore.Current.Save());

        // Clears the static state, so that AtStart can answer only from the file saved just
        // before.
        TestStatics.ResetAll();
        PlayerStore.OpenFolder(folder.Path, StoredSettings.Rules);
        // The first two arguments force windowed and borderless, the last two give a size. With
        // false and null throughout, the stored values decide.
        Assert.Equal((WindowMode.Fullscreen, 960, 540), DisplaySettings.AtStart(false, false, null, null));
        Assert.Equal(0, Log.Count("", LogLevel.Error));
        // The command line wins for its run, and stores nothing.
        Assert.Equal((WindowMode.Windowed, 960, 540), DisplaySettings.AtStart(true, false, null, null));
        Assert.Equal((WindowMode.Borderless, 960, 540), DisplaySettings.AtStart(false, true, null, null));
        // A size alone also brings windowed mode, although full screen is what is stored.
        Assert.Equal((WindowMode.Windowed, 800, 600), DisplaySettings.AtStart(false, false, 800, 600));
        Assert.Equal((2, 960, 540), Stored());
    }

    /// <summary>
    /// Modes 3 and -1 lie just outside the range, 100 is too small a width and 99999 too large a
    /// height. The width of 1600f would be a good number but has the wrong type.
    /// </summary>
    public static TheoryData<string, StoreValue> BadValues => new()
    {
        { DisplaySettings.ModeKey, StoreValue.Of(3) },
        { DisplaySettings.ModeKey, StoreValue.Of(-1) },
        { DisplaySettings.ModeKey, StoreValue.Of("borderless") },
        { DisplaySettings.WidthKey, StoreValue.Of(100) },
        { DisplaySettings.WidthKey, StoreValue.Of(1600f) },
        { DisplaySettings.HeightKey, StoreValue.Of(99999) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_damaged_value_falls_back_to_its_default_with_one_log_line(string key, StoreValue bad)
    {
        // The entries are good and differ from the defaults of windowed and 1280 × 720, so after
        // one is spoilt the result shows which of the others were kept.
        var values = new Dictionary<string, StoreValue>
        {
            [DisplaySettings.ModeKey] = StoreValue.Of(2),
            [DisplaySettings.WidthKey] = StoreValue.Of(1600),
            [DisplaySettings.HeightKey] = StoreValue.Of(900),
        };
        values[key] = bad;
        File.WriteAllBytes(folder.StoreFile, StoreFile.Serialize(values));
        PlayerStore.OpenFolder(folder.Path, StoredSettings.Rules);

        // The error is already there after OpenFolder: the rules check the values on opening,
        // before anything asks for them.
        LogLine line = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("The stored " + key + " ", line.Text);
        // A damaged mode leaves the size; half a size is no size.
        (WindowMode, int, int) expected = key == DisplaySettings.ModeKey ? (WindowMode.Windowed, 1600, 900) : (WindowMode.Fullscreen, 1280, 720);
        // A width of 100 beside a height of 900 gives 1280 × 720, not 1280 × 900, while the stored
        // full screen mode still holds.
        Assert.Equal(expected, DisplaySettings.AtStart(false, false, null, null));
    }
}
