using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// A platform that slides in a straight line between where it starts and the marker
/// <see cref="goingTo"/>. One way, it runs to the far end when turned on and back to its start
/// when turned off; looping, it travels back and forth while on and stops where it is when off.
/// With <see cref="allowReturn"/>, every finished trip swaps the two ends, so the next trip runs
/// the other way.
/// </summary>
public class LineMover : Mover
{
    /// <summary>Marker whose world position is the far end of the path. Keep it outside the mover, or it travels along.</summary>
    public SceneObject? goingTo;

    /// <summary>World units per second.</summary>
    public float speed = 1f;

    public bool loop;
    public bool movingOnPause;
    public bool allowReturn;

    /// <summary>Travelling back to the start point after being switched off.</summary>
    internal bool returning;

    /// <summary>World position at creation: the pose <see cref="reset"/> restores.</summary>
    internal Vector3 initialPosition;

    internal Vector3 startPosition;
    internal Vector3 endPosition;
    internal Rigidbody2D? moverRigidbody2D;

    public override void init()
    {
        moverRigidbody2D = GetComponent<Rigidbody2D>();
        initialPosition = startPosition = Transform.Position;
        endPosition = farEnd();
    }

    public override void turnOn()
    {
        moving = true;
        returning = false;
    }

    public override void turnOff()
    {
        moving = false;
        // A looping mover stops where it is; a one-way one goes home.
        returning = !loop;
    }

    public override void reset()
    {
        startPosition = initialPosition;
        Transform.Position = startPosition;
        endPosition = farEnd();
    }

    protected override Rigidbody2D? moverBody() => moverRigidbody2D;

    protected override void step(float dt)
    {
        if (GamePause.isGamePaused() && !movingOnPause)
        {
            stopBody();
            return;
        }
        if (moving) reposition(MoveTowards.step(Transform.Position, endPosition, speed * dt), endPosition);
        else if (returning) reposition(MoveTowards.step(Transform.Position, startPosition, speed * dt), startPosition);
        else stopBody();
    }

    private void reposition(Vector3 newPosition, Vector3 target)
    {
        bool arrived = VectorUtil.almostEqual(newPosition, target);
        // On arrival the step goes exactly onto the end point.
        placeAt(arrived ? target : newPosition);
        if (!arrived) return;

        if (loop)
        {
            (startPosition, endPosition) = (endPosition, startPosition);
            return;
        }
        moving = false;
        returning = false;
        stopBody();
        if (allowReturn) (startPosition, endPosition) = (endPosition, startPosition);
    }

    /// <summary>
    /// A body is sent there through the physics step, so it sweeps the balls on its way;
    /// teleporting it would drop them through. An object without one is simply put there.
    /// </summary>
    private void placeAt(Vector3 position)
    {
        var body = liveBody(moverRigidbody2D);
        if (body != null) body.MovePosition(new Vector2(position.X, position.Y));
        else Transform.Position = position;
    }

    /// <summary>An idle or paused mover keeps its body still and asleep.</summary>
    private void stopBody()
    {
        var body = liveBody(moverRigidbody2D);
        if (body == null || !body.IsAwake) return;
        body.Velocity = Vector2.Zero;
        body.Sleep();
    }

    /// <summary>The marker's world position at the height (z) of the start point; the start itself when there is no marker.</summary>
    private Vector3 farEnd()
    {
        if (goingTo == null || goingTo.IsDestroyed)
        {
            Log.Error($"LineMover on '{SceneObject.Path}': field 'goingTo' names no object; the mover stays where it is.");
            return startPosition;
        }
        return VectorUtil.setZ(goingTo.Transform.Position, startPosition.Z);
    }
}
