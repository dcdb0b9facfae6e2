namespace Brimble.Engine;

/// <summary>
/// A sound ready to play: 16-bit PCM samples (interleaved when stereo) with their rate.
/// Clips are assets: scene fields of this type take resource paths such as "sounds/shot",
/// which name a synthesized recipe ("sounds/shot.sound.json") or a WAV file ("sounds/shot.wav").
/// </summary>
public sealed class SoundClip
{
    public SoundClip(string name, short[] samples, int sampleRate, int channels, string resourcePath = "")
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "clips are mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        ResourcePath = resourcePath;
    }

    /// <summary>Short name, the file name without its extensions ("shot").</summary>
    public string Name { get; }

    /// <summary>The resource path the clip was loaded from ("sounds/shot"), empty for clips made in code.</summary>
    public string ResourcePath { get; }

    /// <summary>The PCM samples, interleaved by channel. Shared: do not change them.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds at normal speed.</summary>
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {(Channels == 1 ? "mono" : "stereo")})";
}
