using NightNotes.Platform.Device;
using NightNotes.Platform.Store;

namespace NightNotes.State;

/// <summary>
/// The window's mode and size, each under its own store key. They are read once, when the
/// game starts and before the window opens, so the window opens the way the player left it;
/// <c>--windowed</c>, <c>--fullscreen</c> and <c>--size</c> win for that run without being
/// stored, and so does F11. A change on the settings page is asked of the window at once and
/// stored. A damaged or out-of-range value is dropped when the store opens (one log line, see
/// <see cref="StoredSettings"/>) and the default is used.
/// </summary>
public static class DisplaySettings
{
    public const string ModeKey = "WindowMode";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";

    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The sizes the page offers (those that fit the screen), smallest first.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> Sizes = new[]
    {
        (960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    };

    public static IEnumerable<StoreRule> Rules()
    {
        yield return StoreRule.Int(ModeKey, 0, 2);
        // The same bounds as --size.
        yield return StoreRule.Int(WidthKey, GameOptions.MinWidth, GameOptions.MaxSide);
        yield return StoreRule.Int(HeightKey, GameOptions.MinHeight, GameOptions.MaxSide);
    }

    /// <summary>
    /// The mode and size this run starts with: the stored ones, unless the command line chose.
    /// A size given there means a window.
    /// </summary>
    public static (WindowMode Mode, int Width, int Height) AtStart(bool windowed, bool fullscreen, int? width, int? height)
    {
        WindowMode mode = PlayerStore.HasKey(ModeKey) ? (WindowMode)PlayerStore.GetInt(ModeKey) : WindowMode.Windowed;
        // Half a size is no size: either both are stored or the default is used.
        (int w, int h) = PlayerStore.HasKey(WidthKey) && PlayerStore.HasKey(HeightKey)
            ? (PlayerStore.GetInt(WidthKey), PlayerStore.GetInt(HeightKey))
            : (DefaultWidth, DefaultHeight);
        if (width != null && height != null)
        {
            (w, h) = (width.Value, height.Value);
            mode = WindowMode.Windowed;
        }
        if (windowed)
        {
            mode = WindowMode.Windowed;
        }
        if (fullscreen)
        {
            mode = WindowMode.Borderless;
        }
        return (mode, w, h);
    }

    /// <summary>The page's mode button: windowed, borderless, full screen, and round again.</summary>
    public static void NextMode() => Choose((WindowMode)(((int)WindowDisplay.Mode + 1) % 3), WindowDisplay.Width, WindowDisplay.Height);

    /// <summary>The page's size button: the next offered size that fits the screen, and round again.</summary>
    public static void NextSize()
    {
        IReadOnlyList<(int Width, int Height)> fitting = FittingSizes();
        // The first offered size above the current one (a size of the player's own from --size
        // included), or the smallest again.
        (int w, int h) = fitting.FirstOrDefault(s => s.Width > WindowDisplay.Width || (s.Width == WindowDisplay.Width && s.Height > WindowDisplay.Height), fitting[0]);
        Choose(WindowDisplay.Mode, w, h);
    }

    /// <summary>The offered sizes no bigger than the screen (all of them before a window has measured it).</summary>
    public static IReadOnlyList<(int Width, int Height)> FittingSizes()
    {
        int sw = WindowDisplay.ScreenWidth, sh = WindowDisplay.ScreenHeight;
        if (sw <= 0 || sh <= 0)
        {
            return Sizes;
        }
        var fit = Sizes.Where(s => s.Width <= sw && s.Height <= sh).ToList();
        return fit.Count > 0 ? fit : new List<(int, int)> { Sizes[0] };
    }

    private static void Choose(WindowMode mode, int width, int height)
    {
        WindowDisplay.Request(mode, width, height);
        PlayerStore.SetInt(ModeKey, (int)mode);
        PlayerStore.SetInt(WidthKey, width);
        PlayerStore.SetInt(HeightKey, height);
    }
}
