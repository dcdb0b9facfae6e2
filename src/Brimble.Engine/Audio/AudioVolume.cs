namespace Brimble.Engine;

/// <summary>Volume as the game sees it: 0 silent .. 1 full, as MonoGame instances take it too.</summary>
public static class AudioVolume
{
    /// <summary>The volume kept within 0..1 (NaN counts as silence).</summary>
    public static float Clamp(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
