using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// A circle of <see cref="Radius"/> around the object's origin plus <see cref="Collider2D.Offset"/>.
/// Under a non-uniform scale the circle takes the larger of the x and y scales.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    public const float DEFAULT_RADIUS = 0.5f;

    private float radius = DEFAULT_RADIUS;

    /// <summary>Radius in the object's own (scaled) units.</summary>
    [ValueRange(0, ValueRanges.MAX_LENGTH, MinExclusive = true)]
    public float Radius
    {
        get => radius;
        set
        {
            RequireNonNegative(value, nameof(Radius));
            if (radius == value) return;
            radius = value;
            GeometryDirty = true;
        }
    }

    internal override ShapeGeometry ComputeGeometry(in BodyFrame frame)
    {
        var centre = frame.ToLocal(Vector3.Transform(new Vector3(Offset, 0), Transform.WorldMatrix));
        var s = Transform.LossyScale;
        return ShapeGeometry.Circle(centre, radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }
}
