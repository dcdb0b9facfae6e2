namespace Brimble.Engine;

/// <summary>
/// A backend without a device that still keeps time: a voice plays for its clip's length
/// (divided by its speed), game time driving it, then stops; loops wrap around. Headless runs
/// therefore see clips end exactly as they would on speakers.
/// </summary>
public abstract class SimulatedAudioBackend : IAudioBackend
{
    private readonly List<SimulatedVoice> voices = new();

    public abstract string Name { get; }

    /// <summary>Every voice made and not yet disposed.</summary>
    public IReadOnlyList<SimulatedVoice> Voices => voices;

    public IAudioVoice CreateVoice()
    {
        var voice = new SimulatedVoice(this);
        voices.Add(voice);
        return voice;
    }

    public void Update(float deltaTime)
    {
        if (!(deltaTime > 0)) return;
        for (int i = 0; i < voices.Count; i++) voices[i].Advance(deltaTime);
    }

    /// <summary>Called on every voice event, for backends that keep a record.</summary>
    protected internal virtual void OnVoiceEvent(AudioEventKind kind, SimulatedVoice voice) { }

    internal void Forget(SimulatedVoice voice) => voices.Remove(voice);

    public virtual void Dispose()
    {
        voices.Clear();
    }
}
