/*
 * Turns a box's size and offset into four corners in its body's frame; setting the size only marks
 * the geometry dirty, which also makes a joined body stale.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>A rectangle of <see cref="Size"/> centred on the object's origin plus <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    /// <summary>Width and height in the object's own (scaled) coordinates.</summary>
    [ValueRange(0, ValueRanges.MAX_LENGTH, MinExclusive = true)]
    public Vector2 Size
    {
        get => size;
        set
        {
            // Both checks precede the assignment, so a throw keeps the old size; zero passes, and
            // Quad makes it a tiny square.
            RequireNonNegative(value.X, nameof(Size));
            RequireNonNegative(value.Y, nameof(Size));
            if (size == value) return;
            size = value;
            GeometryDirty = true;
        }
    }

    internal override ShapeGeometry ComputeGeometry(in BodyFrame frame)
    {
        var m = Transform.WorldMatrix;
        float hx = size.X / 2, hy = size.Y / 2;
        // Corners go round the perimeter because Quad measures area from the diagonals a-c and
        // b-d.
        return ShapeGeometry.Quad(
            Corner(frame, m, -hx, -hy), Corner(frame, m, hx, -hy),
            Corner(frame, m, hx, hy), Corner(frame, m, -hx, hy));
    }

    /// <summary>
    /// Offset is added before the world transform, so it scales and turns with the object.
    /// </summary>
    private Vector2 Corner(in BodyFrame frame, in Matrix world, float x, float y) =>
        frame.ToLocal(Vector3.Transform(new Vector3(Offset.X + x, Offset.Y + y, 0), world));
}
