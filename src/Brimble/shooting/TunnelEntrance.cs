using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The end of the spring plunger's tunnel: the plunger's ball disappears into it. Only the
/// plunger's ball ("tunnel-ball") enters; balls in play pass untouched.
/// </summary>
public sealed class TunnelEntrance : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.CompareTag(BallTags.TUNNEL_BALL)) SceneObject.Destroy(other.SceneObject);
    }
}
