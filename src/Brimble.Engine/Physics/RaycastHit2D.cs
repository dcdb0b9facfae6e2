using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// One hit of a ray, line or circle cast. A shape that already held the start (the ray's
/// origin, or the circle at its start) is hit at distance 0 with the normal facing back along
/// the cast (zero for casts with no direction).
/// </summary>
public struct RaycastHit2D
{
    /// <summary>The collider hit.</summary>
    public Collider2D Collider;

    /// <summary>Where the cast touches the collider's surface (the start for shapes holding it).</summary>
    public Vector2 Point;

    /// <summary>The surface normal at <see cref="Point"/>, pointing out of the collider.</summary>
    public Vector2 Normal;

    /// <summary>Metres travelled along the cast before the hit.</summary>
    public float Distance;

    /// <summary><see cref="Distance"/> as a share of the cast's length (0 for casts of no length).</summary>
    public float Fraction;

    /// <summary>Where the cast shape is at the hit: the ray's point, or the circle's centre.</summary>
    public Vector2 Centroid;

    /// <summary>The body the collider is attached to; null for a static collider.</summary>
    public readonly Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform? Transform => Collider?.Transform;
}
