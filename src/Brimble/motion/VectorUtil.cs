using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Small vector computations with the game's tolerances. y grows upwards everywhere in the game,
/// so the top of a rectangle has the larger y.
/// </summary>
public static class VectorUtil
{
    /// <summary>Squared distance under which two points count as the same: closer than a thousandth of a unit.</summary>
    private const float VERY_CLOSE = 1e-6f;

    /// <summary>Margin that keeps points lying on a rectangle's edge (up to float error) inside it.</summary>
    private const float FLOAT_CORRECTION = 1e-4f;

    /// <summary>What <see cref="getIntersection"/> gives for lines that never cross.</summary>
    public static readonly Vector2 VECTOR2_NAN = new(float.NaN, float.NaN);

    /// <summary>True when the squared distance between the points is below <see cref="VERY_CLOSE"/> (no square root taken).</summary>
    public static bool almostEqual(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y, dz = a.Z - b.Z;
        return dx * dx + dy * dy + dz * dz < VERY_CLOSE;
    }

    /// <summary>The vector turned 90° counter-clockwise.</summary>
    public static Vector2 perpendicular(Vector2 vector) => new(-vector.Y, vector.X);

    public static Vector2 middlePoint(Vector2 point1, Vector2 point2) =>
        new((point1.X + point2.X) * 0.5f, (point1.Y + point2.Y) * 0.5f);

    public static Vector3 setX(Vector3 vector, float x) => new(x, vector.Y, vector.Z);

    public static Vector3 setZ(Vector3 vector, float z) => new(vector.X, vector.Y, z);

    /// <summary>
    /// Whether the point lies in the rectangle, widened by <see cref="FLOAT_CORRECTION"/> on every
    /// side; a point exactly that far outside is rejected (all comparisons are strict).
    /// </summary>
    public static bool insideRect(Vector2 point, Vector2 leftTopLimit, Vector2 rightBottomLimit) =>
        point.X > leftTopLimit.X - FLOAT_CORRECTION &&
        point.X < rightBottomLimit.X + FLOAT_CORRECTION &&
        point.Y > rightBottomLimit.Y - FLOAT_CORRECTION &&
        point.Y < leftTopLimit.Y + FLOAT_CORRECTION;

    /// <summary>
    /// Where the infinite line through line1p1 and line1p2 crosses the one through line2p1 and
    /// line2p2 (the crossing may lie outside both segments); <see cref="VECTOR2_NAN"/> for
    /// parallel lines, coincident ones, or a line given by two equal points.
    /// </summary>
    public static Vector2 getIntersection(Vector2 line1p1, Vector2 line1p2, Vector2 line2p1, Vector2 line2p2)
    {
        // Each line as A·x + B·y = C.
        float a1 = line1p2.Y - line1p1.Y;
        float b1 = line1p1.X - line1p2.X;
        float c1 = a1 * line1p1.X + b1 * line1p1.Y;
        float a2 = line2p2.Y - line2p1.Y;
        float b2 = line2p1.X - line2p2.X;
        float c2 = a2 * line2p1.X + b2 * line2p1.Y;

        float det = a1 * b2 - a2 * b1;
        if (det == 0) return VECTOR2_NAN;
        return new Vector2((b2 * c1 - b1 * c2) / det, (a1 * c2 - a2 * c1) / det);
    }
}
