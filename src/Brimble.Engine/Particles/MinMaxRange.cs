namespace Brimble.Engine;

/// <summary>A value drawn uniformly between two constants for each use (the same constant when they are equal).</summary>
public struct MinMaxRange
{
    public float min;
    public float max;

    public MinMaxRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public MinMaxRange(float constant) : this(constant, constant) { }

    /// <summary>A value in the range from the effects' random stream (<see cref="Chance.Effects"/>); equal ends draw no random number.</summary>
    public readonly float Sample() => min == max ? min : Chance.Effects.Range(min, max);

    /// <summary>Both ends multiplied by a factor.</summary>
    public readonly MinMaxRange Scaled(float factor) => new(min * factor, max * factor);

    public override readonly string ToString() => min == max ? $"{min}" : $"{min}..{max}";
}
