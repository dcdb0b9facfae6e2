namespace Brimble.Engine.Synth;

/// <summary>
/// Level of an ADSR envelope over time: a straight attack from silence, then decay to the
/// sustain level, held until the note is let go, then the release. Decay and release follow an
/// exponential curve that is bent to land exactly on their targets, so a sound never ends on a step.
/// </summary>
internal static class EnvelopeShape
{
    /// <summary>Shortest attack and release, so no sound starts or stops with a click.</summary>
    public const double MIN_EDGE = 0.001;

    private static readonly double tail = Math.Exp(-5);

    public static double ReleaseTime(EnvelopeSpec e) => Math.Max(e.Release, MIN_EDGE);

    public static double Level(EnvelopeSpec e, double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(e, t);
        double u = (t - gate) / ReleaseTime(e);
        return u >= 1 ? 0 : Held(e, gate) * Fall(u);
    }

    private static double Held(EnvelopeSpec e, double t)
    {
        double attack = Math.Max(e.Attack, MIN_EDGE);
        if (t < attack) return t / attack;
        t -= attack;
        if (e.Decay <= 0 || t >= e.Decay) return e.Sustain;
        return e.Sustain + (1 - e.Sustain) * Fall(t / e.Decay);
    }

    /// <summary>1 at u = 0 down to exactly 0 at u = 1, fast at first like a natural decay.</summary>
    private static double Fall(double u) => (Math.Exp(-5 * u) - tail) / (1 - tail);
}
