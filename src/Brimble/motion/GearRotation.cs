using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Turns a gear by how far its object has been carried from where it started: the angle follows
/// the straight distance from the start, not the path, so a gear carried out and back turns out
/// and back. Not switched; it rolls along with whatever carries it.
/// </summary>
public sealed class GearRotation : Behaviour
{
    /// <summary>Turns per unit of distance, as a factor of the angle law.</summary>
    public float distanceForOneRotation = 1.045f;

    /// <summary>Turn clockwise (negative angles) as the object moves away.</summary>
    public bool clockwise;

    internal Vector3 initialPosition;
    internal Vector3 currentPosition;
    internal Vector3 initialEulerAngles;

    protected override void OnStart()
    {
        initialPosition = currentPosition = Transform.Position;
        initialEulerAngles = Transform.EulerAngles;
    }

    protected override void OnAfterUpdate()
    {
        var p = Transform.Position;
        if (VectorUtil.almostEqual(p, currentPosition)) return;
        float d = Vector2.Distance(new Vector2(initialPosition.X, initialPosition.Y), new Vector2(p.X, p.Y));
        float sense = clockwise ? -1f : 1f;
        Transform.EulerAngles = new Vector3(initialEulerAngles.X, initialEulerAngles.Y,
            initialEulerAngles.Z + d * 360f * distanceForOneRotation * sense);
        currentPosition = p;
    }
}
