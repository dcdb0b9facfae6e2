using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// A 3D shape that only takes part in picking: <see cref="Physics3D.Raycast(Ray, out RaycastHit3D, float, int)"/>
/// finds it, nothing collides with it. It follows its object's world transform, scale included.
/// </summary>
public abstract class Collider3D : Component
{
    private static readonly List<Collider3D> enabledColliders = new();
    private int layer;

    static Collider3D() => StaticState.Register(() => enabledColliders.Clear());

    /// <summary>Layer 0 to 31, for the layer masks of ray casts.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > Physics3D.MAX_LAYER)
                throw new ArgumentOutOfRangeException(nameof(Layer), value, $"A layer is 0 to {Physics3D.MAX_LAYER}.");
            layer = value;
        }
    }

    /// <summary>Colliders enabled on active objects, in the order they were enabled.</summary>
    internal static IReadOnlyList<Collider3D> EnabledColliders => enabledColliders;

    /// <summary>Where a ray (unit direction) first meets the shape, if it does within the distance.</summary>
    internal abstract bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal);

    protected internal override void OnEnable()
    {
        if (!enabledColliders.Contains(this)) enabledColliders.Add(this);
    }

    protected internal override void OnDisable() => enabledColliders.Remove(this);
}
