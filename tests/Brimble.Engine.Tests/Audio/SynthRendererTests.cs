/*
 * Renders sound recipes given as JSON strings and checks the resulting samples for repeatability,
 * level, timing, pitch and clean loop joins. Each test goes through AudioTestSupport.Render to a
 * SoundClip, then measures the samples directly, through SoundStats, or through Hash when two
 * renders must match bit for bit. Expected figures are worked out from the recipe's own numbers,
 * so changing a recipe means working them out again.
 */
using System.Security.Cryptography;
using Brimble.Engine.Synth;

namespace Brimble.Engine.Tests.Audio;

public class SynthRendererTests
{
    /// <summary>
    /// The tests edit this text with Replace, which returns the string unchanged when it finds no
    /// match, so the seed entry must keep its exact spelling and spacing.
    /// </summary>
    private const string NOISY = """
        { "seed": 4, "echo": { "delay": 0.05, "feedback": 0.5, "mix": 0.4 },
          "layers": [
            { "wave": "noise", "duration": 0.2, "lowPass": 3000, "envelope": { "decay": 0.1, "sustain": 0.2 } },
            { "wave": "crackle", "frequency": 500, "duration": 0.2 },
            { "wave": "saw", "frequency": 300, "sweepTo": 900, "duration": 0.2, "fm": { "ratio": 1.5, "index": 2 } } ] }
        """;

    [Fact]
    public void The_same_recipe_always_renders_the_same_samples()
    {
        // Two separate renders of the same text are needed here: hashing one clip twice would pass
        // even if rendering drew on state left over from an earlier call.
        var first = Hash(AudioTestSupport.Render(NOISY));
        var second = Hash(AudioTestSupport.Render(NOISY));
        Assert.Equal(first, second);
        // The seed is what decides the noise.
        Assert.NotEqual(first, Hash(AudioTestSupport.Render(NOISY.Replace("\"seed\": 4", "\"seed\": 5"))));
    }

    [Theory]
    [InlineData(-3.0)]
    [InlineData(-12.0)]
    public void The_render_peaks_exactly_at_the_recipe_peak(double peakDb)
    {
        // The peak entry is slipped in beside the seed. Both values are whole, so -3.0 prints as
        // -3 and no decimal separator gets into the JSON.
        var clip = AudioTestSupport.Render(NOISY.Replace("\"seed\": 4", $"\"seed\": 4, \"peak\": {peakDb}"));
        var stats = SoundStats.Of(clip);
        // The last argument is a precision: both values are rounded to one decimal place before
        // they are compared.
        Assert.Equal(peakDb, stats.PeakDbfs, 1);
        Assert.Equal(0, stats.ClippedSamples);
    }

