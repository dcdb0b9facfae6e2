using SkiaSharp;
using Svg.Skia;

namespace Brimble.Engine;

/// <summary>Turns a sprite's SVG into premultiplied RGBA pixels with Skia (no GPU involved).</summary>
public static class SvgRasterizer
{
    /// <summary>Parses a sprite's document into a picture to draw at any size; throws <see cref="SceneLoadException"/> when Skia can't read it.</summary>
    public static SKPicture Parse(Sprite sprite, SvgSpriteSource source)
    {
        var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.FromSvg(source.Document);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SceneLoadException(sprite.Path, new[] { $"the SVG could not be drawn: {e.Message}" });
        }
        if (picture == null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            throw new SceneLoadException(sprite.Path, new[] { "the SVG could not be drawn: it has no size" });
        return picture;
    }

    /// <summary>Draws the picture to fill width × height pixels: premultiplied RGBA, rows top to bottom.</summary>
    public static byte[] Rasterize(SKPicture picture, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a raster has a positive size");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var cull = picture.CullRect;
            canvas.Scale(width / cull.Width, height / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        var bytes = new byte[width * height * 4];
        var pixels = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes, packed = width * 4;
        for (int y = 0; y < height; y++) pixels.Slice(y * rowBytes, packed).CopyTo(bytes.AsSpan(y * packed, packed));
        return bytes;
    }

    /// <summary>Sides of the two coarse drawings that tell a flat fill; not multiples, so no regular pattern looks even in both.</summary>
    private const int FLAT_PROBE_A = 8, FLAT_PROBE_B = 5;

    /// <summary>
    /// The one premultiplied RGBA colour of a picture that is a flat fill to its edges (every
    /// pixel of two coarse drawings the same), or null. Such a picture looks the same from a
    /// texture of a few pixels of that colour drawn stretched as from one of any size.
    /// </summary>
    public static byte[]? FlatFill(SKPicture picture)
    {
        var a = Rasterize(picture, FLAT_PROBE_A, FLAT_PROBE_A);
        if (!Uniform(a)) return null;
        var b = Rasterize(picture, FLAT_PROBE_B, FLAT_PROBE_B);
        if (!Uniform(b) || !a.AsSpan(0, 4).SequenceEqual(b.AsSpan(0, 4))) return null;
        return a[..4];
    }

    /// <summary>Every RGBA pixel the same.</summary>
    public static bool Uniform(byte[] rgba)
    {
        for (int i = 4; i < rgba.Length; i += 4)
            if (rgba[i] != rgba[0] || rgba[i + 1] != rgba[1] || rgba[i + 2] != rgba[2] || rgba[i + 3] != rgba[3]) return false;
        return true;
    }
}
