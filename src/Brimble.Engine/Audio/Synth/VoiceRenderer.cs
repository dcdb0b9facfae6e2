/*
 * Turns one voice event into samples in two passes over the same buffer: Generate writes
 * oscillator times level, then Filter works in place. Render uses the event's sweep and envelope.
 * RenderDrone instead holds one pitch with the envelope off, renders two loops into a scratch
 * buffer and keeps the second. Nothing is kept between calls; phases, the random generator and the
 * filter stages are all locals, with the generator built from the event's seed.
 */
namespace Brimble.Engine.Synth;

/// <summary>Renders one voice sounding once: its oscillator, pitch movement, envelope and filters.</summary>
internal static class VoiceRenderer
{
    /// <summary>Sparks of the crackle wave fade with this time constant, in seconds.</summary>
    private const double SPARK_TIME = 0.0004;

    /// <summary>Sparks a second of a crackle voice that names no frequency.</summary>
    private const double DEFAULT_SPARKS = 300;

    /// <summary>Samples between updates of pitch and level (a power of two).</summary>
    public const int CONTROL_BLOCK = 16;

    public static void Render(in SynthEvent e, int rate, Span<double> output)
    {
        var v = e.Voice;
        double detune = Math.Pow(2, v.Detune / 1200);
        double f0 = e.Frequency * detune;
        // An absolute sweep target wins over a ratio and gets the detune itself; the ratio acts on
        // f0, which already has it. With a detune of 1200, SweepTo 300 ends at 600 Hz.
        double f1 = v.SweepTo is double to ? to * detune : v.SweepRatio is double r ? f0 * r : f0;
        Generate(e, rate, output, f0, f1, v.Vibrato?.Rate ?? 0, v.Tremolo?.Rate ?? 0, modFrequency: null, envelope: true);
        Filter(v, rate, output);
    }

    /// <summary>
    /// A voice that lasts a whole loop of <paramref name="loopSamples"/>: every frequency is
    /// rounded to whole cycles per loop, and the filters are run in for one loop first, so the
    /// output joins up with itself.
    /// </summary>
    public static void RenderDrone(in SynthEvent e, int rate, Span<double> output, int loopSamples)
    {
        var v = e.Voice;
        double seconds = (double)loopSamples / rate;
        // In a 0.5 s loop 441.5 Hz makes 220.75 cycles, rounded to 221, so 442 Hz. Positive rates
        // get at least one cycle; zero stays zero, which keeps an absent vibrato or tremolo still.
        double Whole(double hertz) => hertz <= 0 ? 0 : Math.Max(1, Math.Round(hertz * seconds)) / seconds;
        double f = Whole(e.Frequency * Math.Pow(2, v.Detune / 1200));
        // Rounded again after the ratio, since a whole carrier times a fraction need not be whole.
        double? mod = v.Fm != null ? Whole(f * v.Fm.Ratio) : null;
        var twice = new double[loopSamples * 2];
        Generate(e, rate, twice, f, f, Whole(v.Vibrato?.Rate ?? 0), Whole(v.Tremolo?.Rate ?? 0), mod, envelope: false);
        Filter(v, rate, twice);
        // The filters' start-up falls in the first loop, which is dropped. The output must hold at
        // least loopSamples.
        twice.AsSpan(loopSamples, loopSamples).CopyTo(output);
    }

