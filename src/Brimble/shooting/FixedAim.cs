using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Holds a launcher that no aim handle turns (the plunger's) at one angle, set in the scene, from
/// its start on. The angle follows the launcher's convention: −90 fires straight up, 180 to the left.
/// </summary>
public sealed class FixedAim : Behaviour
{
    public Shooter? shooter;

    /// <summary>Degrees, growing clockwise from +x.</summary>
    public float angle = -90f;

    protected override void OnStart()
    {
        if (shooter == null)
        {
            Log.Error($"The FixedAim of '{SceneObject.Path}' has no shooter to aim.");
            return;
        }
        shooter.angle = angle;
    }
}
