using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>A box for picking, <see cref="Size"/> across and centred at <see cref="Center"/>, in the object's own coordinates.</summary>
public sealed class BoxCollider3D : Collider3D
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>The box's centre in the object's coordinates.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            RequireFinite(value, nameof(Center));
            center = value;
        }
    }

    /// <summary>The box's size along the object's x, y and z axes, before the object's scale.</summary>
    [ValueRange(0, ValueRanges.MAX_LENGTH)]
    public Vector3 Size
    {
        get => size;
        set
        {
            RequireFinite(value, nameof(Size));
            if (value.X < 0 || value.Y < 0 || value.Z < 0)
                throw new ArgumentOutOfRangeException(nameof(Size), value, "A box's size must not be negative.");
            size = value;
        }
    }

    internal override bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        var world = Transform.WorldMatrix;
        if (MathF.Abs(world.Determinant()) < 1e-12f) return false; // squashed flat by a zero scale
        var toLocal = Matrix.Invert(world);

        // The map to the box's space is affine, so a ray parameter there is the same distance here.
        var origin = Vector3.Transform(ray.Position, toLocal) - center;
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = size * 0.5f;

        float enter = 0, exit = maxDistance;
        int enterAxis = -1;
        float enterSign = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(origin, axis), d = Component(direction, axis), h = Component(half, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            float sign = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > enter) { enter = t1; enterAxis = axis; enterSign = sign; }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }

        distance = enter;
        if (enterAxis >= 0)
        {
            var local = enterAxis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * enterSign;
            normal = Vector3.TransformNormal(local, Matrix.Transpose(toLocal));
            if (normal.LengthSquared() > 0) normal.Normalize();
        }
        else
        {
            normal = -ray.Direction; // the ray starts inside the box
        }
        return true;
    }

    private static float Component(in Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void RequireFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(name, v, $"{name} must be finite numbers.");
    }
}
