/*
 * Binds a few native SDL2 functions straight to managed code, together with the event numbers, key
 * codes and struct layouts needed to read what SDL hands back. Calls that return C strings stay
 * private behind wrappers that copy the text into managed strings. The display, video driver and
 * OpenGL queries also turn a missing library or entry point into an empty list or null, so those
 * callers need no handler for it. The class keeps no state; results reflect SDL's state at the
 * moment of the call.
 */
using System.Runtime.InteropServices;

namespace Veltrane.Desktop.Platform;

/// <summary>The few SDL2 calls MonoGame does not expose, made into the SDL2 library MonoGame bundles.</summary>
internal static unsafe partial class Sdl
{
    private const string Lib = "libSDL2-2.0.so.0";

    public const uint FingerDown = 0x700, FingerUp = 0x701, FingerMotion = 0x702;
    public const uint WindowEvent = 0x200, KeyDown = 0x300, KeyUp = 0x301;
    public const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;

    // Key codes of keys that have no character (SDLK_*).
    public const int KeyF1 = 0x4000003A, KeyRight = 0x4000004F, KeyPageUp = 0x4000004B, KeyPageDown = 0x4000004E;
    public const int KeyHome = 0x4000004A, KeyEnd = 0x4000004D, KeypadMinus = 0x40000056, KeypadPlus = 0x40000057;
    /// <summary>
    /// Key codes without a character are 0x40000000 plus the scancode, so the keypad digits run on
    /// from here: keypad 9 is KeypadFirst + 8 and keypad 0 is KeypadFirst + 9 (0x40000062).
    /// </summary>
    public const int KeypadFirst = 0x40000059;   // keypad 1; keypad 0 follows keypad 9
    public const int KeyLeftControl = 0x400000E0, KeyLeftShift = 0x400000E1, KeyRightControl = 0x400000E4, KeyRightShift = 0x400000E5;

    [StructLayout(LayoutKind.Sequential)]
    public struct Version { public byte major, minor, patch; }

    [LibraryImport(Lib, EntryPoint = "SDL_GetVersion")]
    public static partial void GetVersion(out Version version);

    [LibraryImport(Lib, EntryPoint = "SDL_GetMouseState")]
    public static partial uint GetMouseState(out int x, out int y);

    /// <summary>
    /// SDL may call the filter on whichever thread adds the event, and it ignores the filter's
    /// return value for a watch.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_AddEventWatch")]
    public static partial void AddEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> filter, IntPtr userData);

    /// <summary>
    /// Removes a watch only when both the function pointer and userData match those it was added
    /// with.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_DelEventWatch")]
    public static partial void DelEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> filter, IntPtr userData);

    [LibraryImport(Lib, EntryPoint = "SDL_GetCurrentVideoDriver")]
    private static partial IntPtr GetCurrentVideoDriverPtr();

    public static string? CurrentVideoDriver()
    {
        // SDL returns a null pointer before video is initialised, which becomes a null string
        // here.
        try { return Marshal.PtrToStringUTF8(GetCurrentVideoDriverPtr()); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [LibraryImport(Lib, EntryPoint = "SDL_GetKeyFromScancode")]
    public static partial int KeyFromScancode(int scancode);

    [LibraryImport(Lib, EntryPoint = "SDL_GetKeyName")]
    private static partial IntPtr GetKeyName(int key);

    public static string? KeyNameOf(int key) => Marshal.PtrToStringUTF8(GetKeyName(key));

    [StructLayout(LayoutKind.Sequential)]
    public struct Rect { public int X, Y, Width, Height; }

    [LibraryImport(Lib, EntryPoint = "SDL_GetNumVideoDisplays")]
    private static partial int GetNumVideoDisplays();

    [LibraryImport(Lib, EntryPoint = "SDL_GetDisplayBounds")]
    private static partial int GetDisplayBounds(int display, out Rect rect);

    /// <summary>Where each display is on the desktop (none when SDL cannot tell).</summary>
    public static List<Rect> DisplayBounds()
    {
        var list = new List<Rect>();
        try
        {
            int n = GetNumVideoDisplays();
            // A negative count, SDL's error result, skips the loop. Displays that fail or have no
            // area are left out, so a position in the list need not equal SDL's display index.
            for (int i = 0; i < n && i < 16; i++)
                if (GetDisplayBounds(i, out var r) == 0 && r.Width > 0 && r.Height > 0) list.Add(r);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return list;
    }

    [LibraryImport(Lib, EntryPoint = "SDL_GL_GetProcAddress", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GlGetProcAddress(string name);

    /// <summary>The OpenGL driver drawing the window ("vendor, renderer, version"), read from the current context.</summary>
    public static string? GraphicsRenderer()
    {
        try
        {
            // Needs an OpenGL context current on the calling thread; a null string from the driver
            // leaves its place in the text empty.
            var fn = (delegate* unmanaged<uint, IntPtr>)GlGetProcAddress("glGetString");
            if (fn == null) return null;
            string? Get(uint what) => Marshal.PtrToStringUTF8(fn(what));
            return $"{Get(0x1F00)}, {Get(0x1F01)}, OpenGL {Get(0x1F02)}";   // GL_VENDOR, GL_RENDERER, GL_VERSION
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>SDL_TouchFingerEvent, as laid out by SDL 2.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct TouchFingerEvent
    {
        /// <summary>
        /// Field order and sizes must match the native struct: the two longs start at byte 8, x at
        /// 24 and windowId at 44, 48 bytes in all.
        /// </summary>
        public uint type, timestamp;
        public long touchId, fingerId;
        public float x, y, dx, dy, pressure;
        public uint windowId;
    }
}
