using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>The straight-line step every tween of the game takes towards its goal.</summary>
public static class MoveTowards
{
    /// <summary>
    /// From current towards target by at most maxDistance, landing exactly on target when it is
    /// closer than that. A step of zero or less stays where it is.
    /// </summary>
    public static Vector3 step(Vector3 current, Vector3 target, float maxDistance)
    {
        if (maxDistance <= 0) return current;
        var delta = target - current;
        float squared = delta.LengthSquared();
        if (squared <= maxDistance * maxDistance) return target;
        return current + delta * (maxDistance / MathF.Sqrt(squared));
    }
}
