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
}
