using Brimble.Engine;

namespace Brimble;

/// <summary>Switches a lightning barrier: its bolt shows, and destroys balls, only while on.</summary>
public sealed class SwichbleBallDestroyer : Behaviour, ISwitchable
{
    /// <summary>The bolt that destroys balls.</summary>
    public LightningBolt? lightningBolt;

    public void turnOn()
    {
        if (lightningBolt != null) lightningBolt.on = true;
    }

    public void turnOff()
    {
        if (lightningBolt != null) lightningBolt.on = false;
    }

    public SceneObject? createGhost(float alpha) => SpriteUtil.cloneSetSpriteAlphaAndDestroyCollider2D(SceneObject, alpha);
}
