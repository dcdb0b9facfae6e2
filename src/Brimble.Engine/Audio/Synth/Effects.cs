namespace Brimble.Engine.Synth;

/// <summary>Whole-mix processing: echo, filters, DC removal and the end fade.</summary>
internal static class Effects
{
    /// <summary>Times a loop's echo goes round before its state is settled.</summary>
    private const int LOOP_PASSES = 3;

    /// <summary>
    /// The echo of a send bus: repeats at every delay, each <c>feedback</c> times the last,
    /// darkened by the optional low-pass. In a loop the repeats wrap round to the start.
    /// </summary>
    public static double[] Echo(double[] send, EchoSpec settings, int rate, bool loop)
    {
        int n = send.Length;
        int delay = Math.Max(1, (int)Math.Round(settings.Delay * rate));
        var wet = new double[n];
        var damp = new OnePole();
        if (settings.LowPass is double lp) damp.SetCutoff(lp, rate);
        int passes = loop ? LOOP_PASSES : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int from = i - delay;
                if (from < 0)
                {
                    if (!loop) { wet[i] = 0; continue; }
                    from = ((from % n) + n) % n;
                }
                double back = settings.LowPass != null ? damp.LowPass(wet[from]) : wet[from];
                wet[i] = send[from] + settings.Feedback * back;
            }
        }
        return wet;
    }

    /// <summary>One one-pole stage over the mix; in a loop it is run in once first so it starts settled.</summary>
    public static void Filter(double[] samples, double hertz, int rate, bool highPass, bool loop)
    {
        var stage = new OnePole();
        stage.SetCutoff(hertz, rate);
        if (loop)
            for (int i = 0; i < samples.Length; i++) stage.LowPass(samples[i]);
        for (int i = 0; i < samples.Length; i++)
            samples[i] = highPass ? stage.HighPass(samples[i]) : stage.LowPass(samples[i]);
    }

    public static void RemoveMean(double[] samples)
    {
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i];
        double mean = sum / Math.Max(1, samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>A straight fade over the last samples, ending on exact silence.</summary>
    public static void FadeOut(double[] samples, int count)
    {
        count = Math.Min(count, samples.Length);
        for (int k = 0; k < count; k++)
        {
            int i = samples.Length - 1 - k;
            samples[i] *= (double)k / count;
        }
    }
}
