using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace Brimble.Engine;

/// <summary>
/// Sound through MonoGame (OpenAL on the desktop). Each clip becomes one <see cref="SoundEffect"/>
/// the first time it plays; its <see cref="SoundEffectInstance"/>s are pooled per clip and lent
/// to voices for one play at a time, so steady play allocates nothing. OpenAL takes a channel
/// only while an instance plays, and voices hand finished instances back every frame.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly Dictionary<SoundClip, ClipEffect> effects = new(ReferenceEqualityComparer.Instance);
    private readonly List<MonoGameVoice> voices = new();
    private bool playFailureWarned;
    private bool disposed;

    private MonoGameAudioBackend() { }

    /// <summary>
    /// Opens the device (by default <see cref="SoundEffect.Initialize"/>) and returns the backend.
    /// Throws what the device throws, such as <see cref="NoAudioHardwareException"/>.
    /// </summary>
    public static MonoGameAudioBackend Open(Action? initializeDevice = null)
    {
        (initializeDevice ?? SoundEffect.Initialize)();
        return new MonoGameAudioBackend();
    }

    public string Name => "MonoGame";

    public IAudioVoice CreateVoice()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var voice = new MonoGameVoice(this);
        voices.Add(voice);
        return voice;
    }

    public void Update(float deltaTime)
    {
        for (int i = 0; i < voices.Count; i++) voices[i].Poll(deltaTime);
    }

    internal SoundEffectInstance Rent(SoundClip clip)
    {
        if (!effects.TryGetValue(clip, out var entry))
        {
            // SoundEffect wants little-endian 16-bit bytes, which is how the samples sit in memory here.
            var bytes = MemoryMarshal.AsBytes(clip.Samples.AsSpan()).ToArray();
            if (!BitConverter.IsLittleEndian) SwapBytes(bytes);
            var effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo)
            {
                Name = clip.Name,
            };
            entry = new ClipEffect(effect);
            effects[clip] = entry;
        }
        return entry.Free.Count > 0 ? entry.Free.Pop() : entry.Effect.CreateInstance();
    }

    internal void Return(SoundClip clip, SoundEffectInstance instance)
    {
        if (disposed || !effects.TryGetValue(clip, out var entry)) { instance.Dispose(); return; }
        entry.Free.Push(instance);
    }

    internal void WarnCannotPlay(SoundClip clip, Exception e)
    {
        if (playFailureWarned) return;
        playFailureWarned = true;
        string why = e is InstancePlayLimitException ? "the sound device has no free channel" : $"{e.GetType().Name}: {e.Message}";
        Log.Warning($"'{clip.Name}' was not played ({why}); further sounds that fail are skipped quietly.");
    }

    internal void Forget(MonoGameVoice voice) => voices.Remove(voice);

    public void Dispose()
    {
        if (disposed) return;
        foreach (var voice in voices.ToArray()) voice.Dispose();
        voices.Clear();
        disposed = true;
        foreach (var entry in effects.Values)
        {
            while (entry.Free.Count > 0) entry.Free.Pop().Dispose();
            entry.Effect.Dispose();
        }
        effects.Clear();
    }

    private static void SwapBytes(byte[] bytes)
    {
        for (int i = 0; i + 1 < bytes.Length; i += 2) (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
    }

    private sealed class ClipEffect(SoundEffect effect)
    {
        public SoundEffect Effect { get; } = effect;
        public Stack<SoundEffectInstance> Free { get; } = new();
    }
}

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
        Release();
        Clip = clip;
        settings = playSettings;
        position = 0;
        if (clip.Frames == 0) return;
        SoundEffectInstance? rented = null;
        try
        {
            rented = backend.Rent(clip);
            rented.IsLooped = playSettings.Loop;
            rented.Volume = AudioVolume.Clamp(playSettings.EffectiveVolume);
            rented.Pitch = AudioPitch.SpeedToOctaves(playSettings.Speed);
            rented.Play();
            instance = rented;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A sound that cannot play (no free channel, a device gone bad) is skipped, never fatal.
            backend.WarnCannotPlay(clip, e);
            if (rented != null) backend.Return(clip, rented);
        }
    }

    public void Apply(in VoiceSettings newSettings)
    {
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
        if (settings.Loop && length > 0) position %= length;
        else if (position > length) position = length;
    }

    private void Release()
    {
        if (instance == null || Clip == null) return;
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
