using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// Makes its object a physical body: the colliders on the object and below it (down to the next
/// body) form its shape. After every physics step the body sets its object's world position and
/// z rotation; moving the object from game code (or moving a parent) teleports the body.
/// <para>
/// Angles are in degrees and angular velocities in degrees per second, counter-clockwise
/// positive, like the transforms. Units are metres, kilograms and seconds.
/// </para>
/// <para>
/// Changes asked for inside contact or trigger callbacks are queued and applied, in the order
/// asked, right after the callbacks of that step; the properties read back the new values at once.
/// </para>
/// </summary>
public sealed class Rigidbody2D : Component
{
    public const float DEFAULT_MASS = 1f;
    public const float DEFAULT_ANGULAR_DRAG = 0.05f;

    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float mass = DEFAULT_MASS;
    private float gravityScale = 1f;
    private float linearDrag;
    private float angularDrag = DEFAULT_ANGULAR_DRAG;
    private bool freezeRotation;
    private bool simulated = true;

    /// <summary>Dynamic, kinematic or static.</summary>
    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(BodyType), value, "Unknown body type.");
            if (bodyType == value) return;
            bodyType = value;
            Submit(PhysicsCommandKind.BodyType);
        }
    }

    /// <summary>Kinematic (true) or dynamic (false).</summary>
    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms, whatever the colliders' sizes (their shapes only spread it). Used by dynamic bodies.</summary>
    [ValueRange(0, 1e6, MinExclusive = true)]
    public float Mass
    {
        get => mass;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value) || value <= 0)
                throw new ArgumentOutOfRangeException(nameof(Mass), value, "Mass must be a finite number above 0.");
            if (mass == value) return;
            mass = value;
            Submit(PhysicsCommandKind.Mass);
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0: floats, 1: normal).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            RequireFinite(value, nameof(GravityScale));
            if (gravityScale == value) return;
            gravityScale = value;
            Submit(PhysicsCommandKind.GravityScale);
        }
    }

    /// <summary>Damping of the linear velocity, per second (0: none).</summary>
    [ValueRange(0, 1e6)]
    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            RequireNonNegative(value, nameof(LinearDrag));
            linearDrag = value;
            Submit(PhysicsCommandKind.Damping);
        }
    }

    /// <summary>Damping of the angular velocity, per second.</summary>
    [ValueRange(0, 1e6)]
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            RequireNonNegative(value, nameof(AngularDrag));
            angularDrag = value;
            Submit(PhysicsCommandKind.Damping);
        }
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation == value) return;
            freezeRotation = value;
            Submit(PhysicsCommandKind.FreezeRotation);
        }
    }

    /// <summary>False takes the body and its colliders out of the simulation and the queries, keeping its state.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            Submit(PhysicsCommandKind.Simulated);
        }
    }

    /// <summary>Linear velocity in metres per second (always zero for a static body in the world).</summary>
    public Vector2 Velocity
    {
        get => Handle != null && !VelocityPending ? Handle.Body.LinearVelocity : VelocityShadow;
        set
        {
            RequireFinite(value.X, nameof(Velocity));
            RequireFinite(value.Y, nameof(Velocity));
            VelocityShadow = value;
            if (Handle == null) return;
            VelocityPending = true;
            Submit(PhysicsCommandKind.Velocity);
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Handle != null && !AngularVelocityPending ? MathHelper.ToDegrees(Handle.Body.AngularVelocity) : AngularVelocityShadow;
        set
        {
            RequireFinite(value, nameof(AngularVelocity));
            AngularVelocityShadow = value;
            if (Handle == null) return;
            AngularVelocityPending = true;
            Submit(PhysicsCommandKind.AngularVelocity);
        }
    }

    /// <summary>The body's position in the world (its object's, while it is not in the world).</summary>
    public Vector2 Position
    {
        get
        {
            if (Handle != null) return Handle.Body.Position;
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The body's angle in degrees; it keeps counting past 360 as the body spins.</summary>
    public float Rotation => MathHelper.ToDegrees(Handle?.Body.Rotation ?? PoseMath.ZAngle(Transform.Rotation));

    /// <summary>Whether the body is in the world and awake (a sleeping body costs nothing until touched).</summary>
    public bool IsAwake => Handle != null && Handle.Body.Awake;

    /// <summary>Wakes the body.</summary>
    public void WakeUp() => Submit(PhysicsCommandKind.WakeUp);

    /// <summary>Puts the body to sleep; it stops until something wakes it.</summary>
    public void Sleep() => Submit(PhysicsCommandKind.Sleep);

    /// <summary>
    /// Pushes a dynamic body at its centre of mass during the next physics step. A force changes
    /// the velocity by F / m × step; an impulse by I / m. Several calls before a step add up.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        RequireFinite(force.X, nameof(force));
        RequireFinite(force.Y, nameof(force));
        if (mode == ForceMode2D.Impulse) PendingImpulse += force;
        else PendingForce += force;
    }

    /// <summary>
    /// Moves the body so that it reaches this world position at the end of the next physics step,
    /// sweeping through (and pushing) what lies on the way. Meant for kinematic bodies; a static
    /// body jumps there, a dynamic one keeps its own velocity afterwards.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        RequireFinite(position.X, nameof(position));
        RequireFinite(position.Y, nameof(position));
        MoveTarget = position;
        HasMoveTarget = true;
    }

    /// <summary>Turns the body to this world angle (degrees) by the end of the next physics step, by the shorter way round.</summary>
    public void MoveRotation(float degrees)
    {
        RequireFinite(degrees, nameof(degrees));
        RotationTarget = MathHelper.ToRadians(degrees);
        HasRotationTarget = true;
    }

    /// <summary>Adds the colliders that belong to this body, in the world or waiting for it.</summary>
    public void GetAttachedColliders(List<Collider2D> into) => into.AddRange(Colliders);

    // ---- run-time state, owned by the physics world ----

    internal PhysicsWorld2D? World;
    internal PhysicsBody? Handle;
    internal List<Collider2D> Colliders = new();
    internal Vector2 VelocityShadow;
    internal bool VelocityPending;
    internal float AngularVelocityShadow;
    internal bool AngularVelocityPending;
    internal Vector2 PendingForce, PendingImpulse;
    internal bool HasMoveTarget, HasRotationTarget;
    internal Vector2 MoveTarget;
    internal float RotationTarget;

    /// <summary>The wrapper made ahead (<see cref="OnPrepare"/>) for the body's first time in the world.</summary>
    internal PhysicsBody? PreparedHandle;

    private bool prepared;

    /// <summary>An object built ahead makes its lists and its body's wrapper ahead too.</summary>
    protected internal override void OnPrepare()
    {
        Colliders = new List<Collider2D>(1);
        PreparedHandle = new PhysicsBody(Transform, this);
        prepared = true;
    }

    protected internal override void OnCreate()
    {
        // A copied body must not share the original's place in the world.
        World = null; Handle = null;
        if (prepared) prepared = false;
        else { Colliders = new List<Collider2D>(); PreparedHandle = null; }
        VelocityPending = AngularVelocityPending = HasMoveTarget = HasRotationTarget = false;
        PendingForce = PendingImpulse = Vector2.Zero;
    }

    protected internal override void OnEnable()
    {
        World = PhysicsWorld2D.Of(EngineHost.Require());
        World.Submit(new PhysicsCommand(PhysicsCommandKind.EnableBody, this));
    }

    protected internal override void OnDisable() => Submit(PhysicsCommandKind.DisableBody);

    protected internal override void OnDestroy() => Submit(PhysicsCommandKind.ReleaseBody);

    private void Submit(PhysicsCommandKind kind) => World?.Submit(new PhysicsCommand(kind, this));

    private static void RequireFinite(float value, string name)
    {
        if (float.IsNaN(value) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number.");
    }

    private static void RequireNonNegative(float value, string name)
    {
        RequireFinite(value, name);
        if (value < 0) throw new ArgumentOutOfRangeException(name, value, $"{name} must not be negative.");
    }
}
