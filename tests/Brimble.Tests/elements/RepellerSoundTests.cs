/*
 * Checks how loud the repellers' shared hum is and when it falls silent, in small scenes of
 * repellers and floating balls. RepellerStage.Load builds a scene and runs its first frame, so a
 * test can compare the volume at once. A test then moves a ball, pauses, switches a repeller or
 * ends the scene, runs a few frames and compares again, often with Loudness(Strength(height)). The
 * source and the ball records are static members of Repeller, so they are read there and not from
 * one repeller.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Elements.RepellerStage;

namespace Brimble.Tests.Elements;

public class RepellerSoundTests
{
    private const float TOP = BODY_HEIGHT / 2;

    /// <summary>The hum's loudness for a push of this strength.</summary>
    private static float Loudness(float strength) => strength + 0.1f;

    /// <summary>Strength of the push on a ball whose centre is this high above the top edge.</summary>
    private static float Strength(float height) => 1f - (height - RADIUS) / FIELD_HEIGHT;

    /// <summary>
    /// Far above the fields, which end a few units from the origin. A test that sends both balls
    /// away shifts the second by 5, so the two circles do not overlap.
    /// </summary>
    private static readonly Vector2 FarAway = new(0, 40);

    /// <summary>Two repellers far apart, "near" with a ball 0.9 above its edge and "far" with one 1.9 above.</summary>
    private static RepellerStage TwoFields(bool soundOn = true, bool repellingOnPause = false) => Load(scene =>
    {
        AddRepeller(scene, "left", new Vector2(-10, 0), repellingOnPause: repellingOnPause);
        AddRepeller(scene, "right", new Vector2(10, 0), repellingOnPause: repellingOnPause);
        // This ball should sound at 0.85 (1 - 0.5 / 2 = 0.75, plus 0.1) and the next at 0.35 (1 -
        // 1.5 / 2 = 0.25, plus 0.1). The gap is wide enough to tell which of them is heard.
        AddBall(scene, "near", new Vector2(-10, TOP + 0.9f));
        AddBall(scene, "far", new Vector2(10, TOP + 1.9f));
    }, soundOn);

    /// <summary>
    /// Strength drops by 0.5 per unit of height, so a slack of 0.02 in volume allows 0.04 in height
    /// for the push moving the ball during the frames run.
    /// </summary>
    private static void AssertNear(float expected, float actual) => Assert.InRange(actual, expected - 0.02f, expected + 0.02f);

    private static void AssertSilent()
    {
        Assert.Equal(0f, Source!.Volume);
        Assert.True(Source.Mute);
    }

    [Fact]
    public void Several_repellers_share_one_looping_hum_as_loud_as_the_strongest_push_and_it_goes_quiet_when_the_last_ball_leaves()
    {
        using var stage = TwoFields();

        var holders = stage.Runner.Host.Scenes.Persistent.RootObjects.Where(o => o.Name == Repeller.AUDIO_SOURCE_OBJECT_NAME).ToList();
        Assert.Single(holders);
        var play = Assert.Single(stage.Audio.PlaysOf(Hum.Name));
        Assert.True(play.Loop);
        Assert.True(stage.Audio.IsSounding(Hum.Name));
        AssertNear(Loudness(Strength(0.9f)), Source!.Volume);
        Assert.False(Source.Mute);

        // The strong push goes: the hum falls to the weaker one.
        stage.Put("near", FarAway);
        stage.Frames(2);
        Assert.Equal(0, stage.RepellerNamed("left").ballsCollidingCount);
        AssertNear(Loudness(Strength(1.9f)), Source.Volume);
        Assert.False(Source.Mute);

        stage.Put("far", FarAway + new Vector2(5, 0));
        stage.Frames(2);
        AssertSilent();
        // Going quiet must not stop the clip: the loop is still sounding while the source is
        // muted.
        Assert.True(stage.Audio.IsSounding(Hum.Name));
    }

    [Fact]
    public void A_ball_in_two_overlapping_fields_is_counted_once_and_sounds_its_stronger_push()
    {
        using var stage = Load(scene =>
        {
            AddRepeller(scene, "low", new Vector2(0, 0));
            AddRepeller(scene, "high", new Vector2(2.5f, 1.2f), rotation: 90f);
            // At (0.9, 1.85) the ball is inside the low field (x -1 to 1, y 0.25 to 2.25) and the
            // turned one (x 0.25 to 2.25, y 0.2 to 2.2). The low push is 1 - 1.2 / 2 = 0.4 and the
            // turned one 1 - 0.95 / 2 = 0.525, so the volume should be 0.625.
            AddBall(scene, "ball", new Vector2(0.9f, TOP + 1.6f));
        });

        var low = stage.RepellerNamed("low");
        var high = stage.RepellerNamed("high");
        var record = Record(stage.Runner.Find("ball")!)!;

        // The ball's record counts both fields, while the repellers' own counts add up to one.
        // Testing the sum leaves open which of them holds it.
        Assert.Equal(2, record.repellingCount);
        Assert.Equal(1, low.ballsCollidingCount + high.ballsCollidingCount);
        // The turned field's edge is the line x = 2.25: the ball is 1.35 from it, nearer than from the low one.
        AssertNear(Loudness(Strength(1.35f)), Source!.Volume);
    }

    [Fact]
    public void With_the_sound_switch_off_no_ball_is_counted_and_the_hum_stays_muted()
    {
        // Load saves the sound setting before it loads the scene, so the repellers start with it
        // already off.
        using var stage = TwoFields(soundOn: false);
        stage.Frames(3);

        Assert.True(Source!.Mute);
        Assert.Equal(0, stage.RepellerNamed("left").ballsCollidingCount);
        Assert.All(Repeller.repellingBalls, r => Assert.Equal(0, r.repellingCount));
        Assert.Empty(stage.Audio.PlaysOf(Hum.Name));
        // The push itself does not depend on the sound.
        Assert.True(stage.Velocity("near").Y > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pausing_the_game_silences_the_hum_at_the_next_frame_unless_the_repeller_hums_on_pause(bool repellingOnPause)
    {
        using var stage = TwoFields(repellingOnPause: repellingOnPause);
        float loud = Source!.Volume;

        GamePause.pause();
        stage.Frame();

        if (repellingOnPause)
        {
            Assert.True(Source.Volume > 0.5f);
            Assert.False(Source.Mute);
        }
        else AssertSilent();

        GamePause.resume();
        stage.Frame();
        Assert.True(MathF.Abs(loud - Source.Volume) < 0.05f);
        Assert.False(Source.Mute);
    }

    [Fact]
    public void A_help_screen_pause_that_holds_the_balls_silences_the_hum_and_the_resume_brings_it_back()
    {
        using var stage = TwoFields();

        GamePause.pauseGame();
        stage.Frames(2);
        AssertSilent();

        GamePause.resumeGame();
        stage.Frames(2);
        AssertNear(Loudness(Strength(0.9f)), Source!.Volume);
        Assert.False(Source.Mute);
    }

    [Fact]
    public void Turning_a_repeller_off_with_a_ball_inside_silences_the_hum_at_the_end_of_that_frame()
    {
        using var stage = TwoFields();
        // Without this the hum would fall to the far ball's 0.35 and not to zero when the left
        // repeller goes off.
        stage.Put("far", FarAway);
        stage.Frames(2);
        Assert.True(Source!.Volume > 0.5f);

        stage.RepellerNamed("left").turnOff();
        stage.Frame();

        Assert.Equal(0f, Source.Volume);
        stage.Frames(3);
        Assert.Equal(0f, Source.Volume);
    }

    [Fact]
    public void A_ball_that_leaves_while_its_repeller_is_off_does_not_hum_when_the_repeller_comes_back_on()
    {
        using var stage = TwoFields();
        var left = stage.RepellerNamed("left");
        // The repeller has to go off before the ball is moved, so that the ball leaves while it is
        // off.
        left.turnOff();
        stage.Put("near", FarAway);
        stage.Frames(2);
        Assert.Equal(0, left.ballsCollidingCount);

        left.turnOn();
        // A leftover record of the near ball would show here as a volume of 0.85 instead of 0.35.
        stage.Frames(2);

        // Only the ball still inside the other field is heard.
        AssertNear(Loudness(Strength(1.9f)), Source!.Volume);
        stage.Put("far", FarAway + new Vector2(5, 0));
        stage.Frames(2);
        AssertSilent();
    }

    [Fact]
    public void A_ball_that_explodes_inside_a_field_stops_counting_and_its_record_is_removed()
    {
        using var stage = Load(scene =>
        {
            AddRepeller(scene, "repeller", Vector2.Zero);
            AddBall(scene, "ball", new Vector2(0, TOP + 1f));
        });
        // Fetched while the ball is still in the scene, because the last check needs its object;
        // Record compares by reference, not by name.
        var ball = stage.Ball("ball");
        Assert.True(Source!.Volume > 0.5f);

        ball.explode();
        stage.Frames(2);

        AssertSilent();
        Assert.Null(Record(ball.SceneObject));
    }

    [Fact]
    public void When_the_stage_goes_the_hum_falls_silent_and_its_source_stays_for_the_next_scene()
    {
        using var stage = TwoFields();
        var source = Source!;

        stage.Runner.LoadScene("elsewhere");
        stage.Frame();

        Assert.Equal(0f, source.Volume);
        Assert.False(source.IsDestroyed);
        Assert.Same(source, Repeller.getAudioSource());
    }

    [Fact]
    public void When_the_app_quits_the_shared_source_goes_and_none_is_made_again()
    {
        using var stage = TwoFields();
        // Kept from before the quit, since getAudioSource returns null afterwards.
        var holder = Source!.SceneObject;

        stage.Runner.Host.RequestQuit();
        stage.Frame();

        Assert.True(Repeller.isAppClosing);
        Assert.True(holder.IsDestroyed);
        Assert.Null(Repeller.getAudioSource());
        stage.Runner.LoadScene("elsewhere");
        stage.Frame();
        Assert.DoesNotContain(stage.Runner.Host.Scenes.Persistent.RootObjects, o => o.Name == Repeller.AUDIO_SOURCE_OBJECT_NAME);
    }
}
