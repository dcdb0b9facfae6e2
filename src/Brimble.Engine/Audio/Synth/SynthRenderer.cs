namespace Brimble.Engine.Synth;

/// <summary>
/// Renders a recipe to a mono 16-bit clip. The same recipe always gives the same samples.
/// <para>
/// Each voice is rendered on its own (oscillator, envelope, its filters) and mixed in; what it
/// sends to the echo goes to a second bus. Then the echo, the master filters and a DC blocker
/// run, and the whole is scaled so its peak sits exactly at the recipe's <c>peak</c>.
/// </para>
/// <para>
/// Loops are rendered round: sound that runs past the end comes back in at the start, the echo
/// and filters run as if the loop had been playing for ever, and voices that last the whole loop
/// are tuned to whole cycles. The last sample therefore leads into the first without a seam.
/// One-shots end with a short fade, so they stop on silence.
/// </para>
/// </summary>
public static class SynthRenderer
{
    /// <summary>Fade at the end of a one-shot, in seconds.</summary>
    public const double END_FADE = 0.003;

    /// <summary>Cutoff of the DC blocker every render goes through, in hertz.</summary>
    public const double DC_BLOCK_HZ = 8;

    /// <summary>Longest echo tail added after a one-shot, in seconds.</summary>
    public const double MAX_ECHO_TAIL = 3;

    public static SoundClip Render(SoundRecipe recipe, string name, string resourcePath = "")
    {
        var mix = RenderMix(recipe);
        return new SoundClip(name, ToPcm(mix, recipe.Peak), recipe.SampleRate, 1, resourcePath);
    }

    /// <summary>The mix before scaling, as floating-point samples (for analysis and tests).</summary>
    public static double[] RenderMix(SoundRecipe recipe)
    {
        int rate = recipe.SampleRate;
        var events = SynthEvents.Of(recipe);
        int length = TotalSamples(recipe, events);
        var dry = new double[length];
        var send = recipe.Echo != null ? new double[length] : null;
        // Voices are rendered side by side in batches, each into its own buffer, then mixed in
        // their fixed order: the sum, and so the clip, is the same however many cores there are.
        int batch = Math.Max(1, Environment.ProcessorCount * 2);
        var buffers = new double[batch][];
        var counts = new int[batch];
        for (int first = 0; first < events.Count; first += batch)
        {
            int inBatch = Math.Min(batch, events.Count - first);
            for (int k = 0; k < inBatch; k++)
            {
                var e = events[first + k];
                // One control block past the end of the release, so every voice has faded to exact silence.
                counts[k] = e.Drone ? length
                    : (int)Math.Ceiling((e.Gate + EnvelopeShape.ReleaseTime(e.Voice.Envelope)) * rate) + VoiceRenderer.CONTROL_BLOCK;
                if (buffers[k] == null || buffers[k].Length < counts[k]) buffers[k] = new double[counts[k]];
            }
            Parallel.For(0, inBatch, k =>
            {
                var e = events[first + k];
                var span = buffers[k].AsSpan(0, counts[k]);
                if (e.Drone) VoiceRenderer.RenderDrone(e, rate, span, length);
                else VoiceRenderer.Render(e, rate, span);
            });
            for (int k = 0; k < inBatch; k++)
            {
                var e = events[first + k];
                var span = buffers[k].AsSpan(0, counts[k]);
                int at = (int)Math.Round(e.Start * rate);
                MixIn(dry, span, at, e.Gain, recipe.Loop);
                if (send != null && e.EchoSend > 0) MixIn(send, span, at, e.Gain * e.EchoSend, recipe.Loop);
            }
        }

        if (send != null && recipe.Echo != null)
        {
            var wet = Effects.Echo(send, recipe.Echo, rate, recipe.Loop);
            for (int i = 0; i < length; i++) dry[i] += recipe.Echo.Mix * wet[i];
        }
        if (recipe.LowPass is double lp) Effects.Filter(dry, lp, rate, highPass: false, recipe.Loop);
        if (recipe.HighPass is double hp) Effects.Filter(dry, hp, rate, highPass: true, recipe.Loop);
        Effects.Filter(dry, DC_BLOCK_HZ, rate, highPass: true, recipe.Loop);
        if (recipe.Loop) Effects.RemoveMean(dry);
        else Effects.FadeOut(dry, (int)(END_FADE * rate));
        return dry;
    }

    private static int TotalSamples(SoundRecipe recipe, List<SynthEvent> events)
    {
        int rate = recipe.SampleRate;
        if (recipe.Loop)
        {
            double seconds = recipe.Music?.LengthSeconds ?? recipe.Length ?? 1;
            return Math.Max(1, (int)Math.Round(seconds * rate));
        }
        if (recipe.Length is double fixedLength) return Math.Max(1, (int)Math.Round(fixedLength * rate));
        double end = recipe.Music?.LengthSeconds ?? 0;
        foreach (var e in events) end = Math.Max(end, e.Start + e.Gate + EnvelopeShape.ReleaseTime(e.Voice.Envelope));
        if (recipe.Echo is { } echo && echo.Feedback > 0)
        {
            // Until the repeats have died down to -60 dB.
            double repeats = Math.Ceiling(Math.Log(0.001) / Math.Log(Math.Max(echo.Feedback, 1e-3)));
            end += Math.Min(MAX_ECHO_TAIL, echo.Delay * (repeats + 1));
        }
        else if (recipe.Echo is { } single) end += single.Delay;
        return Math.Max(1, (int)Math.Ceiling(end * rate) + 1);
    }

    private static void MixIn(double[] into, ReadOnlySpan<double> voice, int at, double gain, bool wrap)
    {
        int n = into.Length;
        for (int i = 0; i < voice.Length; i++)
        {
            int k = at + i;
            if (k >= n)
            {
                if (!wrap) break;
                k %= n;
            }
            into[k] += gain * voice[i];
        }
    }

    /// <summary>Scales the mix so its peak is at <paramref name="peakDb"/> dBFS and rounds it to 16 bits.</summary>
    internal static short[] ToPcm(double[] mix, double peakDb)
    {
        double peak = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            double v = mix[i];
            if (!double.IsFinite(v)) throw new InvalidOperationException("the synthesizer produced a non-finite sample");
            peak = Math.Max(peak, Math.Abs(v));
        }
        double scale = peak > 1e-12 ? Math.Pow(10, peakDb / 20) / peak : 0;
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            pcm[i] = (short)Math.Clamp(Math.Round(mix[i] * scale * 32767), -32767, 32767);
        return pcm;
    }
}
