namespace Brimble.Engine;

/// <summary>One thing a recorded voice did, with the settings of that moment.</summary>
/// <param name="Kind">Play, stop, pause, resume, a volume/speed change, or the natural end of the clip.</param>
/// <param name="ClipName">The clip's short name ("shot").</param>
/// <param name="Volume">Source volume times the one-shot scale, before muting.</param>
/// <param name="Speed">Playback speed multiplier.</param>
/// <param name="Frame">Engine frame number at the event.</param>
/// <param name="Time">Game seconds since start at the event.</param>
public readonly record struct AudioEvent(
    AudioEventKind Kind, string ClipName, SoundClip? Clip, float Volume, float Speed, bool Loop, bool Muted,
    bool OneShot, string SourceName, int Frame, float Time);

/// <summary>
/// The test backend: keeps time like the silent one and writes down everything that was
/// played, stopped, paused or changed. Pick it with <see cref="AudioSystem.UseRecording"/>.
/// </summary>
public sealed class RecordingAudioBackend : SimulatedAudioBackend
{
    private readonly List<AudioEvent> events = new();

    public override string Name => "recording";

    /// <summary>Everything in order.</summary>
    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>Only the plays (Play and PlayOneShot), in order.</summary>
    public IReadOnlyList<AudioEvent> Played => events.Where(e => e.Kind == AudioEventKind.Play).ToList();

    /// <summary>Plays of one clip, by its short name.</summary>
    public IReadOnlyList<AudioEvent> PlaysOf(string clipName) =>
        events.Where(e => e.Kind == AudioEventKind.Play && e.ClipName == clipName).ToList();

    /// <summary>Whether some voice is sounding (playing, not paused) this clip now.</summary>
    public bool IsSounding(string clipName) =>
        Voices.Any(v => v.State == VoiceState.Playing && v.Clip?.Name == clipName);

    /// <summary>Voices sounding now.</summary>
    public int SoundingCount => Voices.Count(v => v.State == VoiceState.Playing);

    public void Clear() => events.Clear();

    protected internal override void OnVoiceEvent(AudioEventKind kind, SimulatedVoice voice)
    {
        var s = voice.Settings;
        var clip = voice.Clip;
        events.Add(new AudioEvent(kind, clip?.Name ?? "", clip, s.Volume, s.Speed, s.Loop, s.Muted, s.OneShot,
            s.SourceName, global::Brimble.Engine.Time.FrameCount, global::Brimble.Engine.Time.TimeSinceStart));
    }
}
