/*
 * Checks how AudioManager spreads one-shot effects over a pool of reusable sources, keeps one
 * stoppable sound apart from them, and obeys the sound switch and the music hold. InStage opens a
 * small code-built scene on a headless runner whose backend records plays, and the calling test
 * disposes that runner. The manager is fetched after a scene has loaded, because its sources live
 * in that scene and are built anew for the next one. The recording is queried by clip name.
 */
using Brimble.Engine;
using static Brimble.Tests.Audio.AudioScenes;

namespace Brimble.Tests.Audio;

public class AudioManagerTests
{
    private static readonly SoundClip warning = Clip("time-out", 3f);
    private static readonly SoundClip effect = Clip("bounce", 3f);

    /// <summary>
    /// Ownership of the runner passes to the caller. The two further scenes are registered but not
    /// loaded, ready for tests that change scenes.
    /// </summary>
    private static (HeadlessRunner Runner, RecordingAudioBackend Audio) InStage()
    {
        var (runner, audio) = Start(new CodeSceneLoader().Empty("stage").Empty("next-stage").Empty("summary"));
        runner.LoadScene("stage");
        return (runner, audio);
    }

    [Fact]
    public void Thirty_effects_in_one_frame_leave_the_last_twenty_four_on_the_pool()
    {
        var (runner, audio) = InStage();
        using var _ = runner;
        var clips = Enumerable.Range(1, 30).Select(i => Clip($"effect-{i}")).ToArray();
        var manager = AudioManager.getInstance();

        foreach (var clip in clips) manager.playOneShot(clip, 1f);

        // Source k holds effect k + 25 if it was reused (k < 6), else effect k + 1.
        var held = manager.audioSourcePool.Select(s => s.Clip!.Name).ToArray();
        var expected = Enumerable.Range(0, 24).Select(k => $"effect-{(k < 6 ? k + 25 : k + 1)}").ToArray();
        Assert.Equal(expected, held);
        // Effects 25 to 30 took over sources 0 to 5 and so cut off effects 1 to 6, which leaves 7
        // to 30 sounding.
        for (int i = 1; i <= 30; i++) Assert.Equal(i >= 7, audio.IsSounding($"effect-{i}"));
        // The index names the source to use next: 30 plays on 24 sources wrap round to 30 - 24 =
        // 6.
        Assert.Equal(6, manager.currentAudioSourceIndex);
        Assert.Equal(30, audio.Played.Count);
    }

    [Fact]
    public void Effects_play_at_the_volume_asked_for_and_a_missing_clip_uses_no_source()
    {
        var (runner, audio) = InStage();
        using var _ = runner;
        var manager = AudioManager.getInstance();

        manager.playOneShot(effect, 0.3f);
        manager.playOneShot(null, 1f);

        Assert.Equal(0.3f, Assert.Single(audio.Played).Volume, 4);
        // Two calls moved the index by one, so the null clip neither threw nor used up a turn in
        // the pool.
        Assert.Equal(1, manager.currentAudioSourceIndex);
    }

    [Fact]
    public void The_stoppable_sound_stops_alone_and_the_pool_stops_without_it()
    {
        var (runner, audio) = InStage();
        using var _ = runner;
        var manager = AudioManager.getInstance();
        manager.playStopable(warning, 0.7f);
        manager.playOneShot(effect, 1f);

        manager.stopAllStopableSounds();
        Assert.False(audio.IsSounding("time-out"));
        Assert.True(audio.IsSounding("bounce"));

        // The warning was stopped above and has to be started again before the opposite case can
        // be tested.
        manager.playStopable(warning, 0.7f);
        manager.stopAllSounds();
        Assert.True(audio.IsSounding("time-out"));
        Assert.False(audio.IsSounding("bounce"));
        // The warning has played twice by now, so the last entry is the restart.
        Assert.Equal(0.7f, audio.PlaysOf("time-out")[^1].Volume, 4);
    }

