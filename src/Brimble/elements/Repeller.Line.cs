using Microsoft.Xna.Framework;

namespace Brimble;

public sealed partial class Repeller
{
    /// <summary>A straight line through two points, endless both ways.</summary>
    public readonly struct Line
    {
        public readonly Vector3 pointA;
        public readonly Vector3 pointB;

        public Line(Vector3 pointA, Vector3 pointB)
        {
            this.pointA = pointA;
            this.pointB = pointB;
        }

        /// <summary>The point of the line nearest to <paramref name="point"/>; a line of two equal points is that point.</summary>
        public Vector3 closestPoint(Vector3 point)
        {
            var along = pointB - pointA;
            if (along.LengthSquared() <= 0f) return pointA;
            along.Normalize();
            return pointA + along * Vector3.Dot(point - pointA, along);
        }
    }
}
