using FontStashSharp;

namespace Brimble.Engine;

/// <summary>
/// The game's typefaces: Comfortaa (rounded, regular and bold) with DejaVu Sans behind it for
/// the glyphs Comfortaa lacks. Fonts are read from "fonts/" in the resources on first use.
/// Sizes are rounded to a few steps so the glyph atlas does not fill up with near-equal sizes;
/// the small difference is made up by scaling.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public static readonly string[] REGULAR_FILES = { "fonts/Comfortaa-Regular.ttf", "fonts/DejaVuSans.ttf" };
    public static readonly string[] BOLD_FILES = { "fonts/Comfortaa-Bold.ttf", "fonts/DejaVuSans-Bold.ttf" };

    /// <summary>Smallest and largest sizes kept in the atlas, in pixels.</summary>
    public const int MIN_PIXEL_SIZE = 4;
    public const int MAX_PIXEL_SIZE = 400;

    private static FontLibrary? shared;
    private FontSystem? regular, bold;
    private bool loaded;

    static FontLibrary() => StaticState.Register(() => { shared?.Dispose(); shared = null; });

    /// <summary>The fonts of this run of the program.</summary>
    public static FontLibrary Shared => shared ??= new FontLibrary();

    /// <summary>False when the font files could not be read (the error was logged once); texts then draw nothing.</summary>
    public bool Available { get { EnsureLoaded(); return regular != null && bold != null; } }

    /// <summary>
    /// The font to draw at the given pixel size: it is made at a nearby stored size, and
    /// <paramref name="scale"/> brings it to the exact size. Null when fonts are unavailable.
    /// </summary>
    public SpriteFontBase? Get(bool isBold, float pixelSize, out float scale)
    {
        scale = 1;
        EnsureLoaded();
        var system = isBold ? bold : regular;
        if (system == null) return null;
        int stored = StoredSize(pixelSize);
        scale = pixelSize > 0 ? pixelSize / stored : 1;
        return system.GetFont(stored);
    }

    /// <summary>The stored size used for a wanted size: whole pixels up to 24, then steps of about 6%.</summary>
    public static int StoredSize(float pixelSize)
    {
        if (!(pixelSize > MIN_PIXEL_SIZE)) return MIN_PIXEL_SIZE;
        if (pixelSize >= MAX_PIXEL_SIZE) return MAX_PIXEL_SIZE;
        if (pixelSize <= 24) return (int)MathF.Round(pixelSize);
        const float step = 1.0595f; // 2^(1/12)
        float k = MathF.Round(MathF.Log(pixelSize / 24f) / MathF.Log(step));
        return Math.Clamp((int)MathF.Round(24f * MathF.Pow(step, k)), 25, MAX_PIXEL_SIZE);
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        regular = Load(REGULAR_FILES);
        bold = Load(BOLD_FILES);
    }

    private static FontSystem? Load(string[] files)
    {
        try
        {
            var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
            foreach (var file in files) system.AddFont(ResourceStore.ReadBytes(file));
            return system;
        }
        catch (Exception e) when (e is ResourceNotFoundException or IOException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"Fonts couldn't be loaded, texts will not show: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        regular?.Dispose();
        bold?.Dispose();
        regular = bold = null;
    }
}
