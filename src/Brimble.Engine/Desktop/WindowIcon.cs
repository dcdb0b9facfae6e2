using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Brimble.Engine;

/// <summary>
/// The window's icon, drawn from an SVG resource when the window opens and handed to SDL (the
/// window library under MonoGame). A missing or unreadable file, or a system without SDL, leaves
/// the default icon with a warning naming the file: never a failed start.
/// </summary>
public static class WindowIcon
{
    /// <summary>The icon's side in pixels: large enough for task bars, cheap to draw.</summary>
    public const int SIZE = 64;

    // SDL_PIXELFORMAT_ABGR8888: the bytes R, G, B, A in memory on little-endian machines.
    private const uint SDL_PIXELFORMAT_ABGR8888 = 0x16762004;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetWindowIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    /// <summary>
    /// The SVG at <paramref name="resourcePath"/> drawn to fill <paramref name="size"/> pixels square:
    /// straight (not premultiplied) RGBA, rows top to bottom. Throws <see cref="FormatException"/>
    /// naming the file when it is missing or not a drawable SVG.
    /// </summary>
    public static byte[] Draw(string resourcePath, int size)
    {
        string text;
        try { text = ResourceStore.ReadText(resourcePath); }
        catch (ResourceNotFoundException e) { throw new FormatException($"the window icon '{resourcePath}' could not be read: {e.Message}"); }

        SKPicture? picture;
        try { picture = new SKSvg().FromSvg(text); }
        catch (Exception e) when (e is not OutOfMemoryException) { throw new FormatException($"the window icon '{resourcePath}' is not a drawable SVG: {e.Message}"); }
        if (picture == null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            throw new FormatException($"the window icon '{resourcePath}' is not a drawable SVG: it has no size");

        var pixels = SvgRasterizer.Rasterize(picture, size, size);
        if (!AnyCover(pixels)) throw new FormatException($"the window icon '{resourcePath}' draws nothing at {size} × {size} pixels");
        Unpremultiply(pixels);
        return pixels;
    }

    /// <summary>Draws the icon and sets it on the SDL window; false (with a warning) when it could not.</summary>
    public static bool Apply(IntPtr window, string resourcePath)
    {
        var pixels = TryDraw(resourcePath);
        return pixels != null && Set(window, pixels, resourcePath);
    }

    /// <summary>The icon's pixels (see <see cref="Draw"/>), or null with a warning; safe on a worker thread.</summary>
    public static byte[]? TryDraw(string resourcePath)
    {
        try { return Draw(resourcePath, SIZE); }
        catch (FormatException e)
        {
            Log.Warning($"The window keeps its default icon: {e.Message}");
            return null;
        }
    }

    /// <summary>Sets pixels drawn by <see cref="TryDraw"/> on the SDL window (on the window's thread); false with a warning when SDL cannot.</summary>
    public static bool Set(IntPtr window, byte[] pixels, string resourcePath)
    {
        if (window == IntPtr.Zero
            || !SdlWindowQueries.TryGetExport("SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !SdlWindowQueries.TryGetExport("SDL_SetWindowIcon", out var set)
            || !SdlWindowQueries.TryGetExport("SDL_FreeSurface", out var free))
        {
            Log.Warning($"The window keeps its default icon: SDL offers no way to set '{resourcePath}'.");
            return false;
        }
        var pinned = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var surface = Marshal.GetDelegateForFunctionPointer<CreateSurfaceFrom>(create)(
                pinned.AddrOfPinnedObject(), SIZE, SIZE, 32, SIZE * 4, SDL_PIXELFORMAT_ABGR8888);
            if (surface == IntPtr.Zero)
            {
                Log.Warning($"The window keeps its default icon: SDL could not take the pixels of '{resourcePath}'.");
                return false;
            }
            // SDL copies the pixels into the window system's icon, so the surface goes at once.
            Marshal.GetDelegateForFunctionPointer<SetWindowIcon>(set)(window, surface);
            Marshal.GetDelegateForFunctionPointer<FreeSurface>(free)(surface);
            return true;
        }
        finally { pinned.Free(); }
    }

    private static bool AnyCover(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 0) return true;
        return false;
    }

    private static void Unpremultiply(byte[] rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 0 || a == 255) continue;
            for (int c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
    }
}
