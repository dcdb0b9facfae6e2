/*
 * Exercises ClipPlayer on a bare scene object by stepping a HeadlessRunner in fixed frames and
 * reading back the animated position. PlayerOn builds the usual set-up: a default clip that slides
 * along x at 4 units a second and a second clip that lifts along y at 2 units a second. The
 * expected positions follow from elapsed time multiplied by those rates. The frame step is 0.125
 * s, which binary floating point holds exactly, so summed frame times bring in no rounding of
 * their own.
 */
namespace Brimble.Engine.Tests.Animation;

public class ClipPlayerTests
{
    private static readonly string SLIDE = """{ "length": 1, "curves": [{ "property": "position.x", "keys": [[0, 0], [1, 4]] }] }""";
    private static readonly string LIFT = """{ "length": 0.5, "curves": [{ "property": "position.y", "keys": [[0, 0], [0.5, 1]] }] }""";

    /// <summary>
    /// The default clip goes in clip and the other in clips, and the tests rely on both being
    /// reachable by name. Settings are given in the initializer, before AttachComponent, so
    /// playOnEnable and wrapMode already hold when the component joins the object.
    /// </summary>
    private static ClipPlayer PlayerOn(SceneObject obj, bool playOnEnable = true, ClipWrapMode wrap = ClipWrapMode.Default) =>
        (ClipPlayer)obj.AttachComponent(new ClipPlayer
        {
            clip = AnimationTestKit.Clip(SLIDE, "animations/slide"),
            clips = new[] { AnimationTestKit.Clip(LIFT, "animations/lift") },
            playOnEnable = playOnEnable,
            wrapMode = wrap,
        });

    /// <summary>
    /// At 1.25 s the clip is a quarter second past its end. Loop wraps to 0.25 s, so x is 1;
    /// PingPong is on its way back at 0.75 s, so x is 3, and at 2.25 s it runs forward again at
    /// 0.25 s. Once and ClampForever both hold x at 4, and only IsPlaying tells them apart.
    /// </summary>
    [Theory]
    [InlineData(ClipWrapMode.Once, 1.25, 4, false)]
    [InlineData(ClipWrapMode.ClampForever, 1.25, 4, true)]
    [InlineData(ClipWrapMode.Loop, 1.25, 1, true)]
    [InlineData(ClipWrapMode.PingPong, 1.25, 3, true)]
    [InlineData(ClipWrapMode.PingPong, 2.25, 1, true)]
    [InlineData(ClipWrapMode.Default, 1.25, 4, false)] // the clip does not loop: once
    public void Wrap_modes_decide_what_happens_at_the_end(ClipWrapMode mode, float seconds, float x, bool playing)
    {
        using var runner = new HeadlessRunner();
        var obj = new SceneObject("door");
        var player = PlayerOn(obj, wrap: mode);
        runner.RunFor(seconds, 0.125f);
        Assert.Equal(x, obj.Transform.LocalPosition.X, 3);
        Assert.Equal(playing, player.IsPlaying);
    }

    [Fact]
    public void Plays_clips_by_name_one_at_a_time_and_stops()
    {
        using var runner = new HeadlessRunner();
        var obj = new SceneObject("door");
        var player = PlayerOn(obj, playOnEnable: false);
        runner.Frame(0.125f);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, obj.Transform.LocalPosition.X);

        Assert.True(player.Play("lift"));
        // Two frames make 0.25 s, half of the lift, so y is 0.5.
        runner.Frames(2, 0.125f);
        Assert.True(player.IsPlayingClip("lift"));
        Assert.Equal(0.5f, obj.Transform.LocalPosition.Y, 4);

        player.Play(); // the default clip stops the other
        runner.Frame(0.125f);
        Assert.True(player.IsPlayingClip("slide"));
        Assert.False(player["lift"]!.IsPlaying);
        Assert.Equal(0.5f, obj.Transform.LocalPosition.X, 4);

        player.Stop();
        runner.Frames(2, 0.125f);
        Assert.False(player.IsPlaying);
        Assert.Equal(0.5f, obj.Transform.LocalPosition.X, 4); // the pose stays
        // Stop rewinds the state's time to 0 but writes nothing back to the transform, which is
        // why x is still 0.5 above.
        Assert.Equal(0, player["slide"]!.Time);

        Assert.False(player.Play("nothing"));
        // Assert.Single also proves that the earlier steps logged no error, since the failed Play
        // must account for the only one.
        Assert.Contains("no clip 'nothing'", Assert.Single(runner.LogCapture.Errors));
    }

    [Fact]
    public void A_state_at_speed_zero_freezes_where_it_is_and_stays_playing()
    {
        using var runner = new HeadlessRunner();
        var obj = new SceneObject("door");
        var player = PlayerOn(obj, wrap: ClipWrapMode.Loop);
        runner.Frames(2, 0.125f);
        player.SetSpeedOfAllStates(0);
        runner.Frames(4, 0.125f);
        Assert.True(player.IsPlaying);
        Assert.Equal(1f, obj.Transform.LocalPosition.X, 4);
        player.SetSpeedOfAllStates(1);
        runner.Frame(0.125f);
        // The clip goes on from 0.25 s to 0.375 s, so x is 1.5. Had the four frozen frames
        // counted, the time would be 0.875 s and x would be 3.5.
        Assert.Equal(1.5f, obj.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Play_on_enable_starts_the_default_clip_over_each_time()
    {
        using var runner = new HeadlessRunner();
        var obj = new SceneObject("door");
        var player = PlayerOn(obj);
        runner.Frames(4, 0.125f);
        obj.SetActive(false);
        obj.SetActive(true);
        runner.Frame(0.125f);
        Assert.True(player.IsPlayingClip("animations/slide"));
        // Half a second had played before the object was switched off. A resumed clip would stand
        // at 0.625 s; 0.125 s shows that it began again. The line above finds the clip by its full
        // path, this one by the short name.
        Assert.Equal(0.125, player["slide"]!.Time, 6);
    }
}
