using Microsoft.Xna.Framework.Audio;

namespace Brimble.Engine;

/// <summary>
/// The audio of one engine run: the backend sound goes to, the sound sources that use it and
/// the cap on voices sounding at once. Headless runs start on the <see cref="SilentAudioBackend"/>;
/// tests switch to <see cref="UseRecording"/>, and the desktop program calls
/// <c>AudioSystem.Of(host).UseMonoGame()</c> at start-up, before the first scene loads.
/// <para>
/// Every frame, before anything else, the backend is told the frame's time (simulated voices
/// advance, finished device voices are released) and voices follow the app's background state:
/// while the app is paused every voice is held and nothing advances.
/// </para>
/// </summary>
public sealed class AudioSystem : IFrameHook, IDisposable
{
    /// <summary>Voices that may sound (or sit paused) at once; OpenAL stops at 256.</summary>
    public const int DEFAULT_MAX_VOICES = 128;

    private static bool deviceWarningGiven;

    private readonly EngineHost host;
    private readonly List<SoundSource> sources = new();
    // Room for every voice the cap lets sound, so a new one joining never grows it mid-play.
    private readonly List<SourceVoice> counted = new(DEFAULT_MAX_VOICES);
    private bool appPaused;
    private bool voiceLimitWarned;
    private long serial;

    static AudioSystem() => StaticState.Register(() => deviceWarningGiven = false);

    private AudioSystem(EngineHost host)
    {
        this.host = host;
        Backend = new SilentAudioBackend();
        host.AddFrameHook(this);
    }

    /// <summary>The audio system of an engine run, made on first use.</summary>
    public static AudioSystem Of(EngineHost host) => host.GetOrAddService(static h => new AudioSystem(h));

    /// <summary>The audio system of the running engine.</summary>
    public static AudioSystem Current => Of(EngineHost.Require());

    public IAudioBackend Backend { get; private set; }

    /// <summary>Cap on voices holding a channel; the oldest one-shot is cut to make room.</summary>
    public int MaxVoices { get; set; } = DEFAULT_MAX_VOICES;

    /// <summary>Voices playing or paused now.</summary>
    public int BusyVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < counted.Count; i++) if (counted[i].Busy) n++;
            return n;
        }
    }

    /// <summary>True while the app is in the background and every voice is held.</summary>
    public bool AppPaused => appPaused;

    /// <summary>
    /// Sends sound to another backend. Whatever is playing stops; sources take voices from the
    /// new backend at their next play. The old backend is disposed.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, Backend)) return;
        foreach (var source in sources.ToArray()) source.DropVoices();
        counted.Clear();
        var old = Backend;
        Backend = backend;
        old.Dispose();
    }

    /// <summary>Switches to a new recording backend and returns it, for tests.</summary>
    public RecordingAudioBackend UseRecording()
    {
        var recording = new RecordingAudioBackend();
        UseBackend(recording);
        return recording;
    }

    /// <summary>
    /// Opens the sound device through MonoGame (<c>SoundEffect.Initialize</c>, or the given
    /// initializer). When that fails (no device, no OpenAL) the run goes on with the silent
    /// backend and a warning is logged, once per program run. Returns the backend in use.
    /// </summary>
    public IAudioBackend UseMonoGame(Action? initializeDevice = null)
    {
        IAudioBackend backend;
        try
        {
            backend = MonoGameAudioBackend.Open(initializeDevice);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!deviceWarningGiven)
            {
                deviceWarningGiven = true;
                string what = e is NoAudioHardwareException ? "no audio device" : "the audio device could not be opened";
                Log.Warning($"Sound is off: {what} ({e.GetType().Name}: {e.Message}).");
            }
            backend = new SilentAudioBackend();
        }
        UseBackend(backend);
        return backend;
    }

    // ---- sources ----

    internal void Register(SoundSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Unregister(SoundSource source)
    {
        sources.Remove(source);
        for (int i = counted.Count - 1; i >= 0; i--)
            if (counted[i].Owner == source) { counted[i].Counted = false; counted.RemoveAt(i); }
    }

    /// <summary>
    /// Starts a clip on a source's voice, making room under the voice cap first. False when
    /// there was no room (every counted voice is a loop or a main voice still running).
    /// </summary>
    internal bool Start(SourceVoice voice, SoundClip clip, in VoiceSettings settings)
    {
        if (!voice.Counted && counted.Count >= MaxVoices && !MakeRoom())
        {
            if (!voiceLimitWarned)
            {
                voiceLimitWarned = true;
                Log.Warning($"Too many sounds at once ({MaxVoices}); '{clip.Name}' on '{settings.SourceName}' was not played.");
            }
            return false;
        }
        voice.ClearHolds();
        voice.Serial = ++serial;
        voice.Looping = settings.Loop;
        voice.Voice.Play(clip, settings);
        if (appPaused) voice.SetAppHold(true);
        if (!voice.Counted) { voice.Counted = true; counted.Add(voice); }
        return true;
    }

    private bool MakeRoom()
    {
        for (int i = counted.Count - 1; i >= 0; i--)
            if (!counted[i].Busy) { counted[i].Counted = false; counted.RemoveAt(i); }
        if (counted.Count < MaxVoices) return true;
        // Cut the oldest one-shot, else the oldest voice that will end by itself.
        int victim = Oldest(oneShotsOnly: true);
        if (victim < 0) victim = Oldest(oneShotsOnly: false);
        if (victim < 0) return false;
        var v = counted[victim];
        v.Voice.Stop();
        v.Counted = false;
        counted.RemoveAt(victim);
        return true;
    }

    private int Oldest(bool oneShotsOnly)
    {
        int best = -1;
        for (int i = 0; i < counted.Count; i++)
        {
            var v = counted[i];
            if (oneShotsOnly ? !v.OneShot : v.OneShot) continue;
            if (v.Looping) continue;
            if (best < 0 || v.Serial < counted[best].Serial) best = i;
        }
        return best;
    }

    // ---- frame upkeep ----

    public void BeginFrame()
    {
        if (host.AppPaused != appPaused)
        {
            appPaused = host.AppPaused;
            for (int i = 0; i < sources.Count; i++) sources[i].SetAppHold(appPaused);
        }
        if (!appPaused) Backend.Update(Time.FrameDeltaTime);
    }

    public void EndFrame() { }

    public void Dispose()
    {
        foreach (var source in sources.ToArray()) source.DropVoices();
        sources.Clear();
        counted.Clear();
        host.RemoveFrameHook(this);
        Backend.Dispose();
    }
}
