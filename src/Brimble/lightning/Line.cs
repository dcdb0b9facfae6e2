using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>A straight segment between two points, used to lay bolts along the edges of boxes.</summary>
public sealed class Line
{
    public Vector2 pointA;
    public Vector2 pointB;

    /// <summary>
    /// The box's top edge, right end first, centred on the object and sized by its world scale.
    /// The collider's offset and the object's turn are not taken into account.
    /// </summary>
    public Line setAsHorizontalTopLineOfBoxCollider2D(BoxCollider2D collider) => setFromBox(collider, top: true);

    /// <summary>The horizontal line through the box's middle, right end first.</summary>
    public Line setAsHorizontalCenterLineOfBoxCollider2D(BoxCollider2D collider) => setFromBox(collider, top: false);

    /// <summary>Moves both ends by <paramref name="point"/>.</summary>
    public Line add(Vector2 point)
    {
        pointA += point;
        pointB += point;
        return this;
    }

    /// <summary>The point of the segment (ends included) closest to <paramref name="vPoint"/>.</summary>
    public Vector2 closestPoint(Vector2 vPoint)
    {
        var along = pointB - pointA;
        float length = along.Length();
        if (length <= 0) return pointA;
        var u = along / length;
        float t = Vector2.Dot(vPoint - pointA, u);
        if (t <= 0) return pointA;
        if (t >= length) return pointB;
        return pointA + u * t;
    }

    private Line setFromBox(BoxCollider2D collider, bool top)
    {
        var size = collider.Size;
        var scale = collider.Transform.LossyScale;
        float halfWidth = size.X / 2 * scale.X;
        float y = top ? size.Y / 2 * scale.Y : 0;
        pointA = new Vector2(halfWidth, y);
        pointB = new Vector2(-halfWidth, y);
        return this;
    }
}
