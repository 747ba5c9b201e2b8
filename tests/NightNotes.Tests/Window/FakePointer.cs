using System.Runtime.InteropServices;

namespace NightNotes.Tests.Window;

/// <summary>Moves the X pointer and presses its buttons through XTest, as a real mouse or touchpad would.</summary>
internal sealed class FakePointer : IDisposable
{
    private IntPtr display;

    public FakePointer()
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("no X display for the fake pointer");
        }
        if (!XTestQueryExtension(display, out _, out _, out _, out _))
        {
            throw new InvalidOperationException("the X server has no XTest extension");
        }
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, false);
    }

    /// <summary>Presses or releases an X button (1 left); both may be sent before the window's next frame.</summary>
    public void Button(int button, bool press)
    {
        XTestFakeButtonEvent(display, (uint)button, press, 0);
        XSync(display, false);
    }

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

    [DllImport("libXtst.so.6")]
    private static extern bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
}
