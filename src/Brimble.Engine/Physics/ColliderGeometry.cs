using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Brimble.Engine;

/// <summary>A body's pose as a 2D frame: world points are brought into the body's own coordinates.</summary>
internal readonly struct BodyFrame
{
    private readonly Vector2 position;
    private readonly float cos, sin;

    public BodyFrame(Vector2 position, float angle)
    {
        this.position = position;
        cos = MathF.Cos(angle);
        sin = MathF.Sin(angle);
    }

    /// <summary>The frame of an object's world pose (x, y and the turn about z).</summary>
    public static BodyFrame Of(Transform owner)
    {
        var p = owner.Position;
        return new BodyFrame(new Vector2(p.X, p.Y), PoseMath.ZAngle(owner.Rotation));
    }

    public Vector2 ToLocal(Vector3 world)
    {
        float dx = world.X - position.X, dy = world.Y - position.Y;
        return new Vector2(cos * dx + sin * dy, -sin * dx + cos * dy);
    }
}

/// <summary>
/// A collider's shape in its body's coordinates: a circle (centre <see cref="A"/>, radius) or a
/// quadrilateral (corners A, B, C, D). Kept so a shape is rebuilt only when it really changed.
/// </summary>
internal struct ShapeGeometry
{
    /// <summary>Smallest circle radius and box side we build; a collider scaled to nothing still has a speck of shape.</summary>
    public const float MIN_EXTENT = 0.002f;

    private const float SAME = 1e-6f;

    public bool IsCircle;
    public Vector2 A, B, C, D;
    public float Radius;

    public static ShapeGeometry Circle(Vector2 centre, float radius) =>
        new() { IsCircle = true, A = centre, Radius = MathF.Max(radius, MIN_EXTENT / 2) };

    /// <summary>A quadrilateral from four corners in order; a degenerate one becomes a tiny square at its centre.</summary>
    public static ShapeGeometry Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float area = MathF.Abs(Cross(c - a, d - b)) / 2;
        float shortest = MathF.Min(MathF.Min((b - a).Length(), (c - b).Length()), MathF.Min((d - c).Length(), (a - d).Length()));
        if (area < MIN_EXTENT * MIN_EXTENT || shortest < MIN_EXTENT)
        {
            var centre = (a + b + c + d) / 4;
            float h = MIN_EXTENT / 2;
            return new ShapeGeometry
            {
                A = centre + new Vector2(-h, -h), B = centre + new Vector2(h, -h),
                C = centre + new Vector2(h, h), D = centre + new Vector2(-h, h),
            };
        }
        return new ShapeGeometry { A = a, B = b, C = c, D = d };
    }

    public readonly bool NearlyEquals(in ShapeGeometry o) =>
        IsCircle == o.IsCircle && Near(A, o.A) && MathF.Abs(Radius - o.Radius) <= SAME &&
        (IsCircle || (Near(B, o.B) && Near(C, o.C) && Near(D, o.D)));

    /// <summary>A new Aether shape of this geometry.</summary>
    public readonly Shape CreateShape(float density)
    {
        if (IsCircle) return new CircleShape(Radius, density) { Position = A };
        return new PolygonShape(Corners(), density);
    }

    /// <summary>Changes an existing shape of the same kind in place, so its contacts live on.</summary>
    public readonly void UpdateShape(Shape shape)
    {
        if (shape is CircleShape circle)
        {
            circle.Radius = Radius;
            circle.Position = A;
        }
        else
        {
            // The library copies the corners into a hull of its own: one list serves every change.
            var corners = reshapeCorners ??= new Vertices(4);
            corners.Clear();
            corners.Add(A);
            corners.Add(B);
            corners.Add(C);
            corners.Add(D);
            ((PolygonShape)shape).Vertices = corners;
        }
    }

    [ThreadStatic] private static Vertices? reshapeCorners;

    private readonly Vertices Corners() => new(4) { A, B, C, D };

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= SAME && MathF.Abs(a.Y - b.Y) <= SAME;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
