using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Brimble.Engine;

// Which colliders are on which bodies, and making and removing bodies and fixtures.
public sealed partial class PhysicsWorld2D
{
    private readonly List<PhysicsBody> bodies = new();
    // The bodies that may move (dynamic and kinematic), in the order of all of them; made again when that changes.
    private readonly List<PhysicsBody> movable = new();
    private bool movableStale;
    private readonly List<Collider2D> colliderScratch = new();

    /// <summary>Puts a collider in the world: on its rigidbody's body, or on a static body of its own.</summary>
    private void AttachCollider(Collider2D c)
    {
        if (c.Fixture != null) return;
        EnsureId(c);
        var rb = FindRigidbody(c);
        if (c.AttachedRigidbody != rb)
        {
            c.AttachedRigidbody?.Colliders.Remove(c);
            c.AttachedRigidbody = rb;
            rb?.Colliders.Add(c);
        }
        else if (rb != null && !rb.Colliders.Contains(c)) rb.Colliders.Add(c);

        if (rb != null)
        {
            // A disabled rigidbody keeps its colliders waiting until it is enabled.
            if (rb.Handle != null)
            {
                AddFixture(c, rb.Handle);
                ApplyMass(rb.Handle);
            }
            return;
        }
        var owner = c.Transform;
        var p = owner.Position;
        var body = world.CreateBody(new Vector2(p.X, p.Y), PoseMath.ZAngle(owner.Rotation), BodyType.Static);
        var pb = new PhysicsBody(body, owner, null, c);
        bodies.Add(pb);
        movableStale = true;
        AddFixture(c, pb);
    }

    /// <summary>Takes a collider out of the world (its contacts end now, their exits go out at the next step).</summary>
    private void DetachCollider(Collider2D c)
    {
        var pb = c.Body;
        if (c.Fixture != null && pb != null)
        {
            // The library allocates a little to take a fixture or a body out: it is its own.
            long before = GC.GetAllocatedBytesForCurrentThread();
            pb.Body.Remove(c.Fixture);
            pb.RemoveCollider(c);
            c.Fixture = null;
            c.Body = null;
            if (pb.StaticCollider == c)
            {
                pb.StopWatching();
                world.Remove(pb.Body);
                bodies.Remove(pb);
                movableStale = true;
            }
            else
            {
                ApplyMass(pb);
                pb.WakeSelfAndTouching();
            }
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        c.AttachedRigidbody?.Colliders.Remove(c);
        c.AttachedRigidbody = null;
    }

    /// <summary>Makes the body of an enabled rigidbody and gathers the colliders that belong to it.</summary>
    private void CreateBody(Rigidbody2D rb)
    {
        var owner = rb.Transform;
        var p = owner.Position;
        // The library's own body is its own allocation, as taking it out is.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var body = world.CreateBody(new Vector2(p.X, p.Y), PoseMath.ZAngle(owner.Rotation), ToAether(rb.BodyType));
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        body.LinearDamping = rb.LinearDrag;
        body.AngularDamping = rb.AngularDrag;
        body.FixedRotation = rb.FreezeRotation;
        body.IgnoreGravity = rb.GravityScale != 1f;
        body.SleepingAllowed = true;
        body.Enabled = rb.Simulated;
        var pb = rb.PreparedHandle ?? new PhysicsBody(owner, rb);
        rb.PreparedHandle = null;
        pb.Join(body);
        bodies.Add(pb);
        movableStale = true;
        rb.Handle = pb;

        // Colliders below this body (waiting for it, static, or on a body further up) move to it.
        colliderScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(colliderScratch);
        foreach (var c in colliderScratch)
        {
            if (!c.EnableDelivered || c.IsDestroyed || FindRigidbody(c) != rb) continue;
            if (c.Fixture != null && c.Body != pb) DetachCollider(c);
            AttachCollider(c);
        }
        colliderScratch.Clear();
        ApplyMass(pb);
        body.LinearVelocity = rb.VelocityShadow;
        body.AngularVelocity = MathHelper.ToRadians(rb.AngularVelocityShadow);
        rb.VelocityPending = rb.AngularVelocityPending = false;
    }

    /// <summary>Takes a rigidbody's body out of the world, keeping its velocity and its colliders for later.</summary>
    private void RemoveBody(Rigidbody2D rb)
    {
        var pb = rb.Handle;
        if (pb == null) return;
        rb.VelocityShadow = pb.Body.LinearVelocity;
        rb.AngularVelocityShadow = MathHelper.ToDegrees(pb.Body.AngularVelocity);
        rb.VelocityPending = rb.AngularVelocityPending = false;
        // Removing the body ends its contacts; the colliders stay the rigidbody's, waiting.
        pb.StopWatching();
        world.Remove(pb.Body);
        foreach (var c in pb.Colliders)
        {
            c.Fixture = null;
            c.Body = null;
        }
        pb.Colliders.Clear();
        bodies.Remove(pb);
        movableStale = true;
        rb.Handle = null;
    }

    /// <summary>A rigidbody is gone: its colliders that live on join a body above or become static.</summary>
    private void ReleaseBody(Rigidbody2D rb)
    {
        RemoveBody(rb);
        colliderScratch.Clear();
        colliderScratch.AddRange(rb.Colliders);
        rb.Colliders.Clear();
        foreach (var c in colliderScratch)
        {
            c.AttachedRigidbody = null;
            if (c.EnableDelivered && !c.IsDestroyed && !c.IsDestroyPending) AttachCollider(c);
        }
        colliderScratch.Clear();
    }

    /// <summary>The nearest rigidbody on the collider's object or above it.</summary>
    private static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody2D>();
            if (rb != null) return rb;
        }
        return null;
    }

    /// <summary>Builds the collider's fixture on a body, shaped for the body's current place.</summary>
    private void AddFixture(Collider2D c, PhysicsBody pb)
    {
        c.Fixture = BuildFixture(c, pb);
        c.Body = pb;
        pb.AddCollider(c);
    }

    private Fixture BuildFixture(Collider2D c, PhysicsBody pb)
    {
        // Shapes are placed relative to the object's pose: a body not yet teleported there follows at the next step.
        c.Geometry = c.ComputeGeometry(BodyFrame.Of(pb.Owner));
        c.GeometryVersion = c.Transform.Version;
        c.GeometryDirty = false;
        c.FixtureIsTrigger = c.IsTrigger;
        // Triggers weigh nothing, so they never shift a body's centre of mass.
        // The library's shape and fixture, and what it makes to add them, are its own allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var fixture = new Fixture(c.Geometry.CreateShape(c.IsTrigger ? 0f : 1f)) { IsSensor = c.IsTrigger, Tag = c };
        c.ApplyMaterial(fixture);
        pb.Body.Add(fixture);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return fixture;
    }

    /// <summary>
    /// Gives a dynamic body its rigidbody's mass. Aether recomputes mass from the shapes whenever
    /// fixtures or the body type change, so this runs after each such change; the inertia is
    /// scaled with the mass.
    /// </summary>
    private static void ApplyMass(PhysicsBody pb)
    {
        var rb = pb.Rigidbody;
        var body = pb.Body;
        if (rb == null || body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        float shapeMass = body.Mass;
        float shapeInertia = body.Inertia;
        body.Mass = rb.Mass;
        if (shapeInertia > 0 && shapeMass > 0 && !body.FixedRotation) body.Inertia = shapeInertia * rb.Mass / shapeMass;
    }
}
