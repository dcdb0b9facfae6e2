using Brimble.Engine;

namespace Brimble;

/// <summary>A marker beside the plunger that spins faster the stronger the launcher's force.</summary>
public sealed class BallForceIndicator : Behaviour
{
    public Shooter? shooter;

    /// <summary>Degrees per second for each unit of force.</summary>
    public float speedFactor = 3f;

    protected override void OnUpdate()
    {
        if (shooter == null) return;
        Transform.RotateZ(MathF.Max(shooter.minimumForce, shooter.force) * speedFactor * Time.DeltaTime);
    }
}
