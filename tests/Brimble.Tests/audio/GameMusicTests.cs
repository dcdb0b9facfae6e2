/*
 * Checks how GameMusic carries one looping source from scene to scene. The source lives in the
 * persistent scene, so a load doesn't end it; the GameMusic component of the new scene decides
 * whether the clip goes on or is switched. The tests load scenes from Scenes, advance time in
 * fixed frames and compare the source's position with the recorded plays. They also cover the
 * music switch, stored or set directly, and the hold that silences effects too.
 */
using Brimble.Engine;
using static Brimble.Tests.Audio.AudioScenes;

namespace Brimble.Tests.Audio;

public class GameMusicTests
{
    /// <summary>
    /// Seconds per frame, so ten frames advance the music by one second.
    /// </summary>
    private const float FRAME = 0.1f;
    /// <summary>
    /// Thirty seconds is far more than the two seconds the longest test plays, so the position
    /// doesn't wrap round at the loop.
    /// </summary>
    private static readonly SoundClip menu = Clip("music-menu", 30f);
    private static readonly SoundClip stage = Clip("music-stage", 30f);

    /// <summary>
    /// The two menu scenes share a clip but differ in volume, which shows whose volume is in force
    /// after a change between them.
    /// </summary>
    private static CodeSceneLoader Scenes() => new CodeSceneLoader()
        .WithMusic("main-menu", menu, volume: 0.6f)
        .WithMusic("chapter-selection", menu, volume: 0.2f)
        .WithMusic("chapter1-stage1", stage)
        .WithMusic("keeps-music", stage, alwaysChangeMusic: false)
        .Empty("silent");

    [Fact]
    public void The_music_plays_on_through_scenes_with_the_same_clip_and_switches_on_another()
    {
        var (runner, audio) = Start(Scenes());
        using var _ = runner;
        runner.LoadScene("main-menu");
        runner.Frames(10, FRAME);

        runner.LoadScene("chapter-selection");
        runner.Frames(10, FRAME);
        var music = GameMusic.musicAudioSource!;
        // A single recorded play means that the second scene let the clip run on instead of
        // restarting it.
        var play = Assert.Single(audio.PlaysOf("music-menu"));
        Assert.True(play.Loop);
        Assert.Equal(0.6f, music.Volume, 4); // the first scene's volume goes on too
        // Ten frames in each scene give 20 x 0.1 = 2 seconds, so the load didn't reset the
        // position.
        Assert.Equal(2f, music.Time, 2);
        Assert.Equal(GameMusic.GAME_MUSIC_OBJECT_NAME, music.Name);
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, music.SceneObject.Scene.Name);

        runner.LoadScene("chapter1-stage1");
        // The source object is reused for another clip; only its clip, volume and position change.
        Assert.Same(music, GameMusic.musicAudioSource);
        Assert.False(audio.IsSounding("music-menu"));
        Assert.True(audio.IsSounding("music-stage"));
        Assert.Equal(1f, music.Volume, 4);
        Assert.Equal(0f, music.Time);
    }

    [Fact]
    public void A_scene_that_does_not_always_change_music_keeps_the_previous_one()
    {
        var (runner, audio) = Start(Scenes());
        using var _ = runner;
        runner.LoadScene("main-menu");
        // This scene has a clip of its own, but with alwaysChangeMusic false it gives way to music
        // that is already playing.
        runner.LoadScene("keeps-music");
        Assert.True(audio.IsSounding("music-menu"));
        Assert.Empty(audio.PlaysOf("music-stage"));

        // A scene without music leaves it playing as well.
        runner.LoadScene("silent");
        Assert.True(audio.IsSounding("music-menu"));
    }

    [Fact]
    public void Turning_music_off_pauses_it_at_once_and_on_again_goes_on_where_it_was()
    {
        var (runner, audio) = Start(Scenes());
        using var _ = runner;
        runner.LoadScene("main-menu");
        runner.Frames(5, FRAME);

        GameMusic.setMusicOn(false);
        Assert.False(audio.IsSounding("music-menu"));
        // These frames must not count: the position expected below is the 5 x 0.1 = 0.5 seconds
        // played before the switch.
        runner.Frames(5, FRAME);

        GameMusic.setMusicOn(true);
        Assert.True(audio.IsSounding("music-menu"));
        // Still one play, so switching on resumes the paused sound and doesn't start a second.
        Assert.Single(audio.PlaysOf("music-menu"));
        Assert.Equal(0.5f, GameMusic.musicAudioSource!.Time, 2);
    }

    [Fact]
    public void Music_stored_as_off_stays_silent_in_a_new_scene_until_switched_on()
    {
        var (runner, audio) = Start(Scenes());
        using var _ = runner;
        // Stored before the load, because the scene has to pick the setting up as it opens.
        Brimble.saveMusicOnOff(false);
        runner.LoadScene("chapter1-stage1");
        Assert.False(GameMusic.musicOn);
        Assert.False(audio.IsSounding("music-stage"));

        GameMusic.setMusicOn(true);
        Assert.True(audio.IsSounding("music-stage"));
    }

    [Fact]
    public void Holding_the_music_silences_it_and_the_effects_until_it_is_let_go()
    {
        var (runner, audio) = Start(Scenes());
        using var _ = runner;
        runner.LoadScene("chapter1-stage1");

        GameMusic.pause();
        Assert.True(GameMusic.isPaused());
        Assert.False(audio.IsSounding("music-stage"));
        // The effect is dropped, not queued: after the release only the second call is recorded.
        AudioManager.getInstance().playOneShot(Clip("shot"), 1f);
        Assert.Empty(audio.PlaysOf("shot"));

        GameMusic.resume();
        Assert.False(GameMusic.isPaused());
        Assert.True(audio.IsSounding("music-stage"));
        AudioManager.getInstance().playOneShot(Clip("shot"), 1f);
        Assert.Single(audio.PlaysOf("shot"));
    }
}
