using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Brimble.Engine;

// Keeping bodies and transforms in step: game code's moves into the bodies before a step, the
// bodies' poses into the objects after it.
public sealed partial class PhysicsWorld2D
{
    /// <summary>Most rounds of putting back bodies dragged by a parent body's move.</summary>
    private const int MAX_NESTING_PASSES = 8;

    // Bodies with children written this step, whose colliders' moves are taken as motion after the nesting passes.
    private readonly List<PhysicsBody> written = new(64);

    private void SyncBodies(float dt, bool stepping)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            // Only a body whose objects moved or whose colliders changed since the last sync can differ from them.
            if (pb.Stale)
            {
                pb.Stale = false;
                if (pb.Owner.Version != pb.OwnerVersion) pb.FollowOwner();
                if (RefreshShapes(pb))
                {
                    pb.ResyncFixtures();
                    ApplyMass(pb);
                    pb.WakeSelfAndTouching();
                }
            }
            if (stepping && pb.Rigidbody != null) PrepareStep(pb, pb.Rigidbody, dt);
        }
    }

    /// <summary>Reshapes fixtures whose collider, scale or place on the body changed; true when any did.</summary>
    private bool RefreshShapes(PhysicsBody pb)
    {
        bool changed = false;
        var colliders = pb.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.FixtureIsTrigger != c.IsTrigger)
            {
                // A solid turned trigger (or back) is a new fixture: its contacts end and start again.
                pb.Body.Remove(c.Fixture!);
                c.Fixture = BuildFixture(c, pb);
                changed = true;
                continue;
            }
            if (!c.GeometryDirty && c.Transform.Version == c.GeometryVersion) continue;
            var geometry = c.ComputeGeometry(BodyFrame.Of(pb.Owner));
            c.GeometryVersion = c.Transform.Version;
            c.GeometryDirty = false;
            if (geometry.NearlyEquals(c.Geometry)) continue;
            c.Geometry = geometry;
            long before = GC.GetAllocatedBytesForCurrentThread();
            geometry.UpdateShape(c.Fixture!.Shape);
            // A reshaped polygon is a new hull the library builds for itself.
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            changed = true;
        }
        return changed;
    }

    /// <summary>Forces, scaled gravity and moves for the coming step.</summary>
    private void PrepareStep(PhysicsBody pb, Rigidbody2D rb, float dt)
    {
        var force = rb.PendingForce;
        var impulse = rb.PendingImpulse;
        float scale = rb.GravityScale;
        // Most bodies have nothing to add to a step.
        if (force == Vector2.Zero && impulse == Vector2.Zero && (scale == 1f || scale == 0f) && !rb.HasMoveTarget && !rb.HasRotationTarget) return;
        var body = pb.Body;
        rb.PendingForce = rb.PendingImpulse = Vector2.Zero;
        if (!body.Enabled)
        {
            rb.HasMoveTarget = rb.HasRotationTarget = false;
            return;
        }

        if (body.BodyType == BodyType.Dynamic)
        {
            var centre = body.WorldCenter;
            if (impulse != Vector2.Zero) body.ApplyLinearImpulse(ref impulse, ref centre);
            // Forces are cleared after every step, so they are given again for each one.
            if (force != Vector2.Zero) body.ApplyForce(ref force, ref centre);
            if (scale != 1f && scale != 0f && body.Awake)
            {
                var weight = gravity * (scale * body.Mass);
                body.ApplyForce(ref weight, ref centre);
            }
        }

        if (rb.HasMoveTarget || rb.HasRotationTarget) StartMove(pb, rb, dt);
    }

    /// <summary>
    /// MovePosition/MoveRotation: the velocity that reaches the target in one step, taken back
    /// after the step. A static body jumps there instead.
    /// </summary>
    private static void StartMove(PhysicsBody pb, Rigidbody2D rb, float dt)
    {
        var body = pb.Body;
        if (body.BodyType == BodyType.Static || dt <= 0)
        {
            var position = rb.HasMoveTarget ? rb.MoveTarget : body.Position;
            float angle = rb.HasRotationTarget ? body.Rotation + PoseMath.Wrap(rb.RotationTarget - body.Rotation) : body.Rotation;
            body.SetTransform(ref position, angle);
            pb.WriteOwner();
            AcceptColliderMoves(pb);
            pb.WakeSelfAndTouching();
        }
        else
        {
            if (rb.HasMoveTarget)
            {
                pb.VelocityBeforeMove = body.LinearVelocity;
                body.LinearVelocity = (rb.MoveTarget - body.Position) / dt;
                pb.MovingLinear = true;
            }
            if (rb.HasRotationTarget && !body.FixedRotation)
            {
                pb.AngularVelocityBeforeMove = body.AngularVelocity;
                body.AngularVelocity = PoseMath.Wrap(rb.RotationTarget - body.Rotation) / dt;
                pb.MovingAngular = true;
            }
            else if (rb.HasRotationTarget)
            {
                // A body that may not turn is turned directly.
                var position = body.Position;
                body.SetTransformIgnoreContacts(ref position, body.Rotation + PoseMath.Wrap(rb.RotationTarget - body.Rotation));
            }
        }
        rb.HasMoveTarget = rb.HasRotationTarget = false;
    }

    /// <summary>Takes back a move's velocities: a kinematic body stops, a dynamic one keeps what it had.</summary>
    private static void FinishMove(PhysicsBody pb)
    {
        bool kinematic = pb.Body.BodyType == BodyType.Kinematic;
        if (pb.MovingLinear) pb.Body.LinearVelocity = kinematic ? Vector2.Zero : pb.VelocityBeforeMove;
        if (pb.MovingAngular) pb.Body.AngularVelocity = kinematic ? 0f : pb.AngularVelocityBeforeMove;
        pb.MovingLinear = pb.MovingAngular = false;
    }

    /// <summary>
    /// Writes every moving body's pose into its object. A body under another body's object is
    /// dragged along by that write; it is put back where its own body is, so physics moves
    /// never carry other bodies (game code moving a parent does). Static bodies never move here.
    /// The velocities of this step's moves are taken back on the way (writing reads poses only).
    /// </summary>
    private void WriteTransforms()
    {
        var moving = Movable();
        bool movedParents = false;
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            if (pb.MovingLinear || pb.MovingAngular) FinishMove(pb);
            if (!pb.Body.Enabled || !pb.Body.Awake || !pb.WriteOwner()) continue;
            // Its own write told it it moved; only another body's write may tell it again.
            pb.Stale = false;
            if (pb.Owner.ChildCount == 0)
            {
                AcceptColliderMoves(pb);
                continue;
            }
            movedParents = true;
            written.Add(pb);
        }
        // Only an object with children can have dragged other bodies or colliders along.
        if (!movedParents) return;
        for (int pass = 0; pass < MAX_NESTING_PASSES; pass++)
        {
            bool any = false;
            for (int i = 0; i < moving.Count; i++)
            {
                var pb = moving[i];
                if (!pb.Stale || pb.Owner.Version == pb.OwnerVersion) continue;
                pb.WriteOwner();
                pb.Stale = false;
                written.Add(pb);
                any = true;
            }
            if (!any) break;
        }
        for (int i = 0; i < written.Count; i++) AcceptColliderMoves(written[i]);
        written.Clear();
    }

    /// <summary>The bodies that may move, in the order of all bodies.</summary>
    private List<PhysicsBody> Movable()
    {
        if (!movableStale) return movable;
        movableStale = false;
        movable.Clear();
        for (int i = 0; i < bodies.Count; i++)
            if (!bodies[i].IsStatic) movable.Add(bodies[i]);
        return movable;
    }

    /// <summary>
    /// Only the step's writes ran since the last sync: what they did to the colliders' transforms
    /// is the bodies' own motion, not a change of shape.
    /// </summary>
    private static void AcceptColliderMoves(PhysicsBody pb)
    {
        var colliders = pb.Colliders;
        for (int j = 0; j < colliders.Count; j++) colliders[j].GeometryVersion = colliders[j].Transform.Version;
        // Body and objects agree again: the write that told the body it moved was its own.
        pb.Stale = false;
    }
}
