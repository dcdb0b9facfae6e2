using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>One straight piece of a bolt. Pieces are made once and rewritten in place.</summary>
public sealed class LightningLine
{
    /// <summary>
    /// The two halves <see cref="split"/> writes, shared by every piece so splitting allocates
    /// nothing: copy them out at once.
    /// </summary>
    public static readonly LightningLine[] result = { new LightningLine(), new LightningLine() };

    public Vector2 startPoint;
    public Vector2 endPoint;
    public float thickness;

    public LightningLine set(Vector2 aStartPoint, Vector2 anEndPoint, float aThickness)
    {
        startPoint = aStartPoint;
        endPoint = anEndPoint;
        thickness = aThickness;
        return this;
    }

    public LightningLine set(LightningLine aLightningLine) =>
        set(aLightningLine.startPoint, aLightningLine.endPoint, aLightningLine.thickness);

    /// <summary>
    /// Breaks the piece in two at its midpoint pushed sideways by a random amount of at most
    /// <paramref name="variation"/>, into <see cref="result"/>. A piece with no length has no
    /// side to push towards and splits at its own place.
    /// </summary>
    public LightningLine[] split(float variation)
    {
        var middle = average();
        var along = endPoint - startPoint;
        float length = along.Length();
        var side = length > 0 ? VectorUtil.perpendicular(along / length) : Vector2.Zero;
        var displaced = middle + side * Chance.Effects.Range(-variation, variation);
        result[0].set(startPoint, displaced, thickness);
        result[1].set(displaced, endPoint, thickness);
        return result;
    }

    /// <summary>The midpoint of the piece.</summary>
    public Vector2 average() => (startPoint + endPoint) * 0.5f;

    /// <summary>Moves the end further along the piece's direction (back towards the start when negative).</summary>
    public LightningLine stretchEndPoint(float distance)
    {
        var along = endPoint - startPoint;
        float length = along.Length();
        if (length > 0) endPoint += along / length * distance;
        return this;
    }
}
