namespace Brimble.Engine;

/// <summary>What happened to a voice.</summary>
public enum AudioEventKind { Play, Stop, Pause, Resume, Change, End }

/// <summary>A voice of a simulated backend; its state is readable for tests.</summary>
public sealed class SimulatedVoice : IAudioVoice
{
    private readonly SimulatedAudioBackend backend;
    private bool disposed;

    internal SimulatedVoice(SimulatedAudioBackend backend) => this.backend = backend;

    public SoundClip? Clip { get; private set; }

    public VoiceSettings Settings { get; private set; }

    public VoiceState State { get; private set; }

    public float Position { get; private set; }

    /// <summary>Times the clip wrapped around since the play began (loops only).</summary>
    public int LoopsCompleted { get; private set; }

    public void Play(SoundClip clip, in VoiceSettings settings)
    {
        if (disposed) return;
        Clip = clip;
        Settings = settings;
        Position = 0;
        LoopsCompleted = 0;
        State = VoiceState.Playing;
        backend.OnVoiceEvent(AudioEventKind.Play, this);
        if (clip.Frames == 0) End();
    }

    public void Apply(in VoiceSettings settings)
    {
        if (disposed) return;
        // The loop flag belongs to the play, as on the device.
        Settings = settings with { Loop = Settings.Loop, OneShot = Settings.OneShot };
        if (State != VoiceState.Stopped) backend.OnVoiceEvent(AudioEventKind.Change, this);
    }

    public void Pause()
    {
        if (State != VoiceState.Playing) return;
        State = VoiceState.Paused;
        backend.OnVoiceEvent(AudioEventKind.Pause, this);
    }

    public void Resume()
    {
        if (State != VoiceState.Paused) return;
        State = VoiceState.Playing;
        backend.OnVoiceEvent(AudioEventKind.Resume, this);
    }

    public void Stop()
    {
        if (State == VoiceState.Stopped) return;
        State = VoiceState.Stopped;
        Position = 0;
        backend.OnVoiceEvent(AudioEventKind.Stop, this);
    }

    internal void Advance(float deltaTime)
    {
        if (State != VoiceState.Playing || Clip == null) return;
        float length = Clip.Length;
        Position += deltaTime * Settings.Speed;
        // A hair of tolerance so a clip of exactly n frames ends on the n-th frame, not the next.
        if (Position < length - 1e-5f) return;
        if (Settings.Loop && length > 0)
        {
            while (Position >= length - 1e-5f) { Position -= length; LoopsCompleted++; }
            if (Position < 0) Position = 0;
            return;
        }
        End();
    }

    private void End()
    {
        State = VoiceState.Stopped;
        Position = 0;
        backend.OnVoiceEvent(AudioEventKind.End, this);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        State = VoiceState.Stopped;
        backend.Forget(this);
    }
}
