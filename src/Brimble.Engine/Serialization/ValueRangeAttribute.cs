namespace Brimble.Engine;

/// <summary>
/// The values a number field may take in scene and template files: sizes, radii, rates, counts
/// and times outside it are reported when the file is read, naming the file, object and field,
/// instead of failing or misbehaving later. On a vector, a list or a record (such as
/// <see cref="MinMaxRange"/>) every number inside is checked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    /// <summary>The minimum itself is not allowed (a mass must be above 0).</summary>
    public bool MinExclusive { get; init; }

    public bool Allows(double value) =>
        (MinExclusive ? value > Min : value >= Min) && value <= Max;

    /// <summary>"from 0 to 10000", "above 0, up to 1000".</summary>
    public string Describe() =>
        MinExclusive ? $"above {Format(Min)} and at most {Format(Max)}" : $"from {Format(Min)} to {Format(Max)}";

    private static string Format(double v) => v.ToString("G", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>Bounds shared by many fields.</summary>
public static class ValueRanges
{
    /// <summary>Largest length in world units a file may give (the stages are about 10 wide).</summary>
    public const double MAX_LENGTH = 10_000;

    /// <summary>Fastest speed in world units per second a file may give.</summary>
    public const double MAX_SPEED = 10_000;

    /// <summary>Longest time in seconds a file may give.</summary>
    public const double MAX_SECONDS = 3_600;

    /// <summary>Most things of a kind (balls, lamps, lives, columns) a file may ask for.</summary>
    public const double MAX_COUNT = 1_000;

    /// <summary>Most particles per second, per burst or alive at once that a file may ask for.</summary>
    public const double MAX_PARTICLES = 100_000;
}
