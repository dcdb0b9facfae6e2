using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The plunger's coil. Its pictures run from relaxed to fully compressed; as the pull grows the
/// coil steps through them and, between two pictures, squashes its height by up to
/// <see cref="deltaScaleBetweenSprings"/>, so the compression looks continuous.
/// </summary>
public sealed class Spring : Behaviour
{
    /// <summary>The coil's pictures, from relaxed to fully compressed.</summary>
    public Sprite?[] springs = Array.Empty<Sprite?>();

    /// <summary>How much the height squashes on the way from one picture to the next.</summary>
    public float deltaScaleBetweenSprings = 0.1f;

    public SpriteRenderer? spriteRenderer;

    /// <summary>The coil's height scale when relaxed.</summary>
    public float initialYScale;

    private bool ready;

    protected override void OnStart() => TakeRestPose();

    /// <summary>Shows the coil for a pull of distance out of maxDistance.</summary>
    public void updateSpring(float distance, float maxDistance)
    {
        TakeRestPose();
        if (springs.Length == 0 || maxDistance <= 0) return;
        int last = springs.Length - 1;
        // The handle never leaves its range; the clamp only keeps float error off the ends of the array.
        float x = Math.Clamp(distance / maxDistance, 0f, 1f) * last;
        int i = Math.Min((int)MathF.Floor(x), last);
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale.X, initialYScale - deltaScaleBetweenSprings * (x - i), scale.Z);
        if (spriteRenderer != null) spriteRenderer.Sprite = springs[i];
    }

    /// <summary>The relaxed height is read once, before the first change, even if a pull comes before the first frame.</summary>
    private void TakeRestPose()
    {
        if (ready) return;
        ready = true;
        spriteRenderer = GetComponent<SpriteRenderer>();
        initialYScale = Transform.LocalScale.Y;
    }
}
