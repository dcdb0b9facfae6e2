/*
 * Plays one clip at a time on an instance rented from the backend's pool for that clip. Play rents
 * and starts it; a new Play, Stop, Dispose, or Poll noticing the end all give it back through
 * Release. While no instance is held, the voice reports Stopped at position 0, though Clip still
 * names the last play.
 */
using Microsoft.Xna.Framework.Audio;

namespace Brimble.Engine;

/// <summary>A voice that borrows a pooled MonoGame instance for each play.</summary>
internal sealed class MonoGameVoice : IAudioVoice
{
    private readonly MonoGameAudioBackend backend;
    private SoundEffectInstance? instance;
    private VoiceSettings settings;
    private float position;
    private bool disposed;

    public MonoGameVoice(MonoGameAudioBackend backend) => this.backend = backend;

    public SoundClip? Clip { get; private set; }

    public VoiceState State
    {
        get
        {
            if (instance == null) return VoiceState.Stopped;
            return instance.State switch
            {
                SoundState.Playing => VoiceState.Playing,
                SoundState.Paused => VoiceState.Paused,
                _ => VoiceState.Stopped,
            };
        }
    }

    public float Position => instance == null ? 0f : position;

    public void Play(SoundClip clip, in VoiceSettings playSettings)
    {
        if (disposed) return;
        // Must run before Clip changes, because Release uses Clip to pick the pool the old
        // instance goes back to.
        Release();
        Clip = clip;
        settings = playSettings;
        position = 0;
        // An empty clip rents nothing, so the voice simply stays Stopped.
        if (clip.Frames == 0) return;
        SoundEffectInstance? rented = null;
        try
        {
            rented = backend.Rent(clip);
            rented.IsLooped = playSettings.Loop;
            rented.Volume = AudioVolume.Clamp(playSettings.EffectiveVolume);
            rented.Pitch = AudioPitch.SpeedToOctaves(playSettings.Speed);
            rented.Play();
            // Set only once Play has succeeded; after a failure the voice stays Stopped and the
            // catch block returns the instance.
            instance = rented;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A sound that cannot play (no free channel, a device gone bad) is skipped, never fatal.
            backend.WarnCannotPlay(clip, e);
            // Still null when Rent itself threw, leaving nothing to give back.
            if (rented != null) backend.Return(clip, rented);
        }
    }

    public void Apply(in VoiceSettings newSettings)
    {
        // Loop and OneShot keep the values the play started with, so Poll wraps the position just
        // as the instance loops.
        settings = newSettings with { Loop = settings.Loop, OneShot = settings.OneShot };
        if (instance == null) return;
        instance.Volume = AudioVolume.Clamp(settings.EffectiveVolume);
        instance.Pitch = AudioPitch.SpeedToOctaves(settings.Speed);
    }

    public void Pause() { if (instance?.State == SoundState.Playing) instance.Pause(); }

    public void Resume() { if (instance?.State == SoundState.Paused) instance.Resume(); }

    public void Stop() => Release();

    /// <summary>Advances the position estimate and hands back an instance whose clip has ended.</summary>
    internal void Poll(float deltaTime)
    {
        if (instance == null) return;
        var state = instance.State;
        if (state == SoundState.Stopped) { Release(); return; }
        if (state != SoundState.Playing || Clip == null) return;
        position += deltaTime * settings.Speed;
        float length = Clip.Length;
        // With a 2 s loop, an estimate of 2.1 s wraps to 0.1 s; a one-shot is held at 2 s until
        // the instance reports Stopped.
        if (settings.Loop && length > 0) position %= length;
        else if (position > length) position = length;
    }

    private void Release()
    {
        if (instance == null || Clip == null) return;
        // Stopped before it is pooled, since the next voice to rent it sets loop, volume and pitch
        // and plays it afresh.
        instance.Stop();
        backend.Return(Clip, instance);
        instance = null;
        position = 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        Release();
        disposed = true;
        backend.Forget(this);
    }
}
