using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The ball that rides the spring plunger: a real, physical copy of the stage's ball, a little
/// smaller, tagged "tunnel-ball" so that stage elements leave it alone. Only the plunger and the
/// tunnel entrance react to it.
/// </summary>
public static class TunnelBall
{
    /// <summary>The plunger's ball is this much smaller than the balls in play.</summary>
    public const float SCALE = 0.9f;

    /// <summary>A tunnel ball from the template at a place, drawn just above the plunger's handle.</summary>
    /// <param name="supply">Balls built ahead, taken in turn; without it the ball is built now.</param>
    public static Ball? create(Template template, Vector3 position, Quaternion rotation, int handleSortingOrder, BallSupply? supply = null)
    {
        var copy = supply != null
            ? supply.take(template, position, rotation, null)
            : SceneObject.Instantiate(template, position, rotation);
        copy.Tag = BallTags.TUNNEL_BALL;
        copy.Transform.LocalScale *= SCALE;
        var sprite = copy.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.SortingOrder = handleSortingOrder + 1;
        return copy.GetComponent<Ball>();
    }
}