    [Fact]
    public void A_one_shot_starts_and_ends_on_silence_and_lasts_until_its_echo_dies()
    {
        var clip = AudioTestSupport.Render("""
            { "sampleRate": 22050, "echo": { "delay": 0.1, "feedback": 0.5, "mix": 0.5 },
              "layers": [ { "wave": "square", "frequency": 500, "start": 0.1, "duration": 0.2, "envelope": { "release": 0.1 } } ] }
            """);
        // The 0.4 s below is start 0.1 + duration 0.2 + release 0.1. Feedback of 0.5 halves each
        // repeat, a loss of about 6 dB, which is why 60 dB takes ten of them.
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal((0, 0), (clip.Samples[0], clip.Samples[^1]));
        // 0.4 s of sound, then ten repeats of 0.1 s until the echo is 60 dB down.
        Assert.InRange(clip.Length, 1.4f, 1.6f);
        // 2205 samples are the layer's 0.1 s start delay at 22050 Hz.
        Assert.True(clip.Samples.Take(2205).All(s => s == 0), "nothing sounds before the layer's start");
        Assert.InRange(Math.Abs(SoundStats.Of(clip).DcOffset), 0, 1e-3);
    }

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.63)]
    [InlineData("F#3", 185.0)]
    [InlineData("Bb5", 932.33)]
    public void Notes_sound_at_their_pitch(string note, double hertz)
    {
        // Four beats at tempo 60 last 4 s, so the seconds from 1 to 3 lie well clear of the attack
        // and the end. The doubled dollar sign lets single braces stay as JSON while the doubled
        // ones insert the note.
        var clip = AudioTestSupport.Render($$"""
            { "music": { "tempo": 60, "bars": 1, "instruments": { "tone": { "wave": "sine", "envelope": { "attack": 0.01 } } },
                "tracks": [ { "instrument": "tone", "notes": "{{note}}:4" } ] } }
            """);
        // Count rising zero crossings over the middle two seconds.
        int crossings = 0;
        // A cycle rises through zero once. Testing below zero and then at or above it counts a
        // sample of exactly 0 only once. A4 gives about 880 crossings in two seconds, halved to
        // 440 Hz.
        for (int i = clip.SampleRate; i < clip.SampleRate * 3; i++)
            if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0) crossings++;
        // One hertz either way is far tighter than a semitone, which is about 11 Hz at F#3, the
        // lowest note here.
        Assert.InRange(crossings / 2.0, hertz - 1, hertz + 1);
    }

    [Fact]
    public void A_music_loop_lasts_its_bars_exactly_and_its_last_notes_ring_on_into_the_start()
    {
        // The last chord rings for a second past the end; in a loop that tail belongs at the start.
        var clip = AudioTestSupport.Render("""
            { "loop": true,
              "echo": { "delayBeats": 0.5, "feedback": 0.4, "mix": 0.3 },
              "music": { "tempo": 100, "beatsPerBar": 3, "bars": 2,
                "instruments": { "pad": { "wave": "triangle", "envelope": { "attack": 0.05, "release": 1 } } },
                "tracks": [ { "instrument": "pad", "notes": "r:3 | r:2 C4+E4+G4:1" } ] } }
            """);
        // Two bars of three beats make 6 beats, each 60 / 100 = 0.6 s, so the loop is 3.6 s or
        // 158760 frames with nothing added for the release or echo.
        Assert.Equal((int)Math.Round(6 * 0.6 * 44100), clip.Frames);
        // The first bar is all rest, so sound in these first 0.1 s can only have wrapped round
        // from the end. The cast to int matters because Math.Abs throws on the short -32768.
        Assert.True(clip.Samples.Take(4410).Any(s => Math.Abs((int)s) > 1000), "the chord's release is heard at the start");
        var stats = SoundStats.Of(clip);
        Assert.True(stats.SeamIsSmooth, $"seam surprise {stats.SeamSurprise:0} against {stats.NearSeamSurprise:0} near it");
    }

    [Fact]
    public void A_whole_loop_voice_is_tuned_to_whole_cycles_so_it_joins_up()
    {
        // 441.3 Hz does not fit 1.5 s in whole cycles; rendered as a loop voice it must still join.
        var clip = AudioTestSupport.Render("""
            { "loop": true, "length": 1.5,
              "layers": [ { "wave": "sine", "frequency": 441.3, "duration": "loop", "lowPass": 2000,
                            "tremolo": { "rate": 2.7, "depth": 0.5 } } ] }
            """);
        // 441.3 Hz for 1.5 s is 661.95 cycles, and the nearest whole count, 662, needs about
        // 441.33 Hz. The tremolo has the same mismatch, with 2.7 * 1.5 = 4.05 cycles.
        var stats = SoundStats.Of(clip);
        Assert.True(stats.SeamIsSmooth, $"seam surprise {stats.SeamSurprise:0} against {stats.NearSeamSurprise:0} near it");

        // The same tone simply cut off at 1.5 s does not join: the check can tell.
        var cut = AudioTestSupport.Render("""
            { "length": 1.5, "layers": [ { "wave": "sine", "frequency": 441.3, "duration": 2 } ] }
            """);
        // The fade would bring the end down to silence and disguise the jump. 200 samples are
        // almost exactly two cycles of this tone at 44100 Hz, so the remaining length is still
        // about 0.05 of a cycle short of a whole number.
        var cutSamples = cut.Samples[..^200]; // before the end fade
        Assert.False(SoundStats.Of(new SoundClip("cut", cutSamples, cut.SampleRate, 1)).SeamIsSmooth);
    }

    [Fact]
    public void Repeats_step_in_time_level_and_pitch()
    {
        // The first gap is 0.2 s and everyScale halves the next to 0.1 s. A burst lasts 0.01 s
        // plus a 0.005 s release, so it fits easily inside the 0.05 s windows measured below.
        var clip = AudioTestSupport.Render("""
            { "sampleRate": 22050, "peak": -1,
              "layers": [ { "wave": "sine", "frequency": 1000, "duration": 0.01,
                            "envelope": { "attack": 0.001, "release": 0.005 },
                            "repeat": { "count": 3, "every": 0.2, "everyScale": 0.5, "gainScale": 0.5 } } ] }
            """);
        // Bursts start at 0, 0.2 and 0.3 s, each half as loud as the one before.
        double Peak(double from, double to) =>
            clip.Samples.Skip((int)(from * 22050)).Take((int)((to - from) * 22050)).Max(s => Math.Abs((int)s));
        double a = Peak(0, 0.05), b = Peak(0.2, 0.25), c = Peak(0.3, 0.35);
        // Between the bursts only the DC blocker's faint settling remains.
        Assert.InRange(Peak(0.05, 0.19), 0, a * 0.001);
        Assert.InRange(Peak(0.25, 0.29), 0, a * 0.001);
        // Ratios are compared because the recipe's peak setting scales the whole clip, so absolute
        // levels would say nothing about gainScale.
        Assert.InRange(b / a, 0.45, 0.55);
        Assert.InRange(c / b, 0.45, 0.55);
    }

    [Fact]
    public void An_instrument_written_inline_sounds_like_the_same_voice_in_a_list()
    {
        // Two instruments in one piece, so the peak scaling cannot hide a difference in level.
        static string Piece(string hat) => $$"""
            { "music": { "tempo": 120, "bars": 1,
                "instruments": { "tone": { "wave": "sine", "gain": 0.5 }, "hat": {{hat}} },
                "tracks": [ { "instrument": "tone", "notes": "A4:4" }, { "instrument": "hat", "notes": "x:1 x x x" } ] } }
            """;
        // The gain sits beside the wave here, but on the instrument around its voice list in the
        // second form. Both must come to the same level.
        var inline = AudioTestSupport.Render(Piece("""{ "wave": "noise", "gain": 0.3 }"""));
        var listed = AudioTestSupport.Render(Piece("""{ "gain": 0.3, "voices": [ { "wave": "noise" } ] }"""));
        // Equal hashes demand more than equal loudness: the noise must also draw the same random
        // numbers in both forms.
        Assert.Equal(Hash(listed), Hash(inline));
    }

    /// <summary>
    /// Covers the sample data only, not the sample rate or channel count. BlockCopy counts in
    /// bytes, hence two for each 16-bit sample.
    /// </summary>
    private static string Hash(SoundClip clip)
    {
        var bytes = new byte[clip.Samples.Length * 2];
        Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
        return Convert.ToHexString(SHA256.HashData(bytes));
    }
}
