using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Holds a launcher that no aim handle turns (the plunger's) at one angle, set in the scene, from
/// its start on. The angle follows the launcher's convention: −90 fires straight up, 180 to the left.
/// <para>
/// Balls take the launcher object's rotation when they are made, and they never turn, so a
/// launcher held at a slant would fire balls with slanted glyphs. With a <see cref="turret"/>
/// (a child carrying the launcher's picture and electrodes) the turret is turned to the aim and
/// the launcher object itself stays upright: the balls leave it upright too.
/// </para>
/// </summary>
public sealed class FixedAim : Behaviour
{
    public Shooter? shooter;

    /// <summary>Degrees, growing clockwise from +x.</summary>
    public float angle = -90f;

    /// <summary>The part that shows the aim; optional.</summary>
    public SceneObject? turret;

    protected override void OnStart()
    {
        if (shooter == null)
        {
            Log.Error($"The FixedAim of '{SceneObject.Path}' has no shooter to aim.");
            return;
        }
        shooter.angle = angle;
        if (turret == null) return;
        turret.Transform.LocalRotation = shooter.Transform.LocalRotation;
        shooter.Transform.LocalRotation = Quaternion.Identity;
    }
}
