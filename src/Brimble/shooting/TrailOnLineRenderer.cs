using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Draws the path its object has travelled: a new point on the line each time the object has
/// moved more than <see cref="pointDistance"/> from the last one. The line keeps every point
/// for the object's life.
/// </summary>
public sealed class TrailOnLineRenderer : Behaviour
{
    public LineRenderer? lineRenderer;

    /// <summary>Least distance between two points of the trail.</summary>
    public float pointDistance = 0.25f;

    public Vector3 lastPosition;

    /// <summary>Index the next point goes to.</summary>
    public int lastIndex;

    protected override void OnCreate()
    {
        if (lineRenderer == null) return;
        lastPosition = CurrentPosition(lineRenderer);
        lineRenderer.PositionCount = 1;
        lineRenderer.SetPosition(0, lastPosition);
        lastIndex = 1;
    }

    protected override void OnUpdate()
    {
        if (lineRenderer == null) return;
        var position = CurrentPosition(lineRenderer);
        if (Vector3.DistanceSquared(position, lastPosition) <= pointDistance * pointDistance) return;
        lastPosition = position;
        lineRenderer.PositionCount = lastIndex + 1;
        lineRenderer.SetPosition(lastIndex, lastPosition);
        lastIndex++;
    }

    private Vector3 CurrentPosition(LineRenderer line) => line.UseWorldSpace ? Transform.Position : Transform.LocalPosition;
}
