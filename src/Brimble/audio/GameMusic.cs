using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A scene's background music. One music source, on the object "gameMusicPlayer" that is kept
/// across scene loads, plays for the whole run; each scene that wants music holds a
/// <see cref="GameMusic"/> naming its clip. When the scene comes up, a different clip takes over
/// from its beginning, while the same clip plays on without a break (and with
/// <see cref="alwaysChangeMusic"/> off the previous music always plays on).
/// <para>
/// The music sounds only while the music switch (<see cref="musicOn"/>, read from the store at
/// every scene with music) is on and the music is not held (<see cref="pauseMusic"/>); the hold
/// silences the effect player too.
/// </para>
/// </summary>
public sealed class GameMusic : Behaviour
{
    public const string GAME_MUSIC_OBJECT_NAME = "gameMusicPlayer";

    /// <summary>The scene's music.</summary>
    public SoundClip? gameMusicClip;

    /// <summary>Off: whatever music is playing already plays on in this scene.</summary>
    public bool alwaysChangeMusic = true;

    /// <summary>Loudness of this scene's music when it takes over.</summary>
    public float volume = 1f;

    /// <summary>The one music source of the run.</summary>
    public static SoundSource? musicAudioSource;

    /// <summary>The music switch.</summary>
    public static bool musicOn;

    /// <summary>The music (and with it every effect) is held.</summary>
    public static bool pauseMusic;

    static GameMusic() => StaticState.Register(() =>
    {
        musicAudioSource = null;
        musicOn = false;
        pauseMusic = false;
    });

    protected override void OnCreate()
    {
        musicOn = Brimble.loadMusicOnOff();
        playMusic();
    }

    /// <summary>Makes this scene's music the current music, unless the same clip (or any, without <see cref="alwaysChangeMusic"/>) already plays.</summary>
    public void playMusic()
    {
        var source = musicAudioSource;
        if (source == null || source.IsDestroyed)
        {
            var player = new SceneObject(GAME_MUSIC_OBJECT_NAME);
            SceneObject.DontDestroyOnLoad(player);
            source = player.AddComponent<SoundSource>();
            source.PlayOnEnable = false;
            musicAudioSource = source;
        }

        bool change = (alwaysChangeMusic && !ReferenceEquals(source.Clip, gameMusicClip)) || source.Clip == null;
        if (!change) return;
        source.Clip = gameMusicClip;
        source.Loop = true;
        source.Volume = volume;
        playOrPauseMusic();
    }

    /// <summary>Sets the music switch and applies it at once.</summary>
    public static void setMusicOn(bool newMusicOn)
    {
        musicOn = newMusicOn;
        if (musicAudioSource != null && !musicAudioSource.IsDestroyed) playOrPauseMusic();
    }

    /// <summary>Holds the music, and with it every effect.</summary>
    public static void pause()
    {
        pauseMusic = true;
        playOrPauseMusic();
    }

    /// <summary>Lifts the hold.</summary>
    public static void resume()
    {
        pauseMusic = false;
        playOrPauseMusic();
    }

    public static bool isPaused() => pauseMusic;

    /// <summary>Pauses the music while it is switched off or held, and lets it sound otherwise.</summary>
    public static void playOrPauseMusic()
    {
        var source = musicAudioSource;
        if (source == null || source.IsDestroyed) return;
        if (!musicOn || pauseMusic)
        {
            source.Pause();
            return;
        }
        // Paused music goes on where it stopped; music never started begins.
        if (source.IsPaused) source.UnPause();
        else if (!source.IsPlaying) source.Play();
    }
}
