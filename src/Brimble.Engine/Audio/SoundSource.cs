namespace Brimble.Engine;

/// <summary>
/// Plays sound clips from a scene object. <see cref="Play"/> plays <see cref="Clip"/> on the
/// source's main voice (restarting it if it was already under way); <see cref="PlayOneShot"/>
/// plays any clip on top, without touching <see cref="Clip"/>, so several effects overlap.
/// <para>
/// Volume (0..1), <see cref="Pitch"/> (a speed multiplier, 1 normal, kept within
/// <see cref="AudioPitch.MIN_SPEED"/>..<see cref="AudioPitch.MAX_SPEED"/>) and <see cref="Mute"/>
/// apply at once to everything the source is playing; <see cref="Loop"/> applies from the next
/// <see cref="Play"/>. A muted source keeps playing silently, so unmuting resumes the sound where
/// it has got to.
/// </para>
/// <para>
/// Disabling the source or its object pauses what it plays; enabling it again resumes that.
/// When it is enabled with nothing under way, a source with <see cref="PlayOnEnable"/> set and a
/// clip starts playing (this also happens when it first comes alive). Destroying it stops
/// everything. A source that is not active and enabled plays nothing.
/// </para>
/// </summary>
public sealed class SoundSource : Component
{
    /// <summary>One-shots one source may have sounding at once; the oldest is cut beyond that.</summary>
    public const int MAX_ONE_SHOTS = 8;

    private readonly List<SourceVoice> oneShots = new();
    private SourceVoice? main;
    private AudioSystem? system;
    private SoundClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private bool inactiveWarningGiven;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the main voice.</summary>
    public SoundClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            main?.Voice.Stop();
        }
    }

    /// <summary>Loudness, 0..1; one-shots play at this times their own scale.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = AudioVolume.Clamp(value);
            ApplySettings();
        }
    }

    /// <summary>Playback speed: 1 normal, 2 an octave higher and twice as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = AudioPitch.ClampSpeed(value);
            ApplySettings();
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            ApplySettings();
        }
    }

    /// <summary>Start <see cref="Clip"/> whenever the source is enabled with nothing under way ("play on awake").</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>True while the main clip or a one-shot is sounding (paused sound does not count).</summary>
    public bool IsPlaying
    {
        get
        {
            if (main != null && main.Voice.State == VoiceState.Playing) return true;
            for (int i = 0; i < oneShots.Count; i++)
                if (oneShots[i].Voice.State == VoiceState.Playing) return true;
            return false;
        }
    }

    /// <summary>True while the main clip is held by <see cref="Pause"/>.</summary>
    public bool IsPaused => main != null && main.HeldByUser && main.Voice.State == VoiceState.Paused;

    /// <summary>Seconds into the main clip (0 when it is not under way).</summary>
    public float Time => main != null && main.Voice.State != VoiceState.Stopped ? main.Voice.Position : 0f;

    /// <summary>Plays <see cref="Clip"/> from its beginning. Does nothing without a clip.</summary>
    public void Play()
    {
        if (clip == null || !CanPlay()) return;
        main ??= MakeVoice(oneShot: false);
        Sys.Start(main, clip, SettingsFor(main));
    }

    /// <summary>Plays a clip once on top of whatever the source plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(SoundClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || !CanPlay()) return;
        var voice = FreeOneShot();
        voice.VolumeScale = AudioVolume.Clamp(volumeScale);
        Sys.Start(voice, oneShotClip, SettingsFor(voice));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        main?.Voice.Stop();
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].Voice.Stop();
    }

    /// <summary>Holds everything under way where it is, until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        main?.SetUserHold(true);
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].SetUserHold(true);
    }

    /// <summary>Lets paused sound go on.</summary>
    public void UnPause()
    {
        main?.SetUserHold(false);
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].SetUserHold(false);
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        // Made now rather than at the first play, so a sound never costs its frame anything.
        main ??= MakeVoice(oneShot: false);
        bool underWay = false;
        if (main != null) { main.SetDisableHold(false); underWay = main.Busy; }
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].SetDisableHold(false);
        if (PlayOnEnable && !underWay) Play();
    }

    protected internal override void OnDisable()
    {
        main?.SetDisableHold(true);
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].SetDisableHold(true);
    }

    protected internal override void OnDestroy()
    {
        DropVoices();
        system?.Unregister(this);
        system = null;
    }

    // ---- engine side ----

    /// <summary>Stops and gives back every voice (the backend is changing or the source goes away).</summary>
    internal void DropVoices()
    {
        if (main != null) { main.Voice.Stop(); main.Voice.Dispose(); main = null; }
        for (int i = 0; i < oneShots.Count; i++) { oneShots[i].Voice.Stop(); oneShots[i].Voice.Dispose(); }
        oneShots.Clear();
    }

    internal void SetAppHold(bool hold)
    {
        main?.SetAppHold(hold);
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].SetAppHold(hold);
    }

    private AudioSystem Sys
    {
        get
        {
            if (system == null)
            {
                system = AudioSystem.Of(EngineHost.Require());
                system.Register(this);
            }
            return system;
        }
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (!inactiveWarningGiven && !IsDestroyed)
        {
            inactiveWarningGiven = true;
            Log.Warning($"The sound source on '{SceneObject?.Name}' is inactive or disabled; it plays nothing.");
        }
        return false;
    }

    private SourceVoice MakeVoice(bool oneShot) => new(this, Sys.Backend.CreateVoice(), oneShot);

    private SourceVoice FreeOneShot()
    {
        for (int i = 0; i < oneShots.Count; i++)
            if (!oneShots[i].Busy) return oneShots[i];
        if (oneShots.Count < MAX_ONE_SHOTS)
        {
            var made = MakeVoice(oneShot: true);
            oneShots.Add(made);
            return made;
        }
        var oldest = oneShots[0];
        for (int i = 1; i < oneShots.Count; i++)
            if (oneShots[i].Serial < oldest.Serial) oldest = oneShots[i];
        return oldest;
    }

    private VoiceSettings SettingsFor(SourceVoice voice) =>
        new(volume * voice.VolumeScale, pitch, !voice.OneShot && Loop, mute, voice.OneShot, SceneObject?.Name ?? "");

    private void ApplySettings()
    {
        if (main != null && main.Busy) main.Voice.Apply(SettingsFor(main));
        for (int i = 0; i < oneShots.Count; i++)
            if (oneShots[i].Busy) oneShots[i].Voice.Apply(SettingsFor(oneShots[i]));
    }
}
