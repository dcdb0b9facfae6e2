/*
 * Sends balls through a pipe chain built in code and checks the trip from capture at the entrance,
 * through parking and the hand-over between segments, to release at the exit. Each test loads its
 * own stage, whose scene has already run one frame, fires a ball from 2 units away and steps
 * frames until a condition holds, reading the state in between. A ball in flight and a released
 * ball are both unpaused, so tests that wait for the release first wait until the ball is caught
 * or held. The later tests cover pausing, sound, balls lost on the way and broken chains.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Elements.PipeStage;

namespace Brimble.Tests.Elements;

public class PipeTests
{
    private const float FRAME = HeadlessRunner.DEFAULT_FRAME_TIME;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Measures one distance over both axes, so small errors in x and y add up against the same
    /// tolerance, and a gap equal to the tolerance already fails.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Two animations of different length overlap here: the move into the mouth ends at parking,
    /// while the shrink goes on after it. The checks therefore follow a fixed order: caught, parked
    /// but still small, then back at full size while hidden.
    /// </summary>
    [Fact]
    public void A_ball_is_drawn_into_the_mouth_shrinking_parked_out_of_sight_and_handed_down_the_chain()
    {
        using var stage = Load(transitTime: 0.5f, plainPipes: 2);
        Assert.Equal(EntrancePipe.BALL_DESTROYER_TAG, stage.Entrance.Tag);
        var ball = stage.Fire("ball", new Vector2(4, 0));
        var obj = ball.SceneObject;

        // RunUntil tests its condition before each frame, so it returns right after the frame that
        // caught the ball. The checks below rely on that, since the position animation must still
        // be on the object.
        Assert.True(stage.RunUntil(ball.isPaused, 2f));
        Assert.Equal(RigidbodyType2D.Static, ball.getBallRigidbody2D()!.BodyType);
        Assert.NotNull(obj.GetComponent<PositionAnimation>());
        Assert.Single(stage.Audio.PlaysOf(Enters.Name));
        Assert.True(stage.Audio.IsSounding(Passing.Name));
        Assert.True(obj.GetComponent<SoundSource>()!.Loop);
        stage.Runner.Frame();
        Assert.True(obj.Transform.Position.X > -0.9f && obj.Transform.LocalScale.X < 1f, "moving into the mouth and shrinking");

        stage.RunUntilParked(ball);
        Assert.Equal(EntrancePipe.PARKING_X, obj.Transform.Position.X);
        Assert.Equal(0f, obj.Transform.Position.Y, 3);
        Assert.True(obj.Transform.LocalScale.X < 1f, "the shrink outlasts the draw into the mouth");
        // The shrink ends while the ball is out of sight, and gives it its full size back for later.
        stage.Runner.RunFor(0.4f);
        // The 0.4 s just run are shorter than the 0.5 s transit time, so the shrink is over but
        // the ball is still in the entrance. That is why the list of holders below can begin with
        // the entrance.
        Assert.Equal(1f, obj.Transform.LocalScale.X, 4);
        Assert.Null(obj.GetComponent<ScaleAnimation>());

        var holders = new List<BasePipe>();
        // Ends as soon as no segment holds the ball, which is also when it may leave the parking
        // place. A ball lost between two segments would end the loop early and leave the list too
        // short.
        while (stage.Holding(ball) is { } holder)
        {
            // Adds a segment only when the holder changes, so many frames in one segment give one
            // entry, while a return to an earlier segment would show up as an extra one.
            if (holders.Count == 0 || holders[^1] != holder) holders.Add(holder);
            Assert.Equal(EntrancePipe.PARKING_X, obj.Transform.Position.X);
            stage.Runner.Frame();
        }
        Assert.Equal(new BasePipe[] { stage.Entrance, stage.Pipes[0], stage.Pipes[1], stage.Exit }, holders);
        Assert.False(ball.isPaused());
        Assert.Empty(stage.Runner.LogCapture.Errors);
    }

    /// <summary>
    /// The entrance and the exit each hold the ball for a transit time just as the two plain
    /// segments do, so the trip takes 4 × 0.5 s = 2 s. Both creation orders are tried because the
    /// order in which segments run decides how much of a frame is counted twice.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_comes_out_four_transit_times_after_it_was_parked_give_or_take_a_frame_per_segment_order(bool exitFirst)
    {
        using var stage = Load(transitTime: 0.5f, plainPipes: 2, exitFirst: exitFirst);
        var ball = stage.Fire("ball", new Vector2(4, 0));
        stage.RunUntilParked(ball);

        int frames = 0;
        // Counting starts in the frame that parked the ball, not when it was caught, so the time
        // for the draw into the mouth stays out of the sum. The cap ends the loop if the ball
        // never comes out.
        while (ball.isPaused() && frames < 1000)
        {
            stage.Runner.Frame();
            frames++;
        }
        float seconds = frames * FRAME;
        // Run from the exit back, each segment starts a ball's time in the frame after it got it;
        // in chain order a ball handed on also loses the rest of that frame in its new segment.
        float earliest = exitFirst ? 2f - FRAME : 2f - 4 * FRAME;
        // The upper bound allows one frame more than 2 s, because the release can only fall on a
        // whole frame; the factor 1.01 leaves room for float rounding.
        Assert.InRange(seconds, earliest, 2f + FRAME * 1.01f);
    }

    /// <summary>
    /// Exit-first order is needed for these numbers: the plain segment has already run when the
    /// entrance hands the ball over, so the long frame is not taken off a second time. In chain
    /// order the last value would be 0.1 instead of 0.4.
    /// </summary>
    [Fact]
    public void A_frame_longer_than_the_time_left_carries_the_overshoot_into_the_next_segment()
    {
        using var stage = Load(transitTime: 0.5f, plainPipes: 1, exitFirst: true);
        var ball = stage.Fire("ball", new Vector2(4, 0));
        stage.RunUntilParked(ball);

        stage.Runner.Frame(0.3f);
        // The first long frame leaves 0.5 − 0.3 = 0.2 s. The second overshoots by 0.1 s, which the
        // next segment takes off its own time: 0.5 − 0.1 = 0.4 s.
        Assert.Equal(0.2f, stage.Entrance.getBalls()[0].timeLeft, 4);
        stage.Runner.Frame(0.3f);
        Assert.Empty(stage.Entrance.getBalls());
        Assert.Equal(0.4f, stage.Pipes[0].getBalls()[0].timeLeft, 4);
    }

    /// <summary>
    /// The entry directions differ, but the exit point lies straight above the exit, so each ball
    /// must leave along +y and keep only its speed. For example, (1.5, 2) comes in at 2.5 and goes
    /// out as (0, 2.5).
    /// </summary>
    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(0f, -6f)]
    [InlineData(-3f, 3f)]
    [InlineData(1.5f, 2f)]
    public void The_ball_leaves_at_the_exit_point_at_the_speed_it_came_in_heading_away_from_the_exit_pipe(float vx, float vy)
    {
        // Long enough for the shrink at the entrance to be over: the ball grows back at the exit.
        using var stage = Load(transitTime: 0.25f, plainPipes: 1);
        var ball = stage.Fire("ball", new Vector2(vx, vy));
        float speed = new Vector2(vx, vy).Length();
        Assert.True(stage.RunUntil(ball.isPaused, 2f));
        Assert.True(stage.RunUntil(() => !ball.isPaused(), 3f));

        var body = ball.getBallRigidbody2D()!;
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        AssertClose(new Vector2(0, speed), body.Velocity);
        // The exit point shakes with its pipe.
        AssertClose(Flat(ExitPointAt), Flat(ball.Transform.Position), 0.03f);
        // Read in the frame of the release, when the growth has only begun; 0.3 s later the ball
        // must be at full size, with the animation and the sound source removed from it.
        Assert.Equal(0.1f, ball.Transform.LocalScale.X, 4);
        Assert.Single(stage.Audio.PlaysOf(Leaves.Name));

        stage.Runner.RunFor(0.3f);
        Assert.Equal(1f, ball.Transform.LocalScale.X, 4);
        Assert.Null(ball.SceneObject.GetComponent<ScaleAnimation>());
        Assert.Null(ball.SceneObject.GetComponent<SoundSource>());
        Assert.False(stage.Audio.IsSounding(Passing.Name));
        // In 0.3 s of free flight the ball covers speed × 0.3, for example 1.2 units at speed 4.
        // Asking for speed × 0.25, here 1 unit, leaves a margin for the shaking exit point.
        Assert.True(ball.Transform.Position.Y > ExitPointAt.Y + speed * 0.25f);
    }

    /// <summary>
    /// With no plain segments the entrance feeds the exit directly, and two transits of 0.01 s are
    /// over before the shrink is. The frames run afterwards show that no leftover animation changes
    /// the size again.
    /// </summary>
    [Fact]
    public void A_chain_so_short_that_the_shrink_still_runs_at_the_exit_shows_the_ball_at_full_size_at_once()
    {
        using var stage = Load(transitTime: 0.01f, plainPipes: 0);
        var ball = stage.Fire("ball", new Vector2(4, 0));
        Assert.True(stage.RunUntil(ball.isPaused, 2f));
        Assert.True(stage.RunUntil(() => !ball.isPaused(), 2f));
        // The pipes run before the ball's own animations: the shrink ended in the frame of the release.
        Assert.Equal(1f, ball.Transform.LocalScale.X, 4);
        stage.Runner.Frames(3);
        Assert.Equal(1f, ball.Transform.LocalScale.X, 4);
        Assert.Null(ball.SceneObject.GetComponent<ScaleAnimation>());
    }

    [Fact]
    public void While_the_game_is_paused_the_pipes_hold_their_balls_still_and_silent_and_let_them_go_on_after()
    {
        using var stage = Load(transitTime: 0.5f, plainPipes: 2);
        var ball = stage.Fire("ball", new Vector2(4, 0));
        var pipe = stage.Pipes[0];
        Assert.True(stage.RunUntil(() => stage.Holding(ball) == pipe, 5f));
        stage.Runner.Frame();
        var piped = pipe.getBalls()[0];
        float left = piped.timeLeft;
        var shaken = pipe.Transform.LocalPosition;
        // Makes sure the segment is away from its rest position when the game is paused; otherwise
        // the check that it stays where it is could pass for a segment that does not shake.
        Assert.NotEqual(pipe.originalPosition, shaken);

        GamePause.pauseGame();
        stage.Runner.RunFor(3f);
        Assert.Same(pipe, stage.Holding(ball));
        // Compared without a tolerance: 3 s go by, six times the transit time, and none of it may
        // be taken off.
        Assert.Equal(left, piped.timeLeft);
        Assert.Equal(shaken, pipe.Transform.LocalPosition);
        Assert.True(piped.audioSouce!.Mute);
        // Pauses are counted: one is held by the pipe and one by the paused game. Resuming the
        // game gives back only its own, so the ball stays held until the exit releases it.
        Assert.Equal(2, ball.pauseCount);

        GamePause.resumeGame();
        Assert.True(ball.isPaused(), "the pipe still holds it");
        stage.Runner.Frame();
        Assert.False(piped.audioSouce.Mute);
        Assert.True(piped.timeLeft < left);

        Assert.True(stage.RunUntil(() => !ball.isPaused(), 3f));
        AssertClose(new Vector2(0, 4), ball.getBallRigidbody2D()!.Velocity);
    }

    /// <summary>
    /// The second ball starts 0.35 s after the first but flies at 5 instead of 4 over the same 2
    /// units, so it may catch up a little. The check at the end therefore asks for a gap of only
    /// 0.2 s.
    /// </summary>
    [Fact]
    public void Two_balls_travel_independently_each_with_its_own_sound_and_a_segment_shakes_while_either_is_inside()
    {
        using var stage = Load(transitTime: 0.5f, plainPipes: 2);
        var first = stage.Fire("first", new Vector2(4, 0));
        stage.Runner.RunFor(0.35f);
        var second = stage.Fire("second", new Vector2(0, -5));
        var pipe = stage.Pipes[0];
        var rest = pipe.originalPosition;

        float widest = 0f;
        var leftAt = new Dictionary<Ball, float>();
        SoundSource? firstSound = null, secondSound = null;
        for (int i = 0; i < 400 && leftAt.Count < 2; i++)
        {
            stage.Runner.Frame();
            // Keeps the first source seen on each ball, because the component is gone once the
            // ball has left and could not be compared after the loop.
            firstSound ??= first.SceneObject.GetComponent<SoundSource>();
            secondSound ??= second.SceneObject.GetComponent<SoundSource>();
            var offset = pipe.Transform.LocalPosition - rest;
            if (pipe.getBalls().Count > 0)
            {
                // The segment is turned a quarter turn: its own x axis is the world's y.
                Assert.Equal(0f, offset.X, 4);
                widest = MathF.Max(widest, MathF.Abs(offset.Y));
            }
            else Assert.Equal(Vector3.Zero, offset);
            foreach (var ball in new[] { first, second })
                if (!leftAt.ContainsKey(ball) && ball.pauseCount == 0 && ball.Transform.Position.X < EntrancePipe.PARKING_X && firstSound != null && secondSound != null)
                    leftAt[ball] = Time.TimeSinceStart;
        }

        // The lower bound proves that the segment really shook; the upper one holds it to the
        // amplitude, plus a little for rounding.
        Assert.InRange(widest, 0.015f, BasePipe.SHAKE_AMPLITUDE + 1e-5f);
        Assert.NotNull(firstSound);
        Assert.NotNull(secondSound);
        Assert.NotSame(firstSound, secondSound);
        Assert.Equal(2, stage.Audio.PlaysOf(Enters.Name).Count);
        Assert.Equal(2, stage.Audio.PlaysOf(Passing.Name).Count);
        Assert.Equal(2, stage.Audio.PlaysOf(Leaves.Name).Count);
        Assert.True(leftAt[second] - leftAt[first] > 0.2f, "each keeps its own time");
        AssertClose(new Vector2(0, 4), first.getBallRigidbody2D()!.Velocity);
        AssertClose(new Vector2(0, 5), second.getBallRigidbody2D()!.Velocity);
    }

    /// <summary>
    /// The twin has the same trigger size and is given no position of its own, so the ball meets
    /// both entrances together. Either may win, which is why the wait adds up the balls of both;
    /// one pause, one source and one entry sound show that only one acted.
    /// </summary>
    [Fact]
    public void A_ball_already_being_drawn_in_is_ignored_by_a_second_entrance_it_touches()
    {
        using var stage = Load(transitTime: 0.2f, plainPipes: 1, more: scene =>
        {
            var twin = SceneBuilder.Create(scene, "twin-entrance");
            twin.AttachComponent(new BoxCollider2D { Size = new Vector2(1, 1), IsTrigger = true });
            var next = scene.RootObjects.First(o => o.Name == "pipe-0").GetComponent<Pipe>();
            twin.AttachComponent(new EntrancePipe { nextPipe = next, transitTime = 0.2f, ballEntersClip = Enters, ballPassing = Passing });
        });
        var twin = stage.Runner.Find("twin-entrance")!.GetComponent<EntrancePipe>()!;
        var ball = stage.Fire("ball", new Vector2(4, 0));
        Assert.True(stage.RunUntil(() => stage.Entrance.getBalls().Count + twin.getBalls().Count > 0, 3f));

        Assert.Equal(1, ball.pauseCount);
        Assert.Single(ball.SceneObject.GetComponents<SoundSource>());
        Assert.Single(stage.Audio.PlaysOf(Enters.Name));
        Assert.True(stage.RunUntil(() => !ball.isPaused(), 3f));
        Assert.Equal(RigidbodyType2D.Dynamic, ball.getBallRigidbody2D()!.BodyType);
    }

    /// <summary>
    /// An object needs both the ball tag and a Ball component to be caught; each case lacks one of
    /// them. At 4 units per second, 1.5 s carry it from x = −2 to about 4, well past the trigger's
    /// edge at 0.5.
    /// </summary>
    [Theory]
    [InlineData(BallTags.TUNNEL_BALL, true)]
    [InlineData(BallTags.BALL, false)]
    public void Objects_that_are_not_balls_in_play_pass_the_entrance_by(string tag, bool withBall)
    {
        using var stage = Load();
        var thing = stage.Launch("thing", new Vector2(4, 0), 2f, tag, withBall);
        stage.Runner.RunFor(1.5f);
        Assert.True(thing.Transform.Position.X > 1.5f);
        Assert.Null(thing.GetComponent<PositionAnimation>());
        Assert.Empty(stage.Entrance.getBalls());
        Assert.Empty(stage.Audio.PlaysOf(Enters.Name));
    }

    /// <summary>
    /// The lost ball keeps its place in the chain until its time runs out, but the exit neither
    /// plays the leaving sound nor moves an exploded ball to the exit point. Position and
    /// components are read only for the exploded ball, as the destroyed object is gone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_that_explodes_or_is_destroyed_inside_is_carried_along_and_dropped_at_the_exit(bool destroy)
    {
        using var stage = Load(transitTime: 0.3f, plainPipes: 2);
        var ball = stage.Fire("ball", new Vector2(4, 0));
        Assert.True(stage.RunUntil(() => stage.Holding(ball) == stage.Pipes[0], 5f));
        if (destroy) SceneObject.Destroy(ball.SceneObject);
        else ball.explode();

        Assert.True(stage.RunUntil(() => !stage.InPipes(ball), 3f));
        stage.Runner.Frames(2);
        Assert.Empty(stage.Audio.PlaysOf(Leaves.Name));
        Assert.False(stage.Audio.IsSounding(Passing.Name));
        if (!destroy)
        {
            Assert.Equal(EntrancePipe.PARKING_X, ball.Transform.Position.X);
            Assert.Null(ball.SceneObject.GetComponent<SoundSource>());
        }
        Assert.Empty(stage.Runner.LogCapture.Errors);
    }

    /// <summary>
    /// The two cases act at different moments: sound is switched off before the scene loads, the
    /// music is held after loading but before the ball is fired. The source is attached either way,
    /// so only the recorded plays can tell that it stayed silent.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void With_sound_off_or_the_music_held_at_entry_the_passing_sound_never_plays_though_the_ball_carries_its_source(bool soundOff, bool musicHeld)
    {
        using var stage = Load(beforeLoad: () => { if (soundOff) Brimble.saveSoundOnOff(false); });
        if (musicHeld) GameMusic.pause();
        var ball = stage.Fire("ball", new Vector2(4, 0));
        Assert.True(stage.RunUntil(() => stage.Holding(ball) == stage.Pipes[0], 5f));
        Assert.Same(Passing, ball.SceneObject.GetComponent<SoundSource>()!.Clip);
        // Lifting the hold later does not start it either.
        GameMusic.resume();

        Assert.True(stage.RunUntil(() => !ball.isPaused(), 3f));
        stage.Runner.Frame();
        Assert.Null(ball.SceneObject.GetComponent<SoundSource>());
        Assert.Empty(stage.Audio.PlaysOf(Passing.Name));
    }

    /// <summary>
    /// The faults are put in after the chain is wired and before the first frame, so the entrance
    /// meets them when it starts. In the loop case pipe-1 leads back to pipe-0 and the exit is
    /// never reached. The single error must name both the entrance and the reason.
    /// </summary>
    [Theory]
    [InlineData("next", "'pipe-1' has no nextPipe")]
    [InlineData("exit-point", "has no exitPoint")]
    [InlineData("loop", "loop")]
    public void An_entrance_whose_chain_leads_nowhere_is_reported_and_switched_off_and_balls_pass_it_by(string fault, string message)
    {
        using var stage = Load(plainPipes: 2, more: scene =>
        {
            var pipe1 = scene.RootObjects.First(o => o.Name == "pipe-1").GetComponent<Pipe>()!;
            if (fault == "next") pipe1.nextPipe = null;
            if (fault == "loop") pipe1.nextPipe = scene.RootObjects.First(o => o.Name == "pipe-0").GetComponent<Pipe>();
            if (fault == "exit-point") scene.RootObjects.First(o => o.Name == "exit").GetComponent<ExitPipe>()!.exitPoint = null;
        });
        var error = Assert.Single(stage.Runner.LogCapture.Errors);
        Assert.Contains("'entrance'", error);
        Assert.Contains(message, error);
        Assert.False(stage.Entrance.SceneObject.ActiveSelf);

        var ball = stage.Fire("ball", new Vector2(4, 0));
        stage.Runner.RunFor(1.5f);
        Assert.False(ball.isPaused());
        Assert.True(ball.Transform.Position.X > 1.5f);
    }
}
