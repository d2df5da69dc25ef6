/*
 * Binds SDL2 functions for mouse state, event watches and the video driver name, with the touch
 * event codes and struct a watch callback needs to read finger events.
 */
using System.Runtime.InteropServices;

namespace Veltrane.Desktop.Platform;

/// <summary>The few SDL2 calls MonoGame does not expose, made into the SDL2 library MonoGame bundles.</summary>
internal static unsafe partial class Sdl
{
    private const string Lib = "libSDL2-2.0.so.0";

    public const uint FingerDown = 0x700, FingerUp = 0x701, FingerMotion = 0x702;

    [LibraryImport(Lib, EntryPoint = "SDL_GetMouseState")]
    public static partial uint GetMouseState(out int x, out int y);

    [LibraryImport(Lib, EntryPoint = "SDL_AddEventWatch")]
    public static partial void AddEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> filter, IntPtr userData);

    /// <summary>
    /// SDL removes a watch only when both filter and userData equal those given to AddEventWatch.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_DelEventWatch")]
    public static partial void DelEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> filter, IntPtr userData);

    /// <summary>
    /// Returned as a raw pointer because SDL owns the string; a string return type would make the
    /// marshaller free it.
    /// </summary>
    [LibraryImport(Lib, EntryPoint = "SDL_GetCurrentVideoDriver")]
    private static partial IntPtr GetCurrentVideoDriverPtr();

    public static string? CurrentVideoDriver()
    {
        // A null pointer, SDL's answer before video starts, becomes null here too.
        try { return Marshal.PtrToStringUTF8(GetCurrentVideoDriverPtr()); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>SDL_TouchFingerEvent, as laid out by SDL 2.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct TouchFingerEvent
    {
        /// <summary>
        /// Field order is the binary layout: touchId sits at byte 8, x at 24 and windowId at 44.
        /// </summary>
        public uint type, timestamp;
        public long touchId, fingerId;
        public float x, y, dx, dy, pressure;
        public uint windowId;
    }
}
