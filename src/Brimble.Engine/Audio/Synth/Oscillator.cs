namespace Brimble.Engine.Synth;

/// <summary>
/// The waveforms, one sample at a time from a phase in [0, 1). Square and saw are smoothed at
/// their jumps (PolyBLEP) so high notes do not alias into harshness.
/// </summary>
internal static class Oscillator
{
    public static double Sample(Waveform wave, double phase, double step, double duty) => wave switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Triangle => 1 - 4 * Math.Abs(Frac(phase + 0.25) - 0.5),
        Waveform.Saw => 2 * phase - 1 - PolyBlep(phase, step),
        Waveform.Square => Square(phase, step, duty),
        _ => 0,
    };

    private static double Square(double phase, double step, double duty)
    {
        double value = phase < duty ? 1 : -1;
        value += PolyBlep(phase, step);
        value -= PolyBlep(Frac(phase - duty + 1), step);
        // A pulse narrower or wider than half sits off centre; take its mean out.
        return value - (2 * duty - 1);
    }

    /// <summary>The correction that rounds off a unit jump at phase 0 over one sample either side.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (dt > 0.5) dt = 0.5;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    public static double Frac(double x) => x - Math.Floor(x);
}

/// <summary>A one-pole low-pass stage; high-pass is the input minus it.</summary>
internal struct OnePole
{
    private double state;
    private double coefficient;

    public void SetCutoff(double hertz, int sampleRate)
    {
        double fc = Math.Clamp(hertz, 1, sampleRate * 0.49);
        coefficient = 1 - Math.Exp(-2 * Math.PI * fc / sampleRate);
    }

    public double LowPass(double x)
    {
        state += coefficient * (x - state);
        return state;
    }

    public double HighPass(double x) => x - LowPass(x);
}
