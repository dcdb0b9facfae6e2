namespace Brimble.Engine;

/// <summary>
/// Surface properties of a collider. Two touching colliders combine their friction as the square
/// root of the product and their bounciness as the larger of the two. A material may be shared by
/// many colliders; a change reaches contacts that start after the collider next picks it up
/// (when it is assigned or the collider is enabled).
/// </summary>
public sealed class PhysicsMaterial2D
{
    public const float DEFAULT_FRICTION = 0.4f;
    public const float DEFAULT_BOUNCINESS = 0f;

    private float friction = DEFAULT_FRICTION;
    private float bounciness = DEFAULT_BOUNCINESS;

    public PhysicsMaterial2D() { }

    public PhysicsMaterial2D(float friction, float bounciness)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>Coefficient of friction, 0 or more.</summary>
    public float Friction
    {
        get => friction;
        set => friction = RequireNonNegative(value, nameof(Friction));
    }

    /// <summary>Share of the approach speed kept after a bounce: 0 (no bounce) to 1 (no loss). Speeds under 1 m/s never bounce.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = RequireNonNegative(value, nameof(Bounciness));
    }

    /// <summary>The material of colliders that have none.</summary>
    internal static readonly PhysicsMaterial2D Default = new();

    private static float RequireNonNegative(float value, string name)
    {
        if (float.IsNaN(value) || float.IsInfinity(value) || value < 0)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of 0 or more.");
        return value;
    }
}
