namespace Loopline.Platform.Desktop;

/// <summary>
/// A GL context of the host's own, on a connection of its own to the X server, made before the
/// window is opened: that it can be made shows that the display answers and gives GL contexts
/// (raylib crashes the process inside InitWindow when either fails). It is also the context that
/// raylib's GL set-up can run on when the window layer fails after all, between this check and
/// its own connection (<see cref="WindowOpening"/>): made current, it gives raylib working GL
/// functions where it would otherwise call null pointers. A 1 × 1 off-screen pixel buffer is its
/// drawable. Only where the window layer is X11 (Linux, FreeBSD).
/// </summary>
internal sealed unsafe class X11GlContext : IDisposable
{
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxPbufferBit = 0x4;
    private const int GlxRgbaBit = 0x1;
    private const int GlxRgbaType = 0x8014;
    private const int GlxPbufferWidth = 0x8041;
    private const int GlxPbufferHeight = 0x8040;
    private const uint GlVersion = 0x1F02;

    private readonly Api _x;
    private nint _display;
    private readonly nint _context;
    private readonly nuint _buffer;

    private X11GlContext(Api x, nint display, nint context, nuint buffer)
    {
        _x = x;
        _display = display;
        _context = context;
        _buffer = buffer;
    }

    /// <summary>The GL function loader raylib can load its GL functions with while this context is current.</summary>
    public nint ProcAddressLoader => _x.getProcAddress;

    /// <summary>
    /// Connects to the X server of DISPLAY and makes a context there, checked by making it current
    /// once and asking its GL version. Gives nothing, with why in <paramref name="failure"/>, where
    /// that cannot be done.
    /// </summary>
    public static X11GlContext? Open(out string failure)
    {
        if (!Api.TryLoad(out var x, out failure))
        {
            return null;
        }

        var display = x.openDisplay(null);
        if (display == 0)
        {
            failure = "the X server does not accept a connection";
            return null;
        }

        var context = Create(x, display, out var buffer, out failure);
        if (context == 0)
        {
            x.closeDisplay(display);
            return null;
        }

        return new X11GlContext(x, display, context, buffer);
    }

    /// <summary>Makes the context current on this thread; returns whether it is.</summary>
    public bool MakeCurrent() => _display != 0 && _x.makeContextCurrent(_display, _buffer, _buffer, _context) != 0;

    /// <inheritdoc />
    public void Dispose()
    {
        if (_display == 0)
        {
            return;
        }

        // Only this context is let go: once the window is open, the window's context is the current one.
        if (_x.getCurrentContext() == _context)
        {
            _x.makeContextCurrent(_display, 0, 0, 0);
        }

        _x.destroyPbuffer(_display, _buffer);
        _x.destroyContext(_display, _context);
        _x.closeDisplay(_display);
        _display = 0;
    }

    private static nint Create(Api x, nint display, out nuint buffer, out string failure)
    {
        buffer = 0;
        int errorBase, eventBase;
        if (x.queryExtension(display, &errorBase, &eventBase) == 0)
        {
            failure = "the X server has no GL extension (GLX)";
            return 0;
        }

        var wanted = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
        int count;
        var configs = x.chooseFbConfig(display, x.defaultScreen(display), wanted, &count);
        if (configs == null || count == 0)
        {
            failure = "the X server offers no GL configuration for an off-screen buffer";
            return 0;
        }

        var config = configs[0];
        x.free(configs);
        var context = x.createNewContext(display, config, GlxRgbaType, 0, 1);
        if (context == 0)
        {
            failure = "the X server gives no GL context";
            return 0;
        }

        var size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        buffer = x.createPbuffer(display, config, size);
        var works = buffer != 0 && x.makeContextCurrent(display, buffer, buffer, context) != 0 && x.getString(GlVersion) != null;
        x.makeContextCurrent(display, 0, 0, 0);
        if (works)
        {
            failure = string.Empty;
            return context;
        }

        if (buffer != 0)
        {
            x.destroyPbuffer(display, buffer);
        }

        x.destroyContext(display, context);
        failure = "the GL context of the X server does not work";
        return 0;
    }

    private readonly struct Api
    {
        public readonly delegate* unmanaged<byte*, nint> openDisplay;
        public readonly delegate* unmanaged<nint, int> closeDisplay;
        public readonly delegate* unmanaged<nint, int> defaultScreen;
        public readonly delegate* unmanaged<void*, int> free;
        public readonly delegate* unmanaged<nint, int*, int*, int> queryExtension;
        public readonly delegate* unmanaged<nint, int, int*, int*, nint*> chooseFbConfig;
        public readonly delegate* unmanaged<nint, nint, int, nint, int, nint> createNewContext;
        public readonly delegate* unmanaged<nint, nint, int*, nuint> createPbuffer;
        public readonly delegate* unmanaged<nint, nuint, nuint, nint, int> makeContextCurrent;
        public readonly delegate* unmanaged<nint, nuint, void> destroyPbuffer;
        public readonly delegate* unmanaged<nint, nint, void> destroyContext;
        public readonly delegate* unmanaged<uint, byte*> getString;
        public readonly delegate* unmanaged<nint> getCurrentContext;
        public readonly nint getProcAddress;

        private Api(nint[] f)
        {
            openDisplay = (delegate* unmanaged<byte*, nint>)f[0];
            closeDisplay = (delegate* unmanaged<nint, int>)f[1];
            defaultScreen = (delegate* unmanaged<nint, int>)f[2];
            free = (delegate* unmanaged<void*, int>)f[3];
            queryExtension = (delegate* unmanaged<nint, int*, int*, int>)f[4];
            chooseFbConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)f[5];
            createNewContext = (delegate* unmanaged<nint, nint, int, nint, int, nint>)f[6];
            createPbuffer = (delegate* unmanaged<nint, nint, int*, nuint>)f[7];
            makeContextCurrent = (delegate* unmanaged<nint, nuint, nuint, nint, int>)f[8];
            destroyPbuffer = (delegate* unmanaged<nint, nuint, void>)f[9];
            destroyContext = (delegate* unmanaged<nint, nint, void>)f[10];
            getString = (delegate* unmanaged<uint, byte*>)f[11];
            getCurrentContext = (delegate* unmanaged<nint>)f[12];
            getProcAddress = f[13];
        }

        public static bool TryLoad(out Api api, out string failure)
        {
            api = default;
            string[] x11 = ["XOpenDisplay", "XCloseDisplay", "XDefaultScreen", "XFree"];
            string[] gl = ["glXQueryExtension", "glXChooseFBConfig", "glXCreateNewContext", "glXCreatePbuffer", "glXMakeContextCurrent", "glXDestroyPbuffer", "glXDestroyContext", "glGetString", "glXGetCurrentContext", "glXGetProcAddressARB"];
            if (!NativeFunctions.TryLoad([("libX11.so.6", x11), ("libGL.so.1", gl)], out var functions, out var missing))
            {
                failure = $"{missing} is missing";
                return false;
            }

            api = new Api(functions);
            failure = string.Empty;
            return true;
        }
    }
}
