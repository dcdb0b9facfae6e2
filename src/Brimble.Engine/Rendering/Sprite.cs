using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// A picture for a sprite renderer: its size in world units, its pivot, and the SVG it is
/// drawn from. Sprites are read from SVG files ("sprites/ball.svg") or named parts of sprite
/// sheets ("sprites/balls.svg#blue-large"); <see cref="SVG_UNITS_PER_WORLD_UNIT"/> SVG units
/// make one world unit. A sprite knows its size without being rasterized; only the desktop
/// renderer turns it into pixels, at the density the window needs.
/// </summary>
public sealed class Sprite
{
    /// <summary>SVG user units per world unit: a 100×100 viewBox is a 1×1 sprite.</summary>
    public const float SVG_UNITS_PER_WORLD_UNIT = 100f;

    public Sprite(string name, string path, Vector2 size, Vector2 pivot, SvgSpriteSource? source = null)
    {
        if (!(size.X > 0) || !(size.Y > 0)) throw new ArgumentOutOfRangeException(nameof(size), $"sprite '{path}' needs a positive size");
        Name = name;
        Path = path;
        Size = size;
        Pivot = pivot;
        Source = source;
    }

    /// <summary>The sprite's name in its sheet, or the file's name for a whole file.</summary>
    public string Name { get; }

    /// <summary>Resource path it was read from, "sprites/balls.svg#blue-large".</summary>
    public string Path { get; }

    /// <summary>Width and height in world units (at scale 1).</summary>
    public Vector2 Size { get; }

    /// <summary>
    /// The point of the picture placed at the object's position, as fractions of the picture
    /// measured from its top-left corner (as in the SVG): (0.5, 0.5) is the centre.
    /// </summary>
    public Vector2 Pivot { get; }

    /// <summary>The SVG to rasterize; null for a sprite with no picture (drawn as nothing).</summary>
    public SvgSpriteSource? Source { get; }

    /// <summary>The picture's rectangle around the pivot in local world units, y up: (min corner, max corner).</summary>
    public (Vector2 Min, Vector2 Max) LocalBounds
    {
        get
        {
            var min = new Vector2(-Pivot.X * Size.X, -(1 - Pivot.Y) * Size.Y);
            return (min, min + Size);
        }
    }

    public override string ToString() => Path;
}

/// <summary>A rectangle in SVG user units (y down).</summary>
public readonly record struct SvgRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
}

/// <summary>A stand-alone SVG document whose viewBox is exactly one sprite's frame.</summary>
public sealed class SvgSpriteSource
{
    public SvgSpriteSource(string document, SvgRect frame)
    {
        Document = document;
        Frame = frame;
    }

    /// <summary>The SVG text, ready for the rasterizer.</summary>
    public string Document { get; }

    /// <summary>The sprite's frame in SVG units (the document's viewBox).</summary>
    public SvgRect Frame { get; }
}
