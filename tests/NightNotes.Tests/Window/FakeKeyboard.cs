using System.Runtime.InteropServices;
using GameKey = NightNotes.Platform.Input.Key;

namespace NightNotes.Tests.Window;

/// <summary>Presses and releases keys, and moves the mouse by steps, through XTest, as a real keyboard and mouse would.</summary>
internal sealed class FakeKeyboard : IDisposable
{
    private IntPtr display;

    public FakeKeyboard()
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("no X display for the fake keyboard");
        }
    }

    /// <summary>Press and release sent together: both reach the window before its next frame.</summary>
    public void Tap(ulong keysym)
    {
        uint code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, true, 0);
        XTestFakeKeyEvent(display, code, false, 0);
        XSync(display, false);
    }

    public void Key(GameKey key, bool press)
    {
        uint code = XKeysymToKeycode(display, Keysym(key));
        if (code == 0)
        {
            throw new ArgumentException($"no X key for {key}", nameof(key));
        }
        XTestFakeKeyEvent(display, code, press, 0);
        XSync(display, false);
    }

    /// <summary>Relative mouse motion in pixels, what a captured cursor turns the camera by.</summary>
    public void Move(int dx, int dy)
    {
        if (dx != 0 || dy != 0)
        {
            XTestFakeRelativeMotionEvent(display, dx, dy, 0);
            XSync(display, false);
        }
    }

    private static ulong Keysym(GameKey key) => key switch
    {
        >= GameKey.A and <= GameKey.Z => (ulong)('a' + (key - GameKey.A)),
        >= GameKey.D0 and <= GameKey.D9 => (ulong)('0' + (key - GameKey.D0)),
        GameKey.Escape => 0xff1b,
        GameKey.Enter => 0xff0d,
        GameKey.Space => 0x20,
        GameKey.LeftShift => 0xffe1,
        GameKey.LeftControl => 0xffe3,
        GameKey.F11 => 0xffc8,
        _ => throw new ArgumentException($"no X key for {key}", nameof(key)),
    };

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    // Waits until the server has handled the events: they are on their way to the window before its next frame, however busy the server is.
    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeRelativeMotionEvent(IntPtr display, int dx, int dy, ulong delay);
}
