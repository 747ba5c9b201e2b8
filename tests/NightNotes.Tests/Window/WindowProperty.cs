using System.Runtime.InteropServices;

namespace NightNotes.Tests.Window;

/// <summary>Reads a property of an X11 window through a connection of the test's own.</summary>
internal static class WindowProperty
{
    /// <summary>
    /// The values of a 32-bit property (CARDINAL, ATOM, ...) of the top-level window with this
    /// title, or null when there is no such window or it has no such property.
    /// </summary>
    public static long[]? ReadCardinals(string title, string name)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("no X display to read the property from");
        }
        try
        {
            XSync(display, false);
            IntPtr window = FindByTitle(display, title);
            if (window == IntPtr.Zero)
            {
                return null;
            }
            IntPtr atom = XInternAtom(display, name, true);
            if (atom == IntPtr.Zero)
            {
                return null;
            }
            int status = XGetWindowProperty(display, window, atom, 0, 1 << 22, false, IntPtr.Zero,
                out _, out int format, out ulong count, out _, out IntPtr data);
            if (status != 0 || data == IntPtr.Zero || format != 32)
            {
                return null;
            }
            try
            {
                // Xlib hands 32-bit items back in longs, 8 bytes each on a 64-bit machine.
                var values = new long[count];
                Marshal.Copy(data, values, 0, (int)count);
                return values;
            }
            finally
            {
                XFree(data);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    // Only ids the server itself listed are asked about: Xlib ends the process on a bad one.
    private static IntPtr FindByTitle(IntPtr display, string title)
    {
        IntPtr root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out IntPtr children, out uint count) == 0 || children == IntPtr.Zero)
        {
            return IntPtr.Zero;
        }
        try
        {
            for (int i = 0; i < count; i++)
            {
                IntPtr w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, w, out IntPtr namePtr) != 0 && namePtr != IntPtr.Zero)
                {
                    string? n = Marshal.PtrToStringUTF8(namePtr);
                    XFree(namePtr);
                    if (n == title)
                    {
                        return w;
                    }
                }
            }
            return IntPtr.Zero;
        }
        finally
        {
            XFree(children);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length,
        bool delete, IntPtr type, out IntPtr actualType, out int actualFormat, out ulong count, out ulong bytesAfter, out IntPtr data);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);
}
