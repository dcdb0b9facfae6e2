namespace Brimble.Engine;

/// <summary>A change to the physics world asked for by a component.</summary>
internal enum PhysicsCommandKind
{
    AttachCollider,
    DetachCollider,
    ForgetCollider,
    EnableBody,
    DisableBody,
    ReleaseBody,
    BodyType,
    Mass,
    Simulated,
    FreezeRotation,
    Damping,
    GravityScale,
    Velocity,
    AngularVelocity,
    WakeUp,
    Sleep,
    Gravity,
}

/// <summary>
/// One change, applied at once outside callbacks and queued inside them. The values are read
/// from the component when the change is applied, so a queue of them ends in the state last asked for.
/// </summary>
internal readonly record struct PhysicsCommand(PhysicsCommandKind Kind, Component? Target);
