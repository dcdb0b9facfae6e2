using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Sits on the trigger at the end of the plunger's tunnel, beside the <see cref="TunnelEntrance"/>
/// that swallows the plunger's ball: when that ball arrives, the launcher at the tunnel's mouth
/// fires the stage's ball with the force of the release that knocked it (a new pull meanwhile
/// moves only the dial). The shot is asked for, not made here,
/// because triggers are heard in the middle of a physics step.
/// </summary>
public sealed class TunnelLaunch : Behaviour
{
    public Shooter? shooter;

    protected override void OnStart()
    {
        if (shooter == null) Log.Error($"The TunnelLaunch of '{SceneObject.Path}' has no shooter to fire.");
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (shooter == null || !other.SceneObject.CompareTag(BallTags.TUNNEL_BALL)) return;
        var knocked = other.SceneObject.GetComponent<PlungerShot>();
        if (knocked != null) shooter.setShooting(true, knocked.force);
        else shooter.setShooting(true);
    }
}
