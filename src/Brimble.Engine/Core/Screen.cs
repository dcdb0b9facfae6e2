namespace Brimble.Engine;

/// <summary>The screen (the window's drawing area on desktop) in pixels, and its dots per inch.</summary>
public static class Screen
{
    public const int DEFAULT_WIDTH = 1080;
    public const int DEFAULT_HEIGHT = 1920;
    public const float DEFAULT_DPI = 160f;

    static Screen() => StaticState.Register(Reset);

    public static int Width { get; private set; } = DEFAULT_WIDTH;
    public static int Height { get; private set; } = DEFAULT_HEIGHT;
    public static float Dpi { get; private set; } = DEFAULT_DPI;

    /// <summary>Raised when the size changes (window resized, fullscreen toggled).</summary>
    public static event Action? SizeChanged;

    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "the screen has a positive size");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        SizeChanged?.Invoke();
    }

    /// <summary>
    /// Sets the size without telling anyone, for drawing one frame at another size (a
    /// screenshot larger than the window); the caller puts the old size back right after.
    /// </summary>
    internal static void SetSizeSilently(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "the screen has a positive size");
        Width = width;
        Height = height;
    }

    public static void SetDpi(float dpi) => Dpi = dpi > 0 ? dpi : DEFAULT_DPI;

    private static void Reset()
    {
        Width = DEFAULT_WIDTH; Height = DEFAULT_HEIGHT; Dpi = DEFAULT_DPI; SizeChanged = null;
    }
}
