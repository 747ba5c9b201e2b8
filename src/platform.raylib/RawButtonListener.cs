using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Raylib;

/// <summary>
/// A second, private connection to the X server that hears every raw mouse button press and
/// release (XInput 2 raw events on the root window, which any number of clients may select).
/// The window library only reports its button state once a frame; these events let
/// <see cref="InputReader"/> find the clicks that came and went between two frames. Where X or
/// XInput 2 is not there (Wayland without XWayland, no libXi), it logs one line and stays silent.
/// </summary>
internal sealed unsafe class RawButtonListener : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int XEventSize = 192;

    // XGenericEventCookie on x86-64: type 0, serial 8, send_event 16, display 24, extension 32, evtype 36, cookie 40, data 48.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;

    // XIRawEvent: ... evtype 36, time 40, deviceid 48, sourceid 52, detail 56.
    private const int RawDetail = 56;

    private static int errorCount;

    private IntPtr display;
    private int opcode;
    private IntPtr eventBuffer;

    private RawButtonListener()
    {
    }

    public delegate void ButtonHandler(int button, bool pressed);

    /// <summary>Connects, or returns null (after one log line) when raw button events cannot be had.</summary>
    public static RawButtonListener? TryOpen()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var l = new RawButtonListener();
        try
        {
            string? why = l.Open();
            if (why == null)
            {
                return l;
            }
            Log.Info("Input: quick clicks between frames are not caught (" + why + ")");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info("Input: quick clicks between frames are not caught (" + e.GetType().Name + ": " + e.Message + ")");
        }
        l.Dispose();
        return null;
    }

    private string? Open()
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return "no X display";
        }
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
        {
            return "no XInput extension";
        }
        // 2.1 and later deliver raw events even while another client holds a grab.
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
        {
            return $"XInput {major}.{minor}";
        }
        byte* mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
        mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
        var em = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLen = 4, Mask = mask };
        // Xlib's own handler would end the process on an error: ours counts it, for this call only.
        errorCount = 0;
        IntPtr previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
        int status;
        try
        {
            status = XISelectEvents(display, XDefaultRootWindow(display), &em, 1);
            XSync(display, 0);
        }
        finally
        {
            XSetErrorHandler(previous);
        }
        if (status != 0 || errorCount > 0)
        {
            return "the X server refused raw button events";
        }
        eventBuffer = Marshal.AllocHGlobal(XEventSize);
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr error)
    {
        errorCount++;
        return 0;
    }

    /// <summary>Reads everything the server sent since the last call; buttons are X numbers (1 left, 2 middle, 3 right).</summary>
    public void Drain(ButtonHandler handler)
    {
        if (eventBuffer == IntPtr.Zero)
        {
            return;
        }
        byte* ev = (byte*)eventBuffer;
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode)
            {
                continue;
            }
            if (XGetEventData(display, ev) == 0)
            {
                continue;
            }
            try
            {
                int type = *(int*)(ev + CookieEvType);
                byte* data = *(byte**)(ev + CookieData);
                if (data != null && (type == XiRawButtonPress || type == XiRawButtonRelease))
                {
                    handler(*(int*)(data + RawDetail), type == XiRawButtonPress);
                }
            }
            finally
            {
                XFreeEventData(display, ev);
            }
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
        if (eventBuffer != IntPtr.Zero)
        {
            Marshal.FreeHGlobal(eventBuffer);
            eventBuffer = IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [DllImport(X11)]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, byte* ev);

    [DllImport(X11)]
    private static extern int XGetEventData(IntPtr display, byte* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, byte* cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
