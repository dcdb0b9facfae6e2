using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Lets switches turn a lightning barrier on and off: it switches the barrier's bolt, and the
/// barrier acts only while its bolt is on.
/// </summary>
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

    /// <summary>A translucent copy of the barrier; its ghost transformer takes the trigger away.</summary>
    public SceneObject? createGhost(float alpha) => SpriteUtil.cloneSetSpriteAlphaAndDestroyCollider2D(SceneObject, alpha);
}
