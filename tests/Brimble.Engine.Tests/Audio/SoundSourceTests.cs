/*
 * Drives a SoundSource through play, pause, mute, disable and destroy, and checks both its own
 * state and what reached the backend. Start builds a one-speaker scene on a RecordingAudioBackend,
 * whose Played and Events lists keep the history while its sounding count gives the present. Time
 * moves only when the runner steps a frame, so the expected positions are frame counts multiplied
 * by FRAME and the playback speed. Each test disposes of the runner that Start hands back.
 */
namespace Brimble.Engine.Tests.Audio;

/// <summary>Sound sources against the recording backend, which keeps game time like the speakers would.</summary>
public class SoundSourceTests
{
    /// <summary>
    /// Seconds per frame; the shot lasts two and a half of these and the hum ten.
    /// </summary>
    private const float FRAME = 0.1f;

    private static readonly SoundClip shot = AudioTestSupport.Clip("shot", 0.25f);
    private static readonly SoundClip hum = AudioTestSupport.Clip("hum", 1f);

    /// <summary>
    /// The caller owns the returned runner and must dispose of it. The setUp action runs before the
    /// source is attached, so settings such as PlayOnEnable are in place when it comes alive.
    /// </summary>
    private static (HeadlessRunner Runner, RecordingAudioBackend Audio, SoundSource Source) Start(Action<SoundSource>? setUp = null)
    {
        var loader = new CodeSceneLoader().Add("room", scene =>
        {
            var speaker = SceneBuilder.Create(scene, "speaker");
            var source = new SoundSource { PlayOnEnable = false };
            setUp?.Invoke(source);
            speaker.AttachComponent(source);
        });
        var runner = new HeadlessRunner(loader);
        // The recording backend has to be in place before the scene loads, otherwise a source that
        // plays on enable would start on the backend being replaced.
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        runner.LoadScene("room");
        return (runner, audio, runner.Find("speaker")!.GetComponent<SoundSource>()!);
    }

    [Fact]
    public void A_played_clip_is_recorded_and_stops_sounding_when_it_ends()
    {
        var (runner, audio, source) = Start(s => { s.Clip = shot; s.Volume = 0.6f; s.Pitch = 1.25f; });
        using var _ = runner;
        // Three frames pass first so that the recorded frame number, 3, differs from a default of
        // zero.
        runner.Frames(3, FRAME);
        source.Play();

        var play = Assert.Single(audio.Played);
        Assert.Equal(("shot", 0.6f, 1.25f, false, false, "speaker", 3), (play.ClipName, play.Volume, play.Speed, play.Loop, play.OneShot, play.SourceName, play.Frame));
        Assert.True(source.IsPlaying);
        // 0.25 s at 1.25 times the speed takes 0.2 s.
        runner.Frame(FRAME);
        Assert.True(source.IsPlaying);
        // The position is counted in clip time, not game time: 0.1 s at 1.25 times the speed is
        // 0.125 s.
        Assert.Equal(0.125f, source.Time, 3);
        runner.Frame(FRAME);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(AudioEventKind.End, audio.Events[^1].Kind);
    }

