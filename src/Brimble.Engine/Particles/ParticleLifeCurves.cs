using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>Colour and size over a particle's life: straight lines between keys, held before the first and after the last.</summary>
internal static class ParticleLifeCurves
{
    public static Vector4 Colour(ParticleColorKey[]? keys, float t)
    {
        if (keys == null || keys.Length == 0) return Vector4.One;
        if (t <= keys[0].time) return keys[0].color.ToVector4();
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            float span = keys[i].time - keys[i - 1].time;
            float f = span > 0 ? (t - keys[i - 1].time) / span : 1;
            return Vector4.Lerp(keys[i - 1].color.ToVector4(), keys[i].color.ToVector4(), f);
        }
        return keys[^1].color.ToVector4();
    }

    public static float Size(ParticleSizeKey[]? keys, float t)
    {
        if (keys == null || keys.Length == 0) return 1;
        if (t <= keys[0].time) return keys[0].size;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            float span = keys[i].time - keys[i - 1].time;
            float f = span > 0 ? (t - keys[i - 1].time) / span : 1;
            return keys[i - 1].size + (keys[i].size - keys[i - 1].size) * f;
        }
        return keys[^1].size;
    }

    /// <summary>Nearest bytes, halves up (the colour constructor taking floats truncates).</summary>
    public static Color ToColor(Vector4 v) => new(Byte(v.X), Byte(v.Y), Byte(v.Z), Byte(v.W));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255, MidpointRounding.AwayFromZero), 0, 255);

    /// <summary>Whether the keys are in time order; the emitter sorts them (and says so) when not.</summary>
    public static bool InOrder<T>(T[]? keys, Func<T, float> time)
    {
        if (keys == null) return true;
        for (int i = 1; i < keys.Length; i++)
            if (time(keys[i]) < time(keys[i - 1])) return false;
        return true;
    }
}
