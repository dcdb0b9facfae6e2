namespace Brimble.Engine;

/// <summary>How a line's colour meets what is already drawn.</summary>
public enum LineBlend
{
    /// <summary>Covers what is behind it by its opacity, like a sprite.</summary>
    Alpha,

    /// <summary>Adds its light to what is behind it: glows, sparks, lightning.</summary>
    Additive,
}
