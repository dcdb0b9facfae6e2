using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;

namespace Brimble.Engine;

/// <summary>
/// One Aether body and the object it follows: the body of a <see cref="Rigidbody2D"/>, or the
/// static body of one collider that has no rigidbody.
/// </summary>
internal sealed class PhysicsBody : ITransformWatcher
{
    public PhysicsBody(Body body, Transform owner, Rigidbody2D? rigidbody, Collider2D? staticCollider)
        : this(owner, rigidbody, staticCollider) => Join(body);

    /// <summary>A rigidbody's wrapper made ahead, for an object built ahead; <see cref="Join"/> gives it its body.</summary>
    public PhysicsBody(Transform owner, Rigidbody2D? rigidbody, Collider2D? staticCollider = null)
    {
        Owner = owner;
        Rigidbody = rigidbody;
        StaticCollider = staticCollider;
        owner.AddWatcher(this);
    }

    /// <summary>Wraps the body just made for it in the world, its object's pose as it is now.</summary>
    public void Join(Body body)
    {
        Body = body;
        OwnerVersion = Owner.Version;
        body.Tag = this;
    }

    /// <summary>
    /// Its object or a collider's object may have moved, or a collider changed: the next sync
    /// looks at it. A body nothing touched since is passed over.
    /// </summary>
    public bool Stale = true;

    void ITransformWatcher.TransformChanged() => Stale = true;

    /// <summary>Watches a collider's transform when it is not the owner's own (one on a child object).</summary>
    public void AddCollider(Collider2D c)
    {
        Colliders.Add(c);
        if (c.Transform != Owner) c.Transform.AddWatcher(this);
        Stale = true;
    }

    public void RemoveCollider(Collider2D c)
    {
        if (Colliders.Remove(c) && c.Transform != Owner) c.Transform.RemoveWatcher(this);
        Stale = true;
    }

    /// <summary>The body leaves the world: nothing is watched for it any more.</summary>
    public void StopWatching()
    {
        Owner.RemoveWatcher(this);
        for (int i = 0; i < Colliders.Count; i++)
            if (Colliders[i].Transform != Owner) Colliders[i].Transform.RemoveWatcher(this);
    }

    public Body Body { get; private set; } = null!;

    /// <summary>The transform whose pose the body shares.</summary>
    public Transform Owner { get; }

    public Rigidbody2D? Rigidbody { get; }

    /// <summary>The collider this body was made for, when it has no rigidbody.</summary>
    public Collider2D? StaticCollider { get; }

    /// <summary>Colliders whose fixtures are on this body.</summary>
    public List<Collider2D> Colliders { get; } = new(1);

    /// <summary>The owner's transform version when body and object last agreed.</summary>
    public int OwnerVersion;

    // A MovePosition/MoveRotation in progress during one step.
    public bool MovingLinear, MovingAngular;
    public Vector2 VelocityBeforeMove;
    public float AngularVelocityBeforeMove;

    public bool IsStatic => Body.BodyType == BodyType.Static;

    /// <summary>Teleports the body to its object's pose when they differ (game code moved the object).</summary>
    public void FollowOwner()
    {
        OwnerVersion = Owner.Version;
        hasWritten = false;
        var p = Owner.Position;
        float angle = PoseMath.ZAngle(Owner.Rotation);
        var at = Body.Position;
        float turn = PoseMath.Wrap(angle - Body.Rotation);
        if (MathF.Abs(p.X - at.X) <= PoseMath.POSITION_TOLERANCE && MathF.Abs(p.Y - at.Y) <= PoseMath.POSITION_TOLERANCE &&
            MathF.Abs(turn) <= PoseMath.ANGLE_TOLERANCE)
            return;
        var position = new Vector2(p.X, p.Y);
        // Keep counting whole turns so the body's angle stays continuous.
        Body.SetTransform(ref position, Body.Rotation + turn);
        WakeSelfAndTouching();
    }

    // The pose last written into the object, while nothing else has moved it since, and the
    // object's pose as it then stood (its turn about z only, for an object turned about z only).
    private bool hasWritten;
    private Vector2 writtenPosition;
    private float writtenAngle;
    private Vector3 ownerPosition;
    private float ownerAngle;
    private bool ownerTurnsAboutZOnly;

    /// <summary>Sets the object's world position and z rotation to the body's; true when it changed.</summary>
    public bool WriteOwner()
    {
        var p = Body.Position;
        float angle = Body.Rotation;
        bool untouched = hasWritten && Owner.Version == OwnerVersion;
        // Most bodies did not move since the last write: the object still holds that pose.
        if (untouched && p == writtenPosition && angle == writtenAngle) return false;
        bool moved, turned;
        if (untouched && ownerTurnsAboutZOnly)
        {
            // Nothing but these writes moved the object: its pose is known without working it out.
            moved = ownerPosition.X != p.X || ownerPosition.Y != p.Y;
            turned = MathF.Abs(PoseMath.Wrap(angle - ownerAngle)) > 1e-7f;
            Owner.SetWorldPose(moved, new Vector3(p.X, p.Y, ownerPosition.Z), turned, turned ? PoseMath.WithZAngle(Quaternion.Identity, angle) : Quaternion.Identity);
        }
        else
        {
            // A top-level object's local pose is its world pose, with nothing to work out.
            bool root = Owner.Parent == null;
            var current = root ? Owner.LocalPosition : Owner.Position;
            var rotation = root ? Owner.LocalRotation : Owner.Rotation;
            ownerPosition = current;
            ownerAngle = PoseMath.ZAngle(rotation);
            ownerTurnsAboutZOnly = PoseMath.IsPureZ(rotation);
            moved = current.X != p.X || current.Y != p.Y;
            turned = MathF.Abs(PoseMath.Wrap(angle - ownerAngle)) > 1e-7f;
            Owner.SetWorldPose(moved, new Vector3(p.X, p.Y, current.Z), turned, turned ? PoseMath.WithZAngle(rotation, angle) : rotation);
        }
        if (moved) ownerPosition = new Vector3(p.X, p.Y, ownerPosition.Z);
        if (turned) ownerAngle = angle;
        OwnerVersion = Owner.Version;
        hasWritten = true;
        writtenPosition = p;
        writtenAngle = angle;
        return moved || turned;
    }

    /// <summary>Wakes the body and whatever touches it, after it jumped or changed shape.</summary>
    public void WakeSelfAndTouching()
    {
        if (!IsStatic) Body.Awake = true;
        for (var edge = Body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other.BodyType != BodyType.Static) edge.Other.Awake = true;
    }

    /// <summary>Refreshes the broad-phase boxes after a fixture's shape changed in place.</summary>
    public void ResyncFixtures()
    {
        var position = Body.Position;
        Body.SetTransformIgnoreContacts(ref position, Body.Rotation);
    }
}
