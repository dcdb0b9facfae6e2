using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Brimble.Engine;

/// <summary>
/// A 2D shape on a scene object that takes part in physics: solid, or a trigger that only
/// reports overlaps. It follows its object's world transform, scale included (and its offset).
/// <para>
/// A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or above it; a
/// collider with none is static. While that body is disabled the collider is out of the world.
/// A collider keeps the body it joined until it is disabled and enabled again, or until a
/// rigidbody nearer to it is enabled. Size, offset and scale changes reshape it at the next
/// step (or <see cref="Physics2D.SyncTransforms"/>), keeping its contacts.
/// </para>
/// <para>
/// Contact and trigger callbacks go to the behaviours of the collider's object and, when the
/// collider sits on a child of its body, to those of the body's object too (see
/// <see cref="Physics2D"/>).
/// </para>
/// </summary>
public abstract class Collider2D : Component
{
    public const int MAX_LAYER = 31;

    private Vector2 offset;
    private PhysicsMaterial2D? material;
    private int layer;

    /// <summary>Shift of the shape's centre in the object's own (scaled) coordinates.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            RequireFinite(value.X, nameof(Offset));
            RequireFinite(value.Y, nameof(Offset));
            if (offset == value) return;
            offset = value;
            GeometryDirty = true;
        }
    }

    /// <summary>A trigger reports overlaps and lets everything through. A change takes effect at the next step.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (Body != null) Body.Stale = true;
        }
    }

    private bool isTrigger;

    /// <summary>Friction and bounciness; null uses <see cref="PhysicsMaterial2D"/>'s defaults.</summary>
    public PhysicsMaterial2D? Material
    {
        get => material;
        set
        {
            material = value;
            if (Fixture != null) ApplyMaterial(Fixture);
        }
    }

    /// <summary>Layer 0 to 31, for the layer masks of queries. Layers do not change what collides.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > MAX_LAYER)
                throw new ArgumentOutOfRangeException(nameof(Layer), value, $"A layer is 0 to {MAX_LAYER}.");
            layer = value;
        }
    }

    /// <summary>The body this collider belongs to; null for a static collider or while disabled.</summary>
    public Rigidbody2D? AttachedRigidbody { get; internal set; }

    /// <summary>Whether the collider is in the physics world now.</summary>
    public bool IsInWorld => Fixture != null;

    /// <summary>Whether a world point lies inside the shape as the world last placed it.</summary>
    public bool OverlapPoint(Vector2 point) => Fixture != null && Fixture.TestPoint(ref point);

    // ---- run-time state, owned by the physics world ----

    internal PhysicsWorld2D? World;
    internal PhysicsBody? Body;
    internal Fixture? Fixture;
    internal bool FixtureIsTrigger;
    internal ShapeGeometry Geometry;
    /// <summary>Size, offset or radius changed since the shape was last built.</summary>
    internal bool GeometryDirty
    {
        get => geometryDirty;
        set
        {
            geometryDirty = value;
            if (value && Body != null) Body.Stale = true;
        }
    }

    private bool geometryDirty = true;
    internal int GeometryVersion;
    internal int PhysicsId;

    // The callbacks the behaviours of this collider's object and its body's object are written
    // for, enabled or not, as their component lists stood (see ContactDispatcher).
    internal ContactCallbacks DeclaredCallbacks;
    internal SceneObject? DeclaredBodyObject;
    internal int DeclaredOwnVersion = -1, DeclaredBodyVersion = -1;

    /// <summary>The shape in the coordinates of a body placed at <paramref name="frame"/>.</summary>
    internal abstract ShapeGeometry ComputeGeometry(in BodyFrame frame);

    internal void ApplyMaterial(Fixture fixture)
    {
        var m = material ?? PhysicsMaterial2D.Default;
        fixture.Friction = m.Friction;
        fixture.Restitution = m.Bounciness;
    }

    protected internal override void OnCreate()
    {
        // A copied collider must not share the original's place in the world.
        World = null; Body = null; Fixture = null; AttachedRigidbody = null; PhysicsId = 0; GeometryDirty = true;
    }

    protected internal override void OnEnable()
    {
        World = PhysicsWorld2D.Of(EngineHost.Require());
        World.Submit(new PhysicsCommand(PhysicsCommandKind.AttachCollider, this));
    }

    protected internal override void OnDisable() =>
        World?.Submit(new PhysicsCommand(PhysicsCommandKind.DetachCollider, this));

    protected internal override void OnDestroy() =>
        World?.Submit(new PhysicsCommand(PhysicsCommandKind.ForgetCollider, this));

    private protected static void RequireFinite(float value, string name)
    {
        if (float.IsNaN(value) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number.");
    }

    private protected static void RequireNonNegative(float value, string name)
    {
        RequireFinite(value, name);
        if (value < 0) throw new ArgumentOutOfRangeException(name, value, $"{name} must not be negative.");
    }
}
