namespace Veltrane.Bench;

/// <summary>What a window manager would do, for the virtual screen that has none: small Python scripts over libX11
/// (xdotool of this Debian has no command for either). The hardening tools and the window tests write them out.</summary>
internal static class X11Scripts
{
    // The focus leaves the game's window and comes back: there is no window manager on the virtual screen.
    public const string FocusScript = """
        import ctypes, sys
        x = ctypes.cdll.LoadLibrary("libX11.so.6")
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XOpenDisplay.argtypes = [ctypes.c_char_p]
        x.XSetInputFocus.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_ulong]
        x.XFlush.argtypes = [ctypes.c_void_p]
        d = x.XOpenDisplay(None)
        x.XSetInputFocus(d, 0 if sys.argv[1] == "away" else int(sys.argv[1]), 0, 0)
        x.XFlush(d)
        """;

    // The window manager's close button: WM_DELETE_WINDOW.
    public const string CloseScript = """
        import ctypes, sys
        x = ctypes.cdll.LoadLibrary("libX11.so.6")
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XOpenDisplay.argtypes = [ctypes.c_char_p]
        x.XInternAtom.restype = ctypes.c_ulong
        x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
        x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.c_void_p]
        x.XFlush.argtypes = [ctypes.c_void_p]
        class ClientMessage(ctypes.Structure):
            _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int), ("display", ctypes.c_void_p),
                        ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong), ("format", ctypes.c_int), ("l", ctypes.c_long * 5)]
        class XEvent(ctypes.Union):
            _fields_ = [("xclient", ClientMessage), ("pad", ctypes.c_long * 24)]
        d = x.XOpenDisplay(None)
        if not d:
            sys.exit("close.py: the display cannot be opened")
        w = int(sys.argv[1])
        e = XEvent()
        e.xclient.type = 33
        e.xclient.window = w
        e.xclient.message_type = x.XInternAtom(d, b"WM_PROTOCOLS", 0)
        e.xclient.format = 32
        e.xclient.l[0] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
        x.XSendEvent(d, w, 0, 0, ctypes.byref(e))
        x.XFlush(d)
        """;
}
