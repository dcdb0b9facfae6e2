using System.Diagnostics;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Brimble.Engine;

/// <summary>
/// The 2D physics of one engine run: an Aether world stepped with the engine's fixed step, the
/// bodies of the run's <see cref="Rigidbody2D"/> and <see cref="Collider2D"/> components, their
/// callbacks and the queries. Made on demand when the first body or collider appears; game
/// code reaches it through <see cref="Physics2D"/>.
/// <para>
/// One step: push transform changes made by game code into the bodies (teleports, new shapes),
/// apply forces and moves, step the world, write the bodies' poses into their objects, deliver
/// the contact and trigger callbacks, then apply the world changes those callbacks asked for.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld2D : IStepSystem, IDisposable
{
    private readonly World world;
    private readonly ContactTracker tracker = new();
    private readonly ContactDispatcher dispatcher = new();
    private readonly CollisionIgnores ignores = new();
    private readonly PhysicsQueries queries;
    // Sized for a busy step's callbacks, so queuing their changes does not grow it then.
    private readonly List<PhysicsCommand> queued = new(64);
    private Vector2 gravity = Physics2D.DEFAULT_GRAVITY;
    private bool delivering;
    private bool disposed;
    private int lastColliderId;

    private PhysicsWorld2D()
    {
        world = new World(gravity);
        world.ContactManager.BeginContact = tracker.OnBegin;
        world.ContactManager.EndContact = tracker.OnEnd;
        world.ContactManager.ContactFilter = ignores.Filter;
        queries = new PhysicsQueries(world);
    }

    /// <summary>The physics world of an engine run, made and hooked into its step on first use.</summary>
    public static PhysicsWorld2D Of(EngineHost host) =>
        host.GetOrAddService(static h =>
        {
            var made = new PhysicsWorld2D();
            h.AddStepSystem(made);
            return made;
        });

    /// <summary>Gravity in m/s²; a change wakes every sleeping body.</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set
        {
            if (float.IsNaN(value.X) || float.IsNaN(value.Y) || float.IsInfinity(value.X) || float.IsInfinity(value.Y))
                throw new ArgumentOutOfRangeException(nameof(Gravity), value, "Gravity must be finite.");
            if (gravity == value) return;
            gravity = value;
            Submit(new PhysicsCommand(PhysicsCommandKind.Gravity, null));
        }
    }

    /// <summary>True while contact and trigger callbacks are being delivered (world changes are queued).</summary>
    public bool IsDeliveringCallbacks => delivering;

    /// <summary>Number of Aether bodies (each rigidbody, plus one per static collider).</summary>
    internal int BodyCount => bodies.Count;

    /// <summary>Pairs touching now.</summary>
    internal int TouchingCount => tracker.Touching.Count;

    internal PhysicsQueries Queries => queries;

    /// <summary>The physics library's world itself (for measuring the wrapper against it).</summary>
    internal World LibraryWorld => world;

    /// <summary>A one-entry buffer for single-answer point queries.</summary>
    internal Collider2D[] OverlapPointScratch { get; } = new Collider2D[1];

    /// <summary>
    /// Bytes allocated on the game's thread inside the physics library so far: in its own steps
    /// (its solver and continuous collision allocate a little every step), when it rebuilds a
    /// polygon whose collider changed size (a new hull) and when it takes a collider out, none of
    /// which we can change;
    /// allocation checks take this away to see what the game's own code allocates. (Our contact
    /// hooks, called from inside the step, are counted with it; they allocate nothing.)
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    /// <summary>Stopwatch ticks spent inside the physics library's own steps so far (our contact hooks included).</summary>
    internal long LibraryStepTicks { get; private set; }

    /// <summary>
    /// Stopwatch ticks spent so far inside the behaviours' contact and trigger callbacks, which are
    /// the game's own work: measures of the wrapper take them away.
    /// </summary>
    internal long GameCallbackTicks => dispatcher.CallbackTicks;

    /// <summary>Runs one physics step; the engine's main loop calls it after the behaviours' physics-step calls.</summary>
    public void Step(float fixedDeltaTime)
    {
        if (disposed) return;
        SyncBodies(fixedDeltaTime, stepping: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        world.Step(fixedDeltaTime);
        LibraryStepTicks += Stopwatch.GetTimestamp() - start;
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        WriteTransforms();
        DeliverCallbacks();
    }

    /// <summary>Pushes transform changes made since the last step into the bodies now, so queries see them.</summary>
    public void SyncTransforms()
    {
        if (disposed || delivering) return;
        SyncBodies(0, stepping: false);
    }

    /// <summary>Stops or restores contacts between two colliders; a pair touching now gets its exit at the next step.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        EnsureId(a);
        EnsureId(b);
        if (!ignores.Set(a, b, ignore)) return;
        // Flagging contacts for filtering changes no list now, so it is safe inside callbacks too.
        if (a.Fixture != null) CollisionIgnores.Refilter(a);
        else CollisionIgnores.Refilter(b);
    }

    /// <summary>Whether contacts between the two colliders are ignored.</summary>
    public bool GetIgnoreCollision(Collider2D a, Collider2D b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.PhysicsId != 0 && b.PhysicsId != 0 && ignores.Contains(a, b);
    }

    /// <summary>Applies a change now, or queues it while callbacks are being delivered.</summary>
    internal void Submit(in PhysicsCommand command)
    {
        if (disposed) return;
        if (delivering) queued.Add(command);
        else Apply(command);
    }

    private void DeliverCallbacks()
    {
        delivering = true;
        try
        {
            dispatcher.Deliver(tracker);
        }
        finally
        {
            delivering = false;
            // Commands applied here may end contacts; those exits go out after the next step.
            for (int i = 0; i < queued.Count; i++) Apply(queued[i]);
            queued.Clear();
        }
    }

    private void Apply(in PhysicsCommand command)
    {
        switch (command.Kind)
        {
            case PhysicsCommandKind.AttachCollider:
            {
                var c = (Collider2D)command.Target!;
                if (c.EnableDelivered && !c.IsDestroyed) AttachCollider(c);
                return;
            }
            case PhysicsCommandKind.DetachCollider:
            {
                var c = (Collider2D)command.Target!;
                if (!c.EnableDelivered || c.IsDestroyed) DetachCollider(c);
                return;
            }
            case PhysicsCommandKind.ForgetCollider:
            {
                var c = (Collider2D)command.Target!;
                DetachCollider(c);
                ignores.Forget(c);
                return;
            }
            case PhysicsCommandKind.Gravity:
                world.Gravity = gravity;
                WakeDynamicBodies();
                return;
        }

        var rb = (Rigidbody2D)command.Target!;
        switch (command.Kind)
        {
            case PhysicsCommandKind.EnableBody:
                if (rb.EnableDelivered && !rb.IsDestroyed && rb.Handle == null) CreateBody(rb);
                return;
            case PhysicsCommandKind.DisableBody:
                if (!rb.EnableDelivered || rb.IsDestroyed) RemoveBody(rb);
                return;
            case PhysicsCommandKind.ReleaseBody:
                ReleaseBody(rb);
                return;
        }

        var pb = rb.Handle;
        if (pb == null)
        {
            // Not in the world: the stored settings are used when the body is made.
            if (command.Kind == PhysicsCommandKind.Velocity) rb.VelocityPending = false;
            if (command.Kind == PhysicsCommandKind.AngularVelocity) rb.AngularVelocityPending = false;
            return;
        }
        var body = pb.Body;
        switch (command.Kind)
        {
            case PhysicsCommandKind.BodyType:
                body.BodyType = ToAether(rb.BodyType);
                movableStale = true;
                ApplyMass(pb);
                break;
            case PhysicsCommandKind.Mass:
                ApplyMass(pb);
                break;
            case PhysicsCommandKind.Simulated:
                body.Enabled = rb.Simulated;
                break;
            case PhysicsCommandKind.FreezeRotation:
                body.FixedRotation = rb.FreezeRotation;
                ApplyMass(pb);
                break;
            case PhysicsCommandKind.Damping:
                body.LinearDamping = rb.LinearDrag;
                body.AngularDamping = rb.AngularDrag;
                break;
            case PhysicsCommandKind.GravityScale:
                // Scaled gravity is applied as a force each step; 1 leaves it to the world.
                body.IgnoreGravity = rb.GravityScale != 1f;
                break;
            case PhysicsCommandKind.Velocity:
                body.LinearVelocity = rb.VelocityShadow;
                rb.VelocityPending = false;
                break;
            case PhysicsCommandKind.AngularVelocity:
                body.AngularVelocity = MathHelper.ToRadians(rb.AngularVelocityShadow);
                rb.AngularVelocityPending = false;
                break;
            case PhysicsCommandKind.WakeUp:
                body.Awake = true;
                break;
            case PhysicsCommandKind.Sleep:
                body.Awake = false;
                break;
        }
    }

    private void WakeDynamicBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            if (body.BodyType == BodyType.Dynamic && body.Enabled) body.Awake = true;
        }
    }

    internal void EnsureId(Collider2D c)
    {
        if (c.PhysicsId == 0) c.PhysicsId = ++lastColliderId;
    }

    private static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        queued.Clear();
        world.Clear();
        tracker.Clear();
        for (int i = 0; i < bodies.Count; i++) bodies[i].StopWatching();
        bodies.Clear();
        movable.Clear();
    }
}
