using System.Runtime.InteropServices;

namespace Brimble.Engine;

/// <summary>
/// Questions MonoGame does not answer, asked of SDL (the window library it runs on): the
/// display's dots per inch, whether the window is minimised, and whether the left mouse button
/// is down wherever the pointer is; and one request, whether the screen saver may start.
/// Without SDL the answers are 96 dpi, "not minimised" and "unknown", and the request is dropped.
/// </summary>
internal static class SdlWindowQueries
{
    public const float FALLBACK_DPI = 96f;
    private const uint SDL_WINDOW_MINIMIZED = 0x40;
    private const uint SDL_BUTTON_LMASK = 0x1;

    private static readonly string[] LibraryNames = { "SDL2", "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll" };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayDpi(int displayIndex, out float diagonal, out float horizontal, out float vertical);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlags(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetGlobalMouseState(out int x, out int y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ScreenSaverSwitch();

    private static bool resolved;
    private static IntPtr sdl;
    private static GetDisplayDpi? getDisplayDpi;
    private static GetWindowFlags? getWindowFlags;
    private static GetGlobalMouseState? getGlobalMouseState;
    private static ScreenSaverSwitch? enableScreenSaver;
    private static ScreenSaverSwitch? disableScreenSaver;

    public static float DisplayDpi()
    {
        Resolve();
        if (getDisplayDpi != null && getDisplayDpi(0, out float diagonal, out _, out _) == 0 && float.IsFinite(diagonal) && diagonal > 1)
            return diagonal;
        return FALLBACK_DPI;
    }

    public static bool IsMinimised(IntPtr window)
    {
        Resolve();
        return getWindowFlags != null && window != IntPtr.Zero && (getWindowFlags(window) & SDL_WINDOW_MINIMIZED) != 0;
    }

    /// <summary>
    /// The left button as the system sees it, inside the window or out; null without SDL.
    /// MonoGame stops updating its buttons once the pointer has left the window, so a press
    /// released outside would otherwise stay held.
    /// </summary>
    public static bool? GlobalLeftButtonHeld()
    {
        Resolve();
        if (getGlobalMouseState == null) return null;
        return (getGlobalMouseState(out _, out _) & SDL_BUTTON_LMASK) != 0;
    }

    /// <summary>
    /// Lets the desktop's screen saver and display sleep start as its own settings say, or holds
    /// them off. Returns false without SDL.
    /// </summary>
    public static bool AllowScreenSaver(bool allowed)
    {
        Resolve();
        var request = allowed ? enableScreenSaver : disableScreenSaver;
        if (request == null) return false;
        request();
        return true;
    }

    /// <summary>The address of an SDL function, or false without SDL or without that function.</summary>
    public static bool TryGetExport(string name, out IntPtr address)
    {
        Resolve();
        address = IntPtr.Zero;
        return sdl != IntPtr.Zero && NativeLibrary.TryGetExport(sdl, name, out address);
    }

    private static void Resolve()
    {
        if (resolved) return;
        resolved = true;
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(SdlWindowQueries).Assembly, null, out var library)) continue;
            sdl = library;
            if (NativeLibrary.TryGetExport(library, "SDL_GetDisplayDPI", out var dpi))
                getDisplayDpi = Marshal.GetDelegateForFunctionPointer<GetDisplayDpi>(dpi);
            if (NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out var flags))
                getWindowFlags = Marshal.GetDelegateForFunctionPointer<GetWindowFlags>(flags);
            if (NativeLibrary.TryGetExport(library, "SDL_GetGlobalMouseState", out var mouse))
                getGlobalMouseState = Marshal.GetDelegateForFunctionPointer<GetGlobalMouseState>(mouse);
            if (NativeLibrary.TryGetExport(library, "SDL_EnableScreenSaver", out var enable))
                enableScreenSaver = Marshal.GetDelegateForFunctionPointer<ScreenSaverSwitch>(enable);
            if (NativeLibrary.TryGetExport(library, "SDL_DisableScreenSaver", out var disable))
                disableScreenSaver = Marshal.GetDelegateForFunctionPointer<ScreenSaverSwitch>(disable);
            return;
        }
    }
}
