namespace Brimble.Engine.Synth;

/// <summary>
/// Objective checks of a clip, since a test cannot listen: its peak and loudness, its DC offset,
/// how it starts and ends, and for loops whether the wave runs on from its last sample back to
/// its first as if there were no seam.
/// </summary>
/// <param name="SeamSurprise">
/// How far the first samples after a loop's seam are from what the samples before it predict
/// (a linear predictor fitted around the seam). A cut shows up here as a spike.
/// </param>
/// <param name="NearSeamSurprise">The 99th percentile of the same prediction error at the samples around the seam.</param>
/// <param name="TypicalStep">The 99.9th percentile of sample-to-sample steps, for a feel of how busy the sound is.</param>
public readonly record struct SoundStats(
    double LengthSeconds, double PeakDbfs, double RmsDbfs, double DcOffset, int ClippedSamples,
    int FirstSample, int LastSample, double SeamSurprise, double NearSeamSurprise, int TypicalStep)
{
    /// <summary>Order of the linear predictor.</summary>
    public const int PREDICTOR_ORDER = 12;

    /// <summary>Samples on each side of the seam the predictor is fitted to.</summary>
    public const int FIT_WINDOW = 4096;

    /// <summary>Samples on each side of the seam whose prediction errors make the comparison.</summary>
    public const int COMPARE_WINDOW = 512;

    /// <summary>
    /// A loop's seam is smooth when the sound crosses it no more surprisingly than it moves on
    /// either side of it (1.5 times the 99th percentile, plus a little for rounding).
    /// </summary>
    public bool SeamIsSmooth => SeamSurprise <= NearSeamSurprise * 1.5 + 8; // false when too short to tell (NaN)

    public static SoundStats Of(SoundClip clip)
    {
        var s = clip.Samples;
        int n = s.Length;
        if (n < 2) throw new ArgumentException($"'{clip.Name}' is too short to measure ({n} samples)", nameof(clip));
        int peak = 0, clipped = 0;
        double sum = 0, squares = 0;
        var steps = new int[n - 1];
        for (int i = 0; i < n; i++)
        {
            int v = s[i];
            peak = Math.Max(peak, Math.Abs(v));
            if (v is >= 32767 or <= -32767) clipped++;
            sum += v;
            squares += (double)v * v;
            if (i > 0) steps[i - 1] = Math.Abs(v - s[i - 1]);
        }
        Array.Sort(steps);
        int typical = steps[Math.Min(steps.Length - 1, (int)(steps.Length * 0.999))];
        // The seam needs some sound either side of it to compare with.
        var (seam, near) = n >= 4 * COMPARE_WINDOW ? SeamPrediction(s) : (double.NaN, double.NaN);
        return new SoundStats(
            clip.Length, ToDb(peak / 32768.0), ToDb(Math.Sqrt(squares / n) / 32768.0), sum / n / 32768.0, clipped,
            s[0], s[n - 1], seam, near, typical);
    }

    /// <summary>Prediction errors across the seam and around it, reading the clip as a circle.</summary>
    private static (double Seam, double Near) SeamPrediction(short[] s)
    {
        int n = s.Length;
        double At(int i) => s[((i % n) + n) % n];
        int fit = Math.Min(FIT_WINDOW, n / 2);

        // Autocorrelation around the seam, then Levinson-Durbin for the predictor coefficients.
        var r = new double[PREDICTOR_ORDER + 1];
        for (int lag = 0; lag <= PREDICTOR_ORDER; lag++)
        {
            double acc = 0;
            for (int i = -fit; i < fit; i++) acc += At(i) * At(i - lag);
            r[lag] = acc;
        }
        var a = new double[PREDICTOR_ORDER + 1];
        a[0] = 1;
        double error = r[0];
        for (int i = 1; i <= PREDICTOR_ORDER && error > 1e-9; i++)
        {
            double k = -r[i];
            for (int j = 1; j < i; j++) k -= a[j] * r[i - j];
            k /= error;
            var next = (double[])a.Clone();
            for (int j = 1; j < i; j++) next[j] = a[j] + k * a[i - j];
            next[i] = k;
            a = next;
            error *= 1 - k * k;
        }
        double Residual(int i)
        {
            double e = At(i);
            for (int j = 1; j <= PREDICTOR_ORDER; j++) e += a[j] * At(i - j);
            return Math.Abs(e);
        }

        double seam = Math.Max(Residual(0), Residual(1));
        var near = new List<double>(2 * COMPARE_WINDOW);
        for (int i = -COMPARE_WINDOW; i < COMPARE_WINDOW; i++)
            if (i < -PREDICTOR_ORDER || i >= 2 + PREDICTOR_ORDER) near.Add(Residual(i)); // predictions that do not reach across
        near.Sort();
        return (seam, near[(int)(near.Count * 0.99)]);
    }

    private static double ToDb(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : 20 * Math.Log10(amplitude);
}
