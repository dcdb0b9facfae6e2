using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brimble.Engine;

/// <summary>
/// Turns a polyline into a triangle strip of two vertices per point, one on each side, joined
/// with mitres so the strip keeps its width around corners. Works without a GPU: the vertices
/// are plain data, ready for <c>DrawUserPrimitives(TriangleStrip, ...)</c>.
/// </summary>
internal static class LineStripMesh
{
    /// <summary>Longest mitre, in half widths: sharper corners are cut to this so spikes never shoot out.</summary>
    public const float MITER_LIMIT = 2.5f;

    // Pieces shorter than this have no direction of their own; they take their neighbour's.
    private const float MIN_PIECE_LENGTH = 1e-6f;

    /// <summary>
    /// Fills <paramref name="into"/> (room for <see cref="VertexCount"/>) and returns the vertices written:
    /// 0 when the line has fewer than two points or no length. Vertex 2i lies on the left of
    /// point i (looking along the line), 2i + 1 on its right; v is 0 on the left and 1 on the
    /// right. Widths and colours (straight alpha, written premultiplied) go from start to end by
    /// the share of the length travelled. u is the distance travelled over
    /// <paramref name="textureLength"/> (or the share of the length when that is 0 or less),
    /// plus <paramref name="textureOffset"/>. z is dropped: lines lie flat. With a
    /// <paramref name="softEndLength"/> (in widths of the line at that end) the strip goes on
    /// that far beyond each end, fading to nothing, and starts with those two extra vertices
    /// (the points' vertices then begin at index 2).
    /// </summary>
    public static int Build(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, Color startColor, Color endColor,
        float textureLength, float textureOffset, float softEndLength, Span<VertexPositionColorTexture> into)
    {
        int n = points.Length;
        if (n < 2) return 0;
        bool softEnds = softEndLength > 0;
        int needed = VertexCount(n, softEndLength);
        if (into.Length < needed) throw new ArgumentException($"room for {needed} vertices is needed, {into.Length} given", nameof(into));

        float total = 0;
        Vector2 firstDirection = Vector2.Zero;
        for (int i = 1; i < n; i++)
        {
            var piece = Flat(points[i]) - Flat(points[i - 1]);
            float length = piece.Length();
            if (firstDirection == Vector2.Zero && length > MIN_PIECE_LENGTH) firstDirection = piece / length;
            total += length;
        }
        if (firstDirection == Vector2.Zero) return 0;

        var previous = firstDirection;
        float travelled = 0;
        int first = softEnds ? 2 : 0;
        for (int i = 0; i < n; i++)
        {
            var p = Flat(points[i]);
            if (i > 0) travelled += (p - Flat(points[i - 1])).Length();

            var next = previous;
            float shorterPiece = float.PositiveInfinity;
            if (i > 0)
            {
                float length = (p - Flat(points[i - 1])).Length();
                if (length > MIN_PIECE_LENGTH) shorterPiece = length;
            }
            if (i < n - 1)
            {
                var piece = Flat(points[i + 1]) - p;
                float length = piece.Length();
                if (length > MIN_PIECE_LENGTH)
                {
                    next = piece / length;
                    shorterPiece = MathF.Min(shorterPiece, length);
                }
            }
            var incoming = i == 0 ? next : previous;

            float t = travelled / total;
            float halfWidth = MathHelper.Lerp(startWidth, endWidth, t) * 0.5f;
            var offset = Miter(incoming, next, halfWidth, shorterPiece);
            var color = RenderContext.Premultiply(Color.Lerp(startColor, endColor, t));
            float u = (textureLength > 0 ? travelled / textureLength : t) + textureOffset;

            into[first + 2 * i] = new VertexPositionColorTexture(new Vector3(p + offset, 0), color, new Vector2(u, 0));
            into[first + 2 * i + 1] = new VertexPositionColorTexture(new Vector3(p - offset, 0), color, new Vector2(u, 1));
            previous = next;
        }
        if (softEnds)
        {
            float uPerLength = textureLength > 0 ? 1f / textureLength : 1f / total;
            AddSoftEnd(into, 0, from: 2, -firstDirection, startWidth * softEndLength, uPerLength);
            AddSoftEnd(into, first + 2 * n, from: first + 2 * n - 2, previous, endWidth * softEndLength, uPerLength);
        }
        return needed;
    }

    /// <summary>Vertices a line of this many points gets: two per point, and two more at each soft end.</summary>
    public static int VertexCount(int pointCount, float softEndLength) =>
        pointCount < 2 ? 0 : 2 * pointCount + (softEndLength > 0 ? 4 : 0);

    // A fade beyond an end: the end's pair of vertices pushed outwards, fully transparent.
    private static void AddSoftEnd(Span<VertexPositionColorTexture> into, int at, int from, Vector2 outwards, float length, float uPerLength)
    {
        var shift = new Vector3(outwards * length, 0);
        float du = length * uPerLength * (at < from ? -1 : 1);
        for (int k = 0; k < 2; k++)
        {
            var end = into[from + k];
            into[at + k] = new VertexPositionColorTexture(end.Position + shift, Color.Transparent,
                new Vector2(end.TextureCoordinate.X + du, end.TextureCoordinate.Y));
        }
    }

    /// <summary>
    /// The offset of the left vertex at a joint of half width <paramref name="halfWidth"/>:
    /// along the bisector of the two pieces' normals, long enough that both pieces keep their
    /// width, but at most <see cref="MITER_LIMIT"/> half widths, and short enough that the inner
    /// corner reaches no further along the pieces than the shorter one is long, so a wide strip
    /// over short pieces folds over itself little (it narrows at such corners instead).
    /// </summary>
    internal static Vector2 Miter(Vector2 incoming, Vector2 outgoing, float halfWidth, float shorterPiece)
    {
        var normalIn = new Vector2(-incoming.Y, incoming.X);
        var normalOut = new Vector2(-outgoing.Y, outgoing.X);
        var sum = normalIn + normalOut;
        float length = sum.Length();
        // The line turns straight back: there is no bisector, keep the incoming side.
        if (length < 1e-4f) return normalIn * halfWidth;
        var bisector = sum / length;
        float cos = Vector2.Dot(bisector, normalOut);
        float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        float reach = MathF.Min(halfWidth / cos, MITER_LIMIT * halfWidth);
        // The corner's offset runs sin × reach along each piece.
        if (sin > 1e-4f) reach = MathF.Min(reach, shorterPiece / sin);
        return bisector * reach;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
