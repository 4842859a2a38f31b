using System.Runtime.InteropServices;

namespace Loopline.Platform.Desktop;

/// <summary>
/// The presses and releases of the left mouse button, and that the mouse moves, as the X server
/// reports them to any client that asks (XInput 2 raw events on the root window), read on a
/// connection of its own. The
/// window layer under raylib keeps only the button's state at each poll, so a click that begins
/// and ends between two polls leaves no trace there; here every press and release arrives in
/// order, however late it is read. It announces XInput 2.2, under which raw events arrive even
/// while the window layer holds the pointer grab that every press starts (under 2.0 the releases
/// would not). Where there is no X server or no XInput 2.2, it is unavailable.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int RawMotion = 17;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly Api _x;
    private nint _display;
    private readonly int _opcode;

    private X11RawButtons(Api x, nint display, int opcode)
    {
        _x = x;
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Opens the connection and asks for the raw button events, or gives nothing where that cannot be done.</summary>
    public static X11RawButtons? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (!Api.TryLoad(out var x))
        {
            return null;
        }

        var display = x.openDisplay(null);
        if (display == 0)
        {
            return null;
        }

        int opcode, firstEvent, firstError, major = 2, minor = 2;
        var name = "XInputExtension\0"u8;
        fixed (byte* extension = name)
        {
            // The server answers with the version both sides speak; 2.0 would drop releases during grabs.
            if (x.queryExtension(display, extension, &opcode, &firstEvent, &firstError) == 0 || x.queryVersion(display, &major, &minor) != 0
                || major < 2 || (major == 2 && minor < 1))
            {
                x.closeDisplay(display);
                return null;
            }
        }

        var bits = stackalloc byte[4];
        bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        bits[RawMotion >> 3] |= 1 << (RawMotion & 7);
        var mask = new EventMask { deviceId = AllMasterDevices, maskLength = 4, mask = bits };
        x.selectEvents(display, x.defaultRootWindow(display), &mask, 1);
        x.flush(display);
        return new X11RawButtons(x, display, opcode);
    }

    /// <summary>
    /// Reads what has arrived and hands each change of the left button to <paramref name="change"/>
    /// (true: pressed), in order. Returns whether the mouse moved (the server does send raw events).
    /// </summary>
    public bool Drain(Action<bool> change)
    {
        var moved = false;
        if (_display == 0)
        {
            return moved;
        }

        var xevent = stackalloc long[24];
        while (_x.pending(_display) > 0)
        {
            _x.nextEvent(_display, xevent);
            var cookie = (Cookie*)xevent;
            if (cookie->type != GenericEvent || cookie->extension != _opcode || _x.getEventData(_display, cookie) == 0)
            {
                continue;
            }

            var raw = (RawEvent*)cookie->data;
            if ((cookie->evtype == RawButtonPress || cookie->evtype == RawButtonRelease) && raw->detail == LeftButton)
            {
                change(cookie->evtype == RawButtonPress);
            }

            moved |= cookie->evtype == RawMotion;
            _x.freeEventData(_display, cookie);
        }

        return moved;
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            _x.closeDisplay(_display);
            _display = 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int deviceId;
        public int maskLength;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public int type;
        public nuint serial;
        public int sendEvent;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int type;
        public nuint serial;
        public int sendEvent;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceId;
        public int sourceId;
        public int detail;
        public int flags;
    }

    private readonly struct Api
    {
        public readonly delegate* unmanaged<byte*, nint> openDisplay;
        public readonly delegate* unmanaged<nint, int> closeDisplay;
        public readonly delegate* unmanaged<nint, nuint> defaultRootWindow;
        public readonly delegate* unmanaged<nint, byte*, int*, int*, int*, int> queryExtension;
        public readonly delegate* unmanaged<nint, int> pending;
        public readonly delegate* unmanaged<nint, long*, int> nextEvent;
        public readonly delegate* unmanaged<nint, Cookie*, int> getEventData;
        public readonly delegate* unmanaged<nint, Cookie*, void> freeEventData;
        public readonly delegate* unmanaged<nint, int> flush;
        public readonly delegate* unmanaged<nint, int*, int*, int> queryVersion;
        public readonly delegate* unmanaged<nint, nuint, EventMask*, int, int> selectEvents;

        private Api(nint[] f)
        {
            openDisplay = (delegate* unmanaged<byte*, nint>)f[0];
            closeDisplay = (delegate* unmanaged<nint, int>)f[1];
            defaultRootWindow = (delegate* unmanaged<nint, nuint>)f[2];
            queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)f[3];
            pending = (delegate* unmanaged<nint, int>)f[4];
            nextEvent = (delegate* unmanaged<nint, long*, int>)f[5];
            getEventData = (delegate* unmanaged<nint, Cookie*, int>)f[6];
            freeEventData = (delegate* unmanaged<nint, Cookie*, void>)f[7];
            flush = (delegate* unmanaged<nint, int>)f[8];
            queryVersion = (delegate* unmanaged<nint, int*, int*, int>)f[9];
            selectEvents = (delegate* unmanaged<nint, nuint, EventMask*, int, int>)f[10];
        }

        public static bool TryLoad(out Api api)
        {
            api = default;
            string[] x11 = ["XOpenDisplay", "XCloseDisplay", "XDefaultRootWindow", "XQueryExtension", "XPending", "XNextEvent", "XGetEventData", "XFreeEventData", "XFlush"];
            string[] xi = ["XIQueryVersion", "XISelectEvents"];
            if (!NativeFunctions.TryLoad([("libX11.so.6", x11), ("libXi.so.6", xi)], out var functions, out _))
            {
                return false;
            }

            api = new Api(functions);
            return true;
        }
    }
}
