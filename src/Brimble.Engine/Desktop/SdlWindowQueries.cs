using System.Runtime.InteropServices;

namespace Brimble.Engine;

/// <summary>
/// Two questions MonoGame does not answer, asked of SDL (the window library it runs on): the
/// display's dots per inch and whether the window is minimised. Without SDL the answers are
/// 96 dpi and "not minimised".
/// </summary>
internal static class SdlWindowQueries
{
    public const float FALLBACK_DPI = 96f;
    private const uint SDL_WINDOW_MINIMIZED = 0x40;

    private static readonly string[] LibraryNames = { "SDL2", "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll" };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayDpi(int displayIndex, out float diagonal, out float horizontal, out float vertical);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowFlags(IntPtr window);

    private static bool resolved;
    private static GetDisplayDpi? getDisplayDpi;
    private static GetWindowFlags? getWindowFlags;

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

    private static void Resolve()
    {
        if (resolved) return;
        resolved = true;
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(SdlWindowQueries).Assembly, null, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "SDL_GetDisplayDPI", out var dpi))
                getDisplayDpi = Marshal.GetDelegateForFunctionPointer<GetDisplayDpi>(dpi);
            if (NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out var flags))
                getWindowFlags = Marshal.GetDelegateForFunctionPointer<GetWindowFlags>(flags);
            return;
        }
    }
}