    [Fact]
    public void A_looping_clip_goes_round_until_stopped()
    {
        var (runner, audio, source) = Start(s => { s.Clip = shot; s.Loop = true; });
        using var _ = runner;
        source.Play();
        runner.Frames(7, FRAME);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3); // 0.7 s into a 0.25 s loop
        Assert.True(audio.Played[0].Loop);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(AudioEventKind.Stop, audio.Events[^1].Kind);
    }

    [Fact]
    public void Play_restarts_the_clip_from_the_beginning()
    {
        var (runner, audio, source) = Start(s => s.Clip = hum);
        using var _ = runner;
        source.Play();
        runner.Frames(5, FRAME);
        source.Play();
        Assert.Equal(0f, source.Time);
        // Nine frames bring the restarted hum to 0.9 s of its 1 s. Had it gone on from 0.5 s, it
        // would have ended by now.
        runner.Frames(9, FRAME);
        Assert.True(source.IsPlaying, "the second play runs its full length");
        Assert.Equal(2, audio.PlaysOf("hum").Count);
    }

    [Fact]
    public void One_shots_overlap_keep_their_scale_and_leave_the_clip_alone()
    {
        var (runner, audio, source) = Start(s => { s.Clip = hum; s.Volume = 0.5f; });
        using var _ = runner;
        source.Play();
        source.PlayOneShot(shot, 0.5f);
        source.PlayOneShot(shot);

        Assert.Same(hum, source.Clip);
        // A one-shot's volume is the source's volume times its own scale: 0.5 × 0.5 = 0.25 for the
        // first, and 0.5 × 1 for the second, which uses the default scale.
        Assert.Equal(new[] { (false, 0.5f), (true, 0.25f), (true, 0.5f) }, audio.Played.Select(p => (p.OneShot, p.Volume)));
        Assert.Equal(3, audio.SoundingCount);

        // The source's volume reaches the one-shots too, through their own scale.
        source.Volume = 1f;
        // The first one-shot moves from 0.25 to 1 × 0.5 = 0.5, so its scale was kept apart from
        // the source's volume.
        Assert.Contains(audio.Events, e => e.Kind == AudioEventKind.Change && e.OneShot && e.Volume == 0.5f);

        runner.Frames(3, FRAME);
        Assert.Equal(1, audio.SoundingCount); // the one-shots ended, the clip goes on
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_source_keeps_at_most_eight_one_shots_and_cuts_the_oldest()
    {
        var (runner, audio, source) = Start();
        using var _ = runner;
        // Ten one-second clips start with no frame in between, so none can end by itself. Each has
        // its own name, which shows that the two missing ones are the two that started first.
        for (int i = 0; i < SoundSource.MAX_ONE_SHOTS + 2; i++) source.PlayOneShot(AudioTestSupport.Clip("fx" + i, 1f));
        Assert.Equal(SoundSource.MAX_ONE_SHOTS, audio.SoundingCount);
        Assert.False(audio.IsSounding("fx0"));
        Assert.False(audio.IsSounding("fx1"));
        Assert.True(audio.IsSounding("fx2"));
        Assert.True(audio.IsSounding("fx9"));
    }

    [Fact]
    public void Pause_holds_the_position_until_unpaused()
    {
        var (runner, audio, source) = Start(s => s.Clip = hum);
        using var _ = runner;
        source.Play();
        source.PlayOneShot(shot);
        runner.Frames(2, FRAME);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Two seconds would outlast the one-second hum if pausing did not hold it.
        runner.Frames(20, FRAME);
        Assert.Equal(0.2f, source.Time, 3);
        source.UnPause();
        Assert.True(source.IsPlaying);
        runner.Frames(8, FRAME);
        Assert.False(source.IsPlaying); // 0.2 + 0.8 = the whole second
        // Pausing the source holds its one-shots too, not just the main clip.
        Assert.Contains(audio.Events, e => e.Kind == AudioEventKind.Pause && e.OneShot);
    }

    [Fact]
    public void Volume_pitch_and_mute_change_what_is_playing_at_once()
    {
        var (runner, audio, source) = Start(s => s.Clip = hum);
        using var _ = runner;
        source.Play();
        source.Mute = true;
        source.Volume = 0.3f;
        source.Pitch = 2f;
        // Each change event carries the full set of values, so the last one shows all three
        // settings. The volume stays 0.3 under mute because muting is a separate flag.
        var change = audio.Events[^1];
        Assert.Equal((AudioEventKind.Change, 0.3f, 2f, true), (change.Kind, change.Volume, change.Speed, change.Muted));

        // Muted sound keeps running: unmuting picks it up where it has got to, at double speed.
        runner.Frames(2, FRAME);
        Assert.Equal(0.4f, source.Time, 3);
        source.Mute = false;
        Assert.False(audio.Events[^1].Muted);
    }

    /// <summary>
    /// Zero and negative speeds are raised to the minimum, too large ones are cut to the maximum,
    /// and NaN, which no range check would catch, becomes normal speed.
    /// </summary>
    [Theory]
    [InlineData(0f, AudioPitch.MIN_SPEED)]
    [InlineData(-1f, AudioPitch.MIN_SPEED)]
    [InlineData(100f, AudioPitch.MAX_SPEED)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1.4f, 1.4f)]
    public void Pitch_is_kept_within_the_supported_speeds(float asked, float kept)
    {
        var (runner, _, source) = Start();
        using var __ = runner;
        source.Pitch = asked;
        Assert.Equal(kept, source.Pitch);
        // The conversion is given the raw value, so it has to apply the same limits itself.
        // Octaves are the base-2 logarithm of the speed: normal speed is 0 and double speed is 1.
        Assert.Equal(MathF.Log2(kept), AudioPitch.SpeedToOctaves(asked), 5);
    }

    [Fact]
    public void Disabling_pauses_and_enabling_resumes()
    {
        var (runner, audio, source) = Start(s => s.Clip = hum);
        using var _ = runner;
        source.Play();
        runner.Frames(3, FRAME);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        runner.Frames(10, FRAME);
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        // The ten frames while inactive do not count, so the position is still that of the first
        // three.
        Assert.Equal(0.3f, source.Time, 3);
        Assert.Single(audio.Played); // resumed, not restarted
    }

    [Fact]
    public void Play_on_enable_starts_the_clip_when_the_source_comes_alive_and_when_re_enabled_after_it_ended()
    {
        var (runner, audio, source) = Start(s => { s.Clip = shot; s.PlayOnEnable = true; });
        using var _ = runner;
        Assert.True(source.IsPlaying);
        runner.Frames(5, FRAME);
        Assert.False(source.IsPlaying);
        // The shot has ended by now, so there is nothing to resume and enabling starts it afresh,
        // giving a second recorded play.
        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(2, audio.PlaysOf("shot").Count);
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_says_so_once()
    {
        var (runner, audio, source) = Start(s => s.Clip = shot);
        using var _ = runner;
        source.Enabled = false;
        source.Play();
        source.PlayOneShot(shot);
        Assert.Empty(audio.Played);
        // Two refused calls, one to Play and one to PlayOneShot, share a single warning that names
        // the object.
        Assert.Single(runner.LogCapture.Warnings, w => w.Contains("speaker") && w.Contains("plays nothing"));
    }

    [Fact]
    public void Destroying_the_source_stops_its_sound()
    {
        var (runner, audio, source) = Start(s => { s.Clip = hum; s.Loop = true; });
        using var _ = runner;
        source.Play();
        source.PlayOneShot(hum);
        SceneObject.Destroy(source.SceneObject);
        // The checks come after one more frame, so the test does not settle whether the sound
        // stops at the call itself or during that frame.
        runner.Frame(FRAME);
        Assert.Equal(0, audio.SoundingCount);
        Assert.Empty(audio.Voices); // the voices went back too
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_a_missing_clip_plays_nothing()
    {
        var (runner, audio, source) = Start(s => s.Clip = hum);
        using var _ = runner;
        source.Play();
        source.Clip = shot;
        Assert.False(source.IsPlaying);
        source.Clip = null;
        source.Play();
        source.PlayOneShot(null);
        // Only the first hum was ever recorded: assigning a clip does not start it, and a null
        // clip is ignored by both play methods without an exception.
        Assert.Single(audio.Played);
    }

    [Fact]
    public void While_the_app_is_in_the_background_every_source_is_held()
    {
        var (runner, audio, source) = Start(s => s.Clip = hum);
        using var _ = runner;
        source.Play();
        runner.Frame(FRAME);
        runner.Host.SetAppPaused(true);
        runner.Frames(5, FRAME);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 3);
        runner.Host.SetAppPaused(false);
        runner.Frame(FRAME);
        Assert.True(source.IsPlaying);
        // The five background frames add nothing, so the position goes from 0.1 s to 0.2 s with
        // the one frame after the return.
        Assert.Equal(0.2f, source.Time, 3);
    }

    [Fact]
    public void Beyond_the_voice_cap_the_oldest_one_shot_is_cut_and_loops_are_kept()
    {
        var (runner, audio, source) = Start(s => { s.Clip = hum; s.Loop = true; });
        using var _ = runner;
        var system = AudioSystem.Of(runner.Host);
        system.MaxVoices = 4;
        source.Play();
        var others = Enumerable.Range(0, 4).Select(i => new SceneObject("fx" + i).AddComponent<SoundSource>()).ToList();
        // The hum and the first three effects fill the four voices, so the fourth needs one freed.
        // The hum is the oldest sound but loops, so fx0 is the one cut. The one-shots belong to
        // different sources, which shows that this limit spans the whole system, unlike the limit
        // per source.
        for (int i = 0; i < 4; i++) others[i].PlayOneShot(AudioTestSupport.Clip("fx" + i, 1f));

        Assert.Equal(4, system.BusyVoices);
        Assert.True(audio.IsSounding("hum"));
        Assert.False(audio.IsSounding("fx0"));
        Assert.True(audio.IsSounding("fx3"));
    }

    [Fact]
    public void Switching_backends_stops_everything_and_later_plays_go_to_the_new_one()
    {
        var (runner, first, source) = Start(s => { s.Clip = hum; s.Loop = true; });
        using var _ = runner;
        source.Play();
        // A second call to UseRecording installs a fresh backend with its own empty history, so
        // each list below holds just the play made while its backend was in use.
        var second = AudioSystem.Of(runner.Host).UseRecording();
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Single(first.Played);
        Assert.Single(second.Played);
        Assert.True(source.IsPlaying);
    }
}
