using System.Runtime.InteropServices;

namespace Quenzo.Engine.Platform;

/// <summary>
/// The window's library reads the mouse buttons as a state once a frame, so a press and its release
/// between two frames (a quick click, a touchpad tap, a scripted click) leave no trace in it. On X11 the
/// raw button events of the pointer are read here too, on a display connection of our own, so such a
/// click is still counted. Raw events come from anywhere on the screen: the caller counts them only
/// while the pointer is over its focused window.
/// </summary>
sealed unsafe partial class X11QuickClicks : IDisposable
{
    const int GenericEvent = 35;
    const int XIRawButtonPress = 15;
    const int XIRawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    const int LeftButton = 1;
    /// <summary>An XEvent is a union of 24 longs.</summary>
    const int EventBytes = 24 * 8;

    nint _display;
    readonly int _opcode;
    readonly byte[] _event = new byte[EventBytes];

    X11QuickClicks(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Null where there is no X display or no input extension (Wayland without X, other systems).</summary>
    public static X11QuickClicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0) return null;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || !SelectRawButtons(display))
            {
                XCloseDisplay(display);
                return null;
            }
            return new X11QuickClicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    static bool SelectRawButtons(nint display)
    {
        // From 2.1 on, raw events come during grabs too: the release of a click on our own window comes in one.
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0) return false;
        // A bit per event type: 15 and 16 are the raw press and release.
        var mask = stackalloc byte[3];
        mask[0] = 0;
        mask[1] = 1 << (XIRawButtonPress - 8);
        mask[2] = 1 << (XIRawButtonRelease - 16);
        var eventMask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 3, mask = mask };
        if (XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1) != 0) return false;
        XFlush(display);
        return true;
    }

    /// <summary>The left-button presses and releases since the last call.</summary>
    public (int presses, int releases) Take()
    {
        int presses = 0, releases = 0;
        if (_display == 0) return (0, 0);
        fixed (byte* e = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, e);
                var cookie = (XGenericEventCookie*)e;
                if (cookie->type != GenericEvent || cookie->extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
                var raw = (XIRawEventHead*)cookie->data;
                if (raw->detail == LeftButton)
                {
                    if (cookie->evtype == XIRawButtonPress) presses++;
                    else if (cookie->evtype == XIRawButtonRelease) releases++;
                }
                XFreeEventData(_display, cookie);
            }
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    /// <summary>The head of an XIRawEvent, up to the button it names.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEventHead
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(nint display, byte* xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
