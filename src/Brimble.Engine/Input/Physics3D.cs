using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>One hit of a 3D ray cast.</summary>
public struct RaycastHit3D
{
    public Collider3D Collider;

    /// <summary>Where the ray meets the collider's surface (its start, when it starts inside).</summary>
    public Vector3 Point;

    /// <summary>The surface normal there, pointing out of the collider.</summary>
    public Vector3 Normal;

    /// <summary>Distance along the ray from its start.</summary>
    public float Distance;

    public readonly Transform? Transform => Collider?.Transform;
}

/// <summary>
/// Picking in 3D: rays against the <see cref="Collider3D"/> shapes of the open scenes. The stages
/// are flat, so these shapes are few (picking targets in front of the 2D world); a cast looks at
/// each and allocates nothing.
/// </summary>
public static class Physics3D
{
    public const int MAX_LAYER = 31;

    /// <summary>Colliders on this layer are skipped by casts with the default mask.</summary>
    public const int IGNORE_RAYCAST_LAYER = 2;

    /// <summary>Every layer but <see cref="IGNORE_RAYCAST_LAYER"/>.</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << IGNORE_RAYCAST_LAYER);

    /// <summary>The nearest collider on the ray within the distance, if any; the ray's direction need not be unit length.</summary>
    public static bool Raycast(Ray ray, out RaycastHit3D hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS)
    {
        hit = default;
        if (float.IsNaN(maxDistance) || maxDistance < 0)
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The distance must be 0 or more.");
        float length = ray.Direction.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length)) return false;
        var unit = new Ray(ray.Position, ray.Direction / length);

        bool found = false;
        float best = maxDistance;
        var colliders = Collider3D.EnabledColliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.Layer)) == 0) continue;
            if (!c.Intersect(unit, best, out float distance, out var normal)) continue;
            if (found && distance >= best) continue;
            found = true;
            best = distance;
            hit = new RaycastHit3D { Collider = c, Distance = distance, Normal = normal, Point = unit.Position + unit.Direction * distance };
        }
        return found;
    }
}
