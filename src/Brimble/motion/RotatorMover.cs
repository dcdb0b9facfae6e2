using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>A wheel that spins about its z axis without limit while it is on.</summary>
public class RotatorMover : Mover
{
    /// <summary>Degrees per second; a negative value spins clockwise.</summary>
    public float speed = 90f;

    public bool movingOnPause;

    /// <summary>Looked up afresh at every update: the wheel follows a body added or removed later.</summary>
    protected override Rigidbody2D? moverBody() => GetComponent<Rigidbody2D>();

    protected override void step(float dt)
    {
        var body = liveBody(moverBody());
        if (GamePause.isGamePaused() && !movingOnPause)
        {
            if (body != null) body.Velocity = Vector2.Zero;
            return;
        }
        if (!moving) return;
        if (body != null) body.MoveRotation(Transform.EulerAngles.Z + speed * dt);
        else Transform.RotateZ(speed * dt);
    }
}
