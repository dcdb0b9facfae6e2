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
