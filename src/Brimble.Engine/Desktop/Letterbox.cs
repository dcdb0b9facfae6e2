using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// The part of the window the game draws in. The scenes are portrait: a window wider than
/// 9:16 gets bars at the sides (pillarbox); a taller one is used whole, and the camera shows
/// more above and below.
/// </summary>
public static class Letterbox
{
    /// <summary>The drawing area inside a window's client area (client pixels).</summary>
    public static Rectangle Fit(int clientWidth, int clientHeight)
    {
        if (clientWidth <= 0 || clientHeight <= 0) return Rectangle.Empty;
        int width = Math.Min(clientWidth, Math.Max(1, (int)MathF.Round(clientHeight * Camera.DESIGN_ASPECT)));
        return new Rectangle((clientWidth - width) / 2, 0, width, clientHeight);
    }

    /// <summary>True when the window is wider than its drawing area, so it has bars at the sides.</summary>
    public static bool HasBars(int clientWidth, Rectangle area) => area.Width > 0 && area.Width < clientWidth;

    /// <summary>
    /// Where a picture of the drawing area goes so that it covers the whole window, its shape kept:
    /// as wide as the window and centred on it (its top and bottom fall outside).
    /// </summary>
    public static Rectangle Cover(int clientWidth, int clientHeight, Rectangle area)
    {
        if (area.Width <= 0 || area.Height <= 0) return Rectangle.Empty;
        int height = Math.Max(clientHeight, (int)MathF.Ceiling((float)clientWidth * area.Height / area.Width));
        return new Rectangle(0, (clientHeight - height) / 2, clientWidth, height);
    }
}
