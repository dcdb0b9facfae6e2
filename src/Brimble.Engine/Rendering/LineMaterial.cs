namespace Brimble.Engine;

/// <summary>
/// How a line renderer paints its strip: a picture laid along the line (its left-to-right
/// runs along the line, its top-to-bottom across it), repeated every <see cref="TextureLength"/>
/// and shifted by <see cref="TextureOffset"/>, and the blending. Scene files write it as a small
/// settings object: <c>{ "Texture": "sprites/lightning.svg#bolt-glow", "Blend": "Additive" }</c>.
/// Renderers given the same material share it, so shifting its offset moves them all.
/// </summary>
public sealed class LineMaterial
{
    /// <summary>The picture; null paints the strip in its plain colours.</summary>
    public Sprite? Texture { get; set; }

    /// <summary>
    /// Length of line, in the line's own units, that one copy of the picture covers; 0 or less
    /// stretches one copy over the whole line.
    /// </summary>
    public float TextureLength { get; set; } = 1f;

    /// <summary>Shift of the picture along the line, in copies of it: scroll it to make the line flow.</summary>
    public float TextureOffset { get; set; }

    public LineBlend Blend { get; set; } = LineBlend.Alpha;

    /// <summary>
    /// A fade to nothing added beyond each end of the line, as long as this many widths of the
    /// line there: soft tips for glows and bolts. 0 leaves square ends.
    /// </summary>
    public float SoftEndLength { get; set; }
}
