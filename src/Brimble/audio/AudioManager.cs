using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The one player of the game's short sound effects. Effects go round a pool of
/// <see cref="numberOfClipAudioSources"/> sources strictly in turn, so many can overlap and the
/// oldest is cut when all are busy; one more source carries the one sound that must be stopped
/// later (the launcher's time-out warning).
/// <para>
/// The sources sit on an object named "audioSourceManager" in the current scene, so they go
/// away with it when another scene replaces it (scenes loaded on top leave them be); the first
/// use after that builds them again and reads the sound switch anew. A change of the switch in
/// the options drawer therefore reaches the effects from the next scene on. While the music is
/// held (<see cref="GameMusic.pauseMusic"/>) the player is silent and stops nothing.
/// </para>
/// </summary>
public sealed class AudioManager
{
    /// <summary>Sources in the effect pool.</summary>
    public const int numberOfClipAudioSources = 24;

    /// <summary>Name of the object that carries the sources.</summary>
    public const string AUDIO_SOURCE_MANAGER_OBJECT_NAME = "audioSourceManager";

    /// <summary>The shared player.</summary>
    public static AudioManager audioManager = new();

    /// <summary>The source for sounds that are stopped later.</summary>
    public SoundSource? stopableAudioSource;

    /// <summary>The sound switch as it was stored when the sources were built.</summary>
    public bool soundOn;

    /// <summary>The effect sources, used in turn.</summary>
    public readonly SoundSource[] audioSourcePool = new SoundSource[numberOfClipAudioSources];

    /// <summary>The pool source the next effect plays on.</summary>
    public int currentAudioSourceIndex;

    static AudioManager() => StaticState.Register(() => audioManager = new AudioManager());

    /// <summary>The shared player, with its sources ready in the current scene.</summary>
    public static AudioManager getInstance()
    {
        audioManager.EnsureSources();
        return audioManager;
    }

    /// <summary>Sound is on, and the music is not held.</summary>
    public bool isSoundOn() => soundOn && !GameMusic.pauseMusic;

    /// <summary>Plays an effect on the next pool source, cutting whatever that source still played.</summary>
    public void playOneShot(SoundClip? clipToPlay, float volume)
    {
        EnsureSources();
        // A clip the scene left unset is skipped without using up a source.
        if (!isSoundOn() || clipToPlay == null) return;
        var source = audioSourcePool[currentAudioSourceIndex];
        // The volume goes first so the effect starts at it.
        source.Volume = volume;
        source.Clip = clipToPlay;
        source.Play();
        currentAudioSourceIndex = (currentAudioSourceIndex + 1) % numberOfClipAudioSources;
    }

    /// <summary>Plays a clip on the stoppable source, replacing what it played.</summary>
    public void playStopable(SoundClip? audioClip, float volume)
    {
        EnsureSources();
        if (!isSoundOn() || audioClip == null) return;
        var source = stopableAudioSource!;
        source.Volume = volume;
        source.Clip = audioClip;
        source.Play();
    }

    /// <summary>Stops the stoppable source.</summary>
    public void stopAllStopableSounds()
    {
        EnsureSources();
        if (!isSoundOn()) return;
        stopableAudioSource!.Stop();
    }

    /// <summary>Stops every pool source (not the stoppable one).</summary>
    public void stopAllSounds()
    {
        EnsureSources();
        if (!isSoundOn()) return;
        for (int i = 0; i < audioSourcePool.Length; i++) audioSourcePool[i].Stop();
    }

    /// <summary>Adds the pool's sources to the object, none playing, none looping, and starts from the first.</summary>
    public void initAudioSourcePool(SceneObject audioSourceManager)
    {
        for (int i = 0; i < audioSourcePool.Length; i++) audioSourcePool[i] = AddSilentSource(audioSourceManager);
        currentAudioSourceIndex = 0;
    }

    /// <summary>Makes the scene's sources now, so that the first sound played in it costs its frame nothing.</summary>
    public void prepareSources() => EnsureSources();

    private void EnsureSources()
    {
        if (stopableAudioSource != null && !stopableAudioSource.IsDestroyed) return;
        var holder = new SceneObject(AUDIO_SOURCE_MANAGER_OBJECT_NAME);
        soundOn = Brimble.loadSoundOnOff();
        stopableAudioSource = AddSilentSource(holder);
        initAudioSourcePool(holder);
    }

    private static SoundSource AddSilentSource(SceneObject holder)
    {
        var source = holder.AddComponent<SoundSource>();
        source.PlayOnEnable = false;
        source.Loop = false;
        return source;
    }
}