    /// <summary>
    /// A null modFrequency lets the FM modulator follow the moving pitch; a given one stays fixed.
    /// </summary>
    private static void Generate(in SynthEvent e, int rate, Span<double> output, double f0, double f1,
        double vibratoRate, double tremoloRate, double? modFrequency, bool envelope)
    {
        var v = e.Voice;
        var random = new SynthRandom(e.Seed);
        // The 1 ms floor keeps a zero gate from making Pitch divide by zero.
        double sweepTime = v.SweepTime ?? Math.Max(e.Gate, 1e-3);
        bool sweeps = f0 != f1;
        // A geometric sweep needs two positive ends; otherwise Pitch falls back to a straight
        // line.
        bool exponential = v.SweepCurve == SweepCurve.Exponential && f0 > 0 && f1 > 0;
        double totalTime = Math.Max(output.Length / (double)rate, 1e-3);
        double nyquist = rate * 0.5;
        // Per-sample factor: at 48000 Hz the time constant is 19.2 samples, giving about 0.949.
        double sparkDecay = Math.Exp(-1 / (SPARK_TIME * rate));
        // holdPhase starts at 1 so that pitched noise draws a value on its first sample instead of
        // holding 0.
        double phase = 0, modPhase = 0, holdPhase = 1, held = 0, spark = 0;
        double f = f0, step = f0 / rate, level = 0, levelStep = 0;

        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            // The mask works only while CONTROL_BLOCK is a power of two. Sample 0 passes it, so
            // pitch and level are set before use.
            if ((i & (CONTROL_BLOCK - 1)) == 0)
            {
                // Pitch and level move at a control rate; the level is interpolated in between.
                f = Pitch(v, f0, f1, t, sweeps, exponential, sweepTime, vibratoRate);
                step = f / rate;
                double now = Level(v, t, e.Gate, envelope, tremoloRate);
                double next = Level(v, t + (double)CONTROL_BLOCK / rate, e.Gate, envelope, tremoloRate);
                level = now;
                // Going from 1.0 to 0.84 moves the level by -0.01 a sample. Each block restarts
                // from a computed level, so rounding does not build up.
                levelStep = (next - now) / CONTROL_BLOCK;
            }
            else level += levelStep;

            double x;
            switch (v.Wave)
            {
                case Waveform.Noise:
                    if (f <= 0) x = random.NextSigned();
                    else
                    {
                        // Sample and hold: 12000 Hz at a rate of 48000 steps by 0.25, so a new
                        // value comes every fourth sample.
                        holdPhase += step;
                        if (holdPhase >= 1) { holdPhase -= Math.Floor(holdPhase); held = random.NextSigned(); }
                        x = held;
                    }
                    break;
                case Waveform.Crackle:
                    double sparks = f > 0 ? f : DEFAULT_SPARKS;
                    // Chance per sample: 300 sparks at a rate of 48000 give 0.00625, one in 160
                    // samples on average. A new spark adds to what is left of earlier ones.
                    if (random.NextUnit() < sparks / rate)
                        spark += (random.NextUnit() < 0.5 ? -1 : 1) * (0.4 + 0.6 * random.NextUnit());
                    x = spark;
                    spark *= sparkDecay;
                    break;
                default:
                    double p = phase;
                    if (v.Fm is { } fm)
                    {
                        double index = fm.Index + (fm.IndexTo - fm.Index) * Math.Min(t / totalTime, 1);
                        // Phases count cycles while the index is in radians, hence the division:
                        // an index of pi shifts the phase by up to half a cycle.
                        p = Oscillator.Frac(phase + index / (2 * Math.PI) * Math.Sin(2 * Math.PI * modPhase));
                        modPhase = Oscillator.Frac(modPhase + (modFrequency ?? f * fm.Ratio) / rate);
                    }
                    // At or above half the sample rate the wave would alias, so it is silent. The
                    // phase still advances for when the pitch comes back down.
                    x = f >= nyquist ? 0 : Oscillator.Sample(v.Wave, p, step, v.Duty);
                    phase = Oscillator.Frac(phase + step);
                    break;
            }

            output[i] = x * level;
        }
    }

    private static double Pitch(VoiceSpec v, double f0, double f1, double t, bool sweeps, bool exponential,
        double sweepTime, double vibratoRate)
    {
        double f = f0;
        if (sweeps)
        {
            double u = Math.Min(t / sweepTime, 1);
            // Halfway from 200 to 800 Hz the exponential curve gives 400, the linear one 500. Past
            // sweepTime u stays 1 and the pitch rests on f1.
            f = exponential ? f0 * Math.Pow(f1 / f0, u) : f0 + (f1 - f0) * u;
        }
        // Depth is in semitones either way: 12 swings the pitch between half and double.
        if (v.Vibrato != null) f *= Math.Pow(2, v.Vibrato.Depth / 12 * Math.Sin(2 * Math.PI * vibratoRate * t));
        return f;
    }

    private static double Level(VoiceSpec v, double t, double gate, bool envelope, double tremoloRate)
    {
        double level = envelope ? EnvelopeShape.Level(v.Envelope, t, gate) : 1;
        // Tremolo starts at full level and only dips for depths from 0 to 1: 0.4 moves between 1
        // and 0.6.
        if (v.Tremolo != null) level *= 1 - v.Tremolo.Depth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * tremoloRate * t));
        return level;
    }

    /// <summary>
    /// Runs FilterOrder one-pole stages in series, low-pass before high-pass; a null cutoff skips
    /// its pass.
    /// </summary>
    private static void Filter(VoiceSpec v, int rate, Span<double> samples)
    {
        int order = v.FilterOrder;
        if (v.LowPass is double from)
        {
            double to = v.LowPassTo ?? from;
            Span<OnePole> stages = stackalloc OnePole[order];
            for (int i = 0; i < samples.Length; i++)
            {
                // The cutoff moves every 16 samples: smooth to the ear, and cheap.
                if ((i & 15) == 0)
                {
                    // Reaches 1 at the last sample; the test avoids 0 / 0 for a single one.
                    double u = samples.Length > 1 ? (double)i / (samples.Length - 1) : 0;
                    // Glides by equal ratios: halfway from 8000 to 500 Hz it is 2000.
                    double cutoff = from == to ? from : from * Math.Pow(to / from, u);
                    for (int s = 0; s < order; s++) stages[s].SetCutoff(cutoff, rate);
                }
                double x = samples[i];
                for (int s = 0; s < order; s++) x = stages[s].LowPass(x);
                samples[i] = x;
            }
        }
        if (v.HighPass is double hp)
        {
            Span<OnePole> stages = stackalloc OnePole[order];
            for (int s = 0; s < order; s++) stages[s].SetCutoff(hp, rate);
            for (int i = 0; i < samples.Length; i++)
            {
                double x = samples[i];
                for (int s = 0; s < order; s++) x = stages[s].HighPass(x);
                samples[i] = x;
            }
        }
    }
}
