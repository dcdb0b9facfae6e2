using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Engine;

/// <summary>
/// Draws a polyline through its points as a strip with mitred corners, sorted with the sprites:
/// wires, bolts, guide lines. Width and colour run from the start values to the end values along
/// the line; the <see cref="Material"/> lays a picture along it. The points are in the world
/// (<see cref="UseWorldSpace"/>) or in the object's own coordinates, in which case the strip
/// moves, turns and scales with the object. Points can be rewritten every frame: nothing is
/// allocated unless the line gets more points than it ever had.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] points = Array.Empty<Vector3>();
    private int pointCount;
    private VertexPositionColorTexture[] vertices = Array.Empty<VertexPositionColorTexture>();
    private int vertexCount;

    /// <summary>Number of points; a longer line gets new points at the origin.</summary>
    [ValueRange(0, 100_000)]
    public int PositionCount
    {
        get => pointCount;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"{this}: a line can't have {value} points");
            EnsureRoom(value);
            for (int i = pointCount; i < value; i++) points[i] = Vector3.Zero;
            pointCount = value;
        }
    }

    /// <summary>
    /// All points at once, for scene files and copies: reading makes a new array, so per-frame
    /// code uses <see cref="GetPosition"/> and <see cref="SetPosition"/> instead.
    /// </summary>
    public Vector3[] Positions
    {
        get => points.AsSpan(0, pointCount).ToArray();
        set => SetPositions(value ?? Array.Empty<Vector3>());
    }

    /// <summary>Width at the first point, in the units of the points.</summary>
    [ValueRange(0, ValueRanges.MAX_LENGTH)]
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point.</summary>
    [ValueRange(0, ValueRanges.MAX_LENGTH)]
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Colour and opacity (straight alpha) at the first point.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour and opacity at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Points are world positions (true) or in the object's own coordinates (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Picture and blending; null draws plain colours blended by their opacity.</summary>
    public LineMaterial? Material { get; set; }

    public override bool IsVisible =>
        pointCount >= 2 && (StartColor.A > 0 || EndColor.A > 0) && (StartWidth > 0 || EndWidth > 0);

    /// <summary>The strip made by the last <see cref="BuildVertices"/> (or the last drawing).</summary>
    public ReadOnlySpan<VertexPositionColorTexture> Vertices => vertices.AsSpan(0, vertexCount);

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        points[index] = position;
    }

    /// <summary>Replaces every point (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureRoom(positions.Length);
        positions.CopyTo(points);
        pointCount = positions.Length;
    }

    /// <summary>
    /// Makes the strip from the current points, in the points' own space, and returns its
    /// number of vertices (two per point and two more at each soft end, or 0 when nothing would
    /// show). See <see cref="Vertices"/>.
    /// </summary>
    public int BuildVertices()
    {
        var material = Material;
        float textureLength = material?.Texture != null ? material.TextureLength : 1f;
        float textureOffset = material?.Texture != null ? material.TextureOffset : 0f;
        float softEnds = material?.SoftEndLength ?? 0f;
        int needed = LineStripMesh.VertexCount(pointCount, softEnds);
        if (vertices.Length < needed) vertices = new VertexPositionColorTexture[Math.Max(needed, 2 * vertices.Length)];
        vertexCount = LineStripMesh.Build(points.AsSpan(0, pointCount), StartWidth, EndWidth, StartColor, EndColor,
            textureLength, textureOffset, softEnds, vertices);
        return vertexCount;
    }

    /// <summary>Where the strip's own coordinates go in the world, flattened onto the x-y plane.</summary>
    public Matrix LineToWorld
    {
        get
        {
            if (UseWorldSpace) return Matrix.Identity;
            var m = Transform.WorldMatrix;
            return new Matrix(
                m.M11, m.M12, 0, 0,
                m.M21, m.M22, 0, 0,
                0, 0, 1, 0,
                m.M41, m.M42, 0, 1);
        }
    }

    public override void Draw(RenderContext context)
    {
        if (context.Camera == null) return;
        if (BuildVertices() < 4) return;

        var material = Material;
        var texture = context.WhitePixel;
        if (material?.Texture is { } sprite)
        {
            var found = context.SpriteTexture(sprite, TextureDensity(sprite, context.PixelsPerUnit));
            if (found == null) return;
            texture = found;
        }
        context.LineStrips.Draw(context, vertices, vertexCount, LineToWorld, texture, material?.Blend ?? LineBlend.Alpha);
    }

    // The picture spans the strip's width: rasterize it about as tall as the widest part is on
    // screen, and never so small that a soft glow turns into steps.
    private const float MIN_TEXTURE_PIXELS = 32f;

    private float TextureDensity(Sprite sprite, float pixelsPerUnit)
    {
        float scale = UseWorldSpace ? 1f : MathF.Abs(FlatPose.Of(Transform).Scale.Y);
        float widest = MathF.Max(StartWidth, EndWidth) * scale * pixelsPerUnit;
        return MathF.Max(widest, MIN_TEXTURE_PIXELS) / sprite.Size.Y;
    }

    private void EnsureRoom(int count)
    {
        if (points.Length >= count) return;
        Array.Resize(ref points, Math.Max(count, 2 * points.Length));
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)pointCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"{this}: point {index} asked of a line of {pointCount} points");
    }
}