    [Fact]
    public void While_the_music_is_held_the_player_neither_plays_nor_stops()
    {
        var (runner, audio) = InStage();
        using var _ = runner;
        var manager = AudioManager.getInstance();
        manager.playStopable(warning, 0.7f);
        manager.playOneShot(effect, 1f);

        // Holding the music also makes isSoundOn false, which turns the four calls below into
        // no-ops. Stops are ignored as well as plays, so sounds already running are left as they
        // were.
        GameMusic.pause();
        Assert.False(manager.isSoundOn());
        manager.stopAllStopableSounds();
        manager.stopAllSounds();
        manager.playOneShot(Clip("shot"), 1f);
        manager.playStopable(Clip("other-warning"), 1f);

        Assert.True(audio.IsSounding("time-out"));
        Assert.True(audio.IsSounding("bounce"));
        Assert.Empty(audio.PlaysOf("shot"));
        Assert.Empty(audio.PlaysOf("other-warning"));

        // After the release the same stop call works again, which shows that the hold was what
        // blocked it.
        GameMusic.resume();
        manager.stopAllStopableSounds();
        Assert.False(audio.IsSounding("time-out"));
    }

    /// <summary>
    /// The pool and the stoppable source sit on one object in the active scene. A replacing load
    /// destroys that object, so a source kept from an earlier scene must not be used again;
    /// getInstance gives access to the rebuilt ones.
    /// </summary>
    [Fact]
    public void The_sources_belong_to_the_scene_and_come_back_after_another_scene_replaces_it()
    {
        var (runner, _) = InStage();
        using var __ = runner;
        var first = AudioManager.getInstance().stopableAudioSource!;
        Assert.Equal(AudioManager.AUDIO_SOURCE_MANAGER_OBJECT_NAME, first.Name);
        // The extra source is the stoppable one, which is not part of the pool.
        Assert.Equal(AudioManager.numberOfClipAudioSources + 1, first.SceneObject.GetComponents<SoundSource>().Count);
        Assert.All(first.SceneObject.GetComponents<SoundSource>(), s => Assert.False(s.PlayOnEnable || s.Loop));

        // A scene on top (the summary) leaves them alone.
        runner.LoadScene("summary", LoadSceneMode.Additive);
        Assert.Same(first, AudioManager.getInstance().stopableAudioSource);

        // This moves the index to 1, so the 0 expected at the end proves that the pool starts over
        // in the new scene.
        AudioManager.getInstance().playOneShot(effect, 1f);
        runner.LoadScene("next-stage");
        Assert.True(first.IsDestroyed);
        var rebuilt = AudioManager.getInstance();
        Assert.NotSame(first, rebuilt.stopableAudioSource);
        Assert.Equal("next-stage", rebuilt.stopableAudioSource!.SceneObject.Scene.Name);
        Assert.Equal(0, rebuilt.currentAudioSourceIndex);
    }

    /// <summary>
    /// The manager takes up the stored switch when a scene loads, not when it is saved. A save
    /// therefore changes nothing for effects in the running scene, in either direction, until the
    /// next load.
    /// </summary>
    [Fact]
    public void Turning_sound_off_leaves_the_effects_of_this_scene_on_until_the_next_scene()
    {
        var (runner, audio) = InStage();
        using var _ = runner;
        AudioManager.getInstance().playOneShot(effect, 1f);

        Brimble.saveSoundOnOff(false);
        AudioManager.getInstance().playOneShot(Clip("still-on"), 1f);
        Assert.Single(audio.PlaysOf("still-on"));

        runner.LoadScene("next-stage");
        AudioManager.getInstance().playOneShot(Clip("silenced"), 1f);
        Assert.Empty(audio.PlaysOf("silenced"));
        Assert.False(AudioManager.getInstance().isSoundOn());

        Brimble.saveSoundOnOff(true);
        runner.LoadScene("stage");
        AudioManager.getInstance().playOneShot(Clip("back-on"), 1f);
        Assert.Single(audio.PlaysOf("back-on"));
    }
}
