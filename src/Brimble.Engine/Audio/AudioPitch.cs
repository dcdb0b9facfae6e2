namespace Brimble.Engine;

/// <summary>
/// Pitch as the game sees it: a playback speed multiplier (1 normal, 2 an octave up). The
/// MonoGame instances take octaves instead, so the speed goes through log2 on the way there.
/// </summary>
public static class AudioPitch
{
    /// <summary>Slowest speed a source plays at (three octaves down).</summary>
    public const float MIN_SPEED = 0.125f;

    /// <summary>Fastest speed a source plays at (three octaves up).</summary>
    public const float MAX_SPEED = 8f;

    /// <summary>The speed kept within the supported range; NaN, zero and negatives fall to the nearest limit (NaN to 1).</summary>
    public static float ClampSpeed(float speed)
    {
        if (float.IsNaN(speed)) return 1f;
        return Math.Clamp(speed, MIN_SPEED, MAX_SPEED);
    }

    /// <summary>Octaves for a speed multiplier: log2 of the clamped speed, within ±3.</summary>
    public static float SpeedToOctaves(float speed) => MathF.Log2(ClampSpeed(speed));
}
