using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A stage part that moves while it is powered: switches, activators and alternators turn it on
/// and off, and the help ghosts preview it with a translucent copy. A mover whose object has a
/// 2D rigid body is moved through that body once per physics step (so it pushes the balls it
/// meets); one without a body moves its object once per frame. Every mover holds still while
/// the game is paused, unless its kind lets it keep moving.
/// </summary>
public class Mover : Behaviour, ISwitchable
{
    /// <summary>True while the mover is powered and in motion; set in a scene, it moves from the start.</summary>
    public bool moving;

    /// <summary>Takes the start pose and collaborators; runs when the object is created (a ghost copy's too).</summary>
    public virtual void init() { }

    public virtual void turnOn() => moving = true;

    public virtual void turnOff() => moving = false;

    /// <summary>A translucent, collider-free copy of the mover's object; the copy starts from this mover's pose now.</summary>
    public virtual SceneObject? createGhost(float alpha) =>
        SpriteUtil.cloneSetSpriteAlphaAndDestroyCollider2D(SceneObject, alpha);

    /// <summary>Puts the mover back to its starting pose (the tutorial loops replay this way).</summary>
    public virtual void reset() { }

    public bool isMoving() => moving;

    /// <summary>The body the mover drives, or null to move the object itself on frame time.</summary>
    protected virtual Rigidbody2D? moverBody() => null;

    /// <summary>One motion step of <paramref name="dt"/> seconds, the pause gate included.</summary>
    protected virtual void step(float dt) { }

    protected override void OnCreate() => init();

    protected override void OnPhysicsStep()
    {
        if (liveBody(moverBody()) != null) step(Time.DeltaTime);
    }

    protected override void OnUpdate()
    {
        if (liveBody(moverBody()) == null) step(Time.DeltaTime);
    }

    /// <summary>The body, unless it is missing or was destroyed since it was taken.</summary>
    protected static Rigidbody2D? liveBody(Rigidbody2D? body) =>
        body != null && !body.IsDestroyed ? body : null;
}
