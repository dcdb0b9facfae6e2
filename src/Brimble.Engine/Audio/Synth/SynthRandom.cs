namespace Brimble.Engine.Synth;

/// <summary>A small seeded generator (xorshift32), so noise is the same on every render.</summary>
internal struct SynthRandom
{
    private uint state;

    public SynthRandom(int seed)
    {
        // Spread nearby seeds apart and never start at zero, where xorshift sticks.
        uint s = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        state = s == 0 ? 0x6D2B79F5u : s;
        for (int i = 0; i < 4; i++) NextUInt();
    }

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextSigned() => NextUInt() / 2147483648.0 - 1.0;

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit() => NextUInt() / 4294967296.0;
}
