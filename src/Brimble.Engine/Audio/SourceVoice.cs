namespace Brimble.Engine;

/// <summary>
/// A backend voice as one sound source uses it: the main voice (Play) or one of its one-shot
/// voices, with the reasons it is held paused. A voice sounds only while nothing holds it.
/// </summary>
internal sealed class SourceVoice
{
    public SourceVoice(SoundSource owner, IAudioVoice voice, bool oneShot)
    {
        Owner = owner;
        Voice = voice;
        OneShot = oneShot;
    }

    public SoundSource Owner { get; }
    public IAudioVoice Voice { get; }
    public bool OneShot { get; }

    /// <summary>Scale given to PlayOneShot, kept so volume changes of the source apply to it.</summary>
    public float VolumeScale { get; set; } = 1f;

    /// <summary>Order of the last start, across the whole audio system (oldest are cut first).</summary>
    public long Serial { get; set; }

    /// <summary>The current play repeats (such voices are never cut for room).</summary>
    public bool Looping { get; set; }

    /// <summary>In the audio system's list of voices that take a device channel.</summary>
    public bool Counted { get; set; }

    public bool HeldByUser { get; private set; }
    public bool HeldByDisable { get; private set; }
    public bool HeldByApp { get; private set; }

    public bool Held => HeldByUser || HeldByDisable || HeldByApp;

    /// <summary>Playing or paused: the voice has a clip under way.</summary>
    public bool Busy => Voice.State != VoiceState.Stopped;

    public void SetUserHold(bool hold) { HeldByUser = hold; Refresh(); }
    public void SetDisableHold(bool hold) { HeldByDisable = hold; Refresh(); }
    public void SetAppHold(bool hold) { HeldByApp = hold; Refresh(); }

    /// <summary>Clears every hold at the start of a play.</summary>
    public void ClearHolds() { HeldByUser = false; HeldByDisable = false; HeldByApp = false; }

    private void Refresh()
    {
        var state = Voice.State;
        if (Held && state == VoiceState.Playing) Voice.Pause();
        else if (!Held && state == VoiceState.Paused) Voice.Resume();
    }
}
