namespace Brimble.Engine;

/// <summary>
/// Where sound actually goes: the speakers (MonoGame), nowhere (silent), or a log for tests
/// (recording). Sound sources never talk to a backend directly; the <see cref="AudioSystem"/>
/// hands them voices from the backend in use.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for logs ("MonoGame", "silent", "recording").</summary>
    string Name { get; }

    /// <summary>A new playback channel. Voices are reused for many plays; sources keep theirs.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Once a frame, with the frame's seconds: finished voices are noticed, simulated playback advances.</summary>
    void Update(float deltaTime);
}

/// <summary>Whether a voice is sounding. A clip that ran to its end is <see cref="Stopped"/>.</summary>
public enum VoiceState { Stopped, Playing, Paused }

/// <summary>How a voice plays: what the source asks for at the moment of the play or a change.</summary>
/// <param name="Volume">The source volume times any one-shot scale, 0..1, before muting.</param>
/// <param name="Speed">Playback speed multiplier (1 normal), already clamped.</param>
/// <param name="Loop">Whether the clip repeats; fixed for the length of a play.</param>
/// <param name="Muted">Muted voices keep running silently (volume 0).</param>
/// <param name="OneShot">Played with PlayOneShot rather than Play.</param>
/// <param name="SourceName">Name of the source's object, for logs and test records.</param>
public readonly record struct VoiceSettings(float Volume, float Speed, bool Loop, bool Muted, bool OneShot, string SourceName)
{
    /// <summary>The gain that reaches the speakers.</summary>
    public float EffectiveVolume => Muted ? 0f : Volume;
}

/// <summary>One playback channel of a backend.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts the clip from its beginning, cutting whatever the voice was playing.</summary>
    void Play(SoundClip clip, in VoiceSettings settings);

    /// <summary>Changes volume, speed or muting of the current play (the loop flag waits for the next play).</summary>
    void Apply(in VoiceSettings settings);

    void Pause();

    void Resume();

    void Stop();

    VoiceState State { get; }

    /// <summary>Seconds into the clip (an estimate on real devices); 0 when stopped.</summary>
    float Position { get; }

    /// <summary>The clip of the current or last play.</summary>
    SoundClip? Clip { get; }
}
