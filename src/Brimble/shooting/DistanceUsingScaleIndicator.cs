using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Sizes a pointer by how far its target is: full size right at the border, shrinking linearly
/// to <see cref="minScale"/> at <see cref="scaleFactor"/> units or more (or the other way round
/// without <see cref="smallOverDistance"/>).
/// </summary>
public sealed class DistanceUsingScaleIndicator : Behaviour
{
    /// <summary>Distances closer than this leave the scale as it is.</summary>
    private const float TOO_CLOSE = 0.001f;

    public Transform? target;

    /// <summary>The distance, in units, over which the scale runs from one end to the other.</summary>
    public float scaleFactor = 1f;

    public float minScale = 0.2f;
    public float maxScale = 1f;

    /// <summary>Farther is smaller (true) or larger.</summary>
    public bool smallOverDistance = true;

    /// <summary>The scale last given.</summary>
    public Vector3 newScale;

    private static readonly List<DistanceUsingScaleIndicator> found = new();

    /// <summary>Gives the target to every indicator on the object and on everything below it.</summary>
    public static void setChildTarget(SceneObject gameObject, Transform? target)
    {
        found.Clear();
        gameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var indicator in found) indicator.target = target;
        found.Clear();
    }

    protected override void OnUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        var here = Transform.Position;
        var there = target.Position;
        float distance = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(there.X, there.Y));
        if (distance <= TOO_CLOSE) return;
        distance /= scaleFactor;
        if (float.IsInfinity(distance) || float.IsNaN(distance)) return;

        float share = smallOverDistance ? 1f - distance : distance;
        float scale = Math.Clamp(minScale + share * (maxScale - minScale), minScale, maxScale);
        newScale = new Vector3(scale);
        Transform.LocalScale = newScale;
    }
}
