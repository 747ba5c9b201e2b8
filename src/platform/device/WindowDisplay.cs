namespace NightNotes.Platform.Device;

/// <summary>
/// The window's mode and size as the game sees them, and the game's requests to change them.
/// A request is carried out by the window at the start of its next frame; a run without a
/// window has nobody to take it, so it is ignored. The window reports back what it became
/// (F11 changes the mode too) and the screen's size, so a settings page can show the truth.
/// </summary>
public static class WindowDisplay
{
    private static bool pending;

    /// <summary>The mode the window is in (or is about to be in).</summary>
    public static WindowMode Mode { get; private set; } = WindowMode.Windowed;

    /// <summary>The framed window's size; also the resolution a full screen takes.</summary>
    public static int Width { get; private set; } = 1280;

    public static int Height { get; private set; } = 720;

    /// <summary>The screen's size in pixels, once a window has measured it; 0 before.</summary>
    public static int ScreenWidth { get; private set; }

    public static int ScreenHeight { get; private set; }

    /// <summary>Whether a request waits for the window.</summary>
    public static bool Pending => pending;

    /// <summary>How the window opens: no request, it starts this way.</summary>
    public static void Start(WindowMode mode, int width, int height)
    {
        Mode = mode;
        Width = width;
        Height = height;
        pending = false;
    }

    /// <summary>Asks the window to change; the latest request wins.</summary>
    public static void Request(WindowMode mode, int width, int height)
    {
        Mode = mode;
        Width = width;
        Height = height;
        pending = true;
    }

    /// <summary>The window's side: hands over a waiting request once.</summary>
    public static bool TakeRequest(out WindowMode mode, out int width, out int height)
    {
        mode = Mode;
        width = Width;
        height = Height;
        if (!pending)
        {
            return false;
        }
        pending = false;
        return true;
    }

    /// <summary>The window's side: what it is now, and the screen it is on.</summary>
    public static void Report(WindowMode mode, int screenWidth, int screenHeight)
    {
        Mode = mode;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }
}
