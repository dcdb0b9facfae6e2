using ShimSkiaSharp;
using Svg.Skia;

namespace Brimble.Engine;

/// <summary>The painted bounds of a group in an SVG file, from the SVG model (no pixels are drawn).</summary>
internal static class SvgBounds
{
    /// <summary>Bounds of the element with this id in root user units, strokes included; null when it draws nothing or the SVG can't be drawn.</summary>
    public static SvgRect? Measure(ref SKSvg? parsed, string document, string id)
    {
        if (parsed == null)
        {
            parsed = new SKSvg();
            try { parsed.FromSvg(document); }
            catch (Exception e) when (e is not OutOfMemoryException) { return null; } // reported by the caller
        }
        if (!parsed.TryGetRetainedSceneNodeById(id, out var node) || node == null) return null;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        Accumulate(node, ref left, ref top, ref right, ref bottom);
        if (left > right || top > bottom) return null;
        return new SvgRect(left, top, right - left, bottom - top);
    }

    private static void Accumulate(SvgSceneNode node, ref float left, ref float top, ref float right, ref float bottom)
    {
        if (node.IsDisplayNone || !node.IsVisible) return;
        if (node.Kind == SvgSceneNodeKind.Shape)
        {
            var b = node.TransformedBounds;
            float grow = 0;
            if (node.Stroke != null && node.StrokeWidth > 0)
            {
                var m = node.TotalTransform;
                float scale = MathF.Sqrt(MathF.Abs(m.ScaleX * m.ScaleY - m.SkewX * m.SkewY));
                grow = node.StrokeWidth * 0.5f * (node.IsStrokeNonScaling ? 1 : scale);
            }
            if (b.Width > 0 || b.Height > 0)
            {
                left = MathF.Min(left, b.Left - grow);
                top = MathF.Min(top, b.Top - grow);
                right = MathF.Max(right, b.Right + grow);
                bottom = MathF.Max(bottom, b.Bottom + grow);
            }
        }
        foreach (var child in node.Children) Accumulate(child, ref left, ref top, ref right, ref bottom);
    }
}
