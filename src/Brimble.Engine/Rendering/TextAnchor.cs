namespace Brimble.Engine;

/// <summary>Which point of a text block sits at its position (for screen texts: also which point of the screen).</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>How the lines of a text block line up with each other.</summary>
public enum TextAlignment { Left, Center, Right }

public static class TextAnchors
{
    /// <summary>The anchor as fractions of a box from its top-left corner, y down: (0.5, 0.5) is the centre.</summary>
    public static Microsoft.Xna.Framework.Vector2 Fraction(TextAnchor anchor)
    {
        int i = (int)anchor;
        if (i < 0 || i > 8) i = (int)TextAnchor.MiddleCenter;
        return new((i % 3) * 0.5f, (i / 3) * 0.5f);
    }
}
