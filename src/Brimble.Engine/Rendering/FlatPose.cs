using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// A transform flattened onto the x-y plane for drawing: position, turn, and scale, where a
/// mirrored object (negative scale, or turned half over about x or y) has a negative y scale.
/// Skew from non-uniform scale under a turned parent is dropped.
/// </summary>
public readonly struct FlatPose
{
    public FlatPose(Vector2 position, float rotation, Vector2 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public Vector2 Position { get; }

    /// <summary>Counter-clockwise turn in radians (y up).</summary>
    public float Rotation { get; }

    /// <summary>Length of the x axis, and the signed height of the y axis across it.</summary>
    public Vector2 Scale { get; }

    public static FlatPose Of(Transform transform)
    {
        var m = transform.WorldMatrix;
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float sx = ax.Length();
        if (sx < 1e-8f) return new FlatPose(new Vector2(m.M41, m.M42), 0, Vector2.Zero);
        float cross = ax.X * ay.Y - ax.Y * ay.X;
        return new FlatPose(new Vector2(m.M41, m.M42), MathF.Atan2(ax.Y, ax.X), new Vector2(sx, cross / sx));
    }
}
