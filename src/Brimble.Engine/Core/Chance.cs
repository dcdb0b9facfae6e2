namespace Brimble.Engine;

/// <summary>
/// Uniform random numbers for the game, seedable so a test or a replay given the same seed sees
/// the same numbers on every machine. Play (a launcher's spread, anything that changes where a
/// ball goes) draws from the static members; looks (particles, pulses) draw from
/// <see cref="Effects"/>, a stream of their own, so a new or changed effect never changes how a
/// seeded play goes.
/// </summary>
public static class Chance
{
    public const int DEFAULT_SEED = 20261223;

    /// <summary>Mixed into the seed for the effects' stream, so the two streams differ.</summary>
    private const int EFFECTS_SALT = 0x5EED0FF;

    private static readonly RandomStream play = new(DEFAULT_SEED);

    /// <summary>The numbers of what only shows: particles, pulses, wobbles.</summary>
    public static readonly RandomStream Effects = new(DEFAULT_SEED ^ EFFECTS_SALT);

    static Chance() => StaticState.Register(() => Seed(DEFAULT_SEED));

    /// <summary>Restarts both sequences from a seed.</summary>
    public static void Seed(int seed)
    {
        play.Seed(seed);
        Effects.Seed(seed ^ EFFECTS_SALT);
    }

    /// <summary>A float in [0, 1).</summary>
    public static float Value => play.Value;

    /// <summary>A float in [min, max] (max reachable only through rounding).</summary>
    public static float Range(float min, float max) => play.Range(min, max);

    /// <summary>An int in [min, max) ; returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => play.Range(min, max);
}
