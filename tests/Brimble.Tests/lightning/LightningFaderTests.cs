/*
 * Tests the fader, which draws one bolt from each source to a shared target, either fired once and
 * fading out or held on until it is turned off. Stage puts the sources and the target under a
 * "launcher" that carries the fader, so tests move the target in local space but check the lines
 * in world space. A direct fire draws at once, while turnOn and newFire wait for the next frame.
 * Most tests therefore run a frame to start the component, trigger it, then advance by chosen time
 * steps and read the colour and points of the lines.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;
using static Brimble.Tests.Lightning.LightningStage;

namespace Brimble.Tests.Lightning;

public class LightningFaderTests
{
    /// <summary>
    /// "launcher" at (0, −4) with a fader from its children "left" (−2, 0) and "right" (2, 0)
    /// to "handle" (0, 3), its child too.
    /// </summary>
    private static LightningStage Stage(Action<LightningFader>? configure = null, int sources = 2) => Create(scene =>
    {
        // The launcher's offset makes local and world places differ: the sources are at (-2, -4)
        // and (2, -4) in the world, and the handle at (0, -1).
        var launcher = Place(scene, "launcher", new Vector2(0, -4));
        var left = Place(scene, "left", new Vector2(-2, 0), launcher);
        var right = Place(scene, "right", new Vector2(2, 0), launcher);
        var handle = Place(scene, "handle", new Vector2(0, 3), launcher);
        // Stands outside the launcher, as another target whose world place doesn't depend on it.
        Place(scene, "ball", new Vector2(5, 5));
        var fader = new LightningFader
        {
            lightningBoltSources = sources == 2 ? new SceneObject?[] { left, right } : Array.Empty<SceneObject?>(),
            lightningBoltTarget = handle,
        };
        // Runs before the fader is attached, so the settings, a fire request among them, are there
        // for its first frame.
        configure?.Invoke(fader);
        launcher.AttachComponent(fader);
    });

    private static LightningFader Fader(LightningStage stage) => stage.Find("launcher").GetComponent<LightningFader>()!;

    private static List<LineRenderer> Bolts(LightningStage stage) => Lines(stage.Find("launcher"));

    /// <summary>
    /// Takes a place relative to the launcher: (1, 2) puts the handle at (1, -2) in the world.
    /// </summary>
    private static void MoveHandle(LightningStage stage, Vector2 local) =>
        stage.Find("launcher/handle").Transform.LocalPosition = new Vector3(local, 0);

    [Fact]
    public void Two_sources_draw_two_bolts_converging_on_the_target()
    {
        using var stage = Stage();
        stage.Runner.Frame();
        Fader(stage).fire();

        // No frame has run since the call, so fire itself must have made the lines.
        var bolts = Bolts(stage);
        Assert.Equal(2, bolts.Count);
        AssertNear(new Vector2(-2, -4), WorldPoint(bolts[0], 0));
        AssertNear(new Vector2(2, -4), WorldPoint(bolts[1], 0));
        foreach (var bolt in bolts)
        {
            // Nine points are eight pieces, 2 to the power of 3, so index 8 is the end at the
            // target.
            Assert.Equal(9, bolt.PositionCount);
            Assert.Equal(0.12f, bolt.StartWidth);
            AssertNear(new Vector2(0, -1), WorldPoint(bolt, 8));
            Assert.Equal(Color.White, bolt.StartColor);
        }
        Assert.True(Fader(stage).lightningBoltsFired);
    }

    [Fact]
    public void A_fired_bolt_fades_out_in_one_over_the_fade_speed_seconds_following_the_target()
    {
        using var stage = Stage();
        stage.Runner.Frame();
        var fader = Fader(stage);
        fader.fire();
        var bolts = Bolts(stage);

        // The fade takes off 2 a second, so after 0.25 s half is left and alpha is about 127; the
        // range leaves room for rounding.
        stage.Runner.RunFor(0.25f, 0.05f);
        Assert.All(bolts, b => Assert.InRange(b.StartColor.A, 126, 129));
        MoveHandle(stage, new Vector2(1, 2));
        stage.Runner.Frame(0.05f);
        Assert.All(bolts, b => AssertNear(new Vector2(1, -2), WorldPoint(b, 8)));
        Assert.True(fader.lightningBoltsFired);

        // Brings the time since firing to 0.5 s, one over the fade speed, where the strength
        // reaches zero and the fader no longer counts as fired.
        stage.Runner.RunFor(0.2f, 0.05f);
        Assert.False(fader.lightningBoltsFired);
        Assert.All(bolts, b => Assert.Equal(0, b.StartColor.A));
        // The colour kept for each bolt must have faded as well, not only the colour of its line.
        Assert.All(fader.lightningBlast!, r => Assert.Equal(0, r.color.W));
    }

    [Fact]
    public void Without_moving_on_update_a_fading_bolt_keeps_its_shape()
    {
        using var stage = Stage(f => f.moveOnUpdate = false);
        stage.Runner.Frame();
        Fader(stage).fire();
        var shape = Bolts(stage)[0].Positions;

        // The handle moves far enough to change the shape if the bolt followed it; only the alpha
        // may change.
        MoveHandle(stage, new Vector2(3, 3));
        stage.Runner.Frames(5);
        Assert.Equal(shape, Bolts(stage)[0].Positions);
        Assert.True(Bolts(stage)[0].StartColor.A < 255);
    }

    [Fact]
    public void Turning_on_fires_at_the_next_frame_even_with_a_still_target_and_holds_full_colour()
    {
        using var stage = Stage(f => f.color = new Color(255, 200, 100));
        stage.Runner.Frame();
        var fader = Fader(stage);

        fader.turnOn();
        // Unlike fire, turnOn draws nothing by itself; the lines appear with the next frame.
        Assert.Empty(Bolts(stage));
        stage.Runner.Frame();
        Assert.Equal(2, Bolts(stage).Count);
        Assert.True(fader.isOn());

        // Two seconds are four times what a fired bolt needs to fade away, so full colour here
        // shows that the bolt is being held.
        stage.Runner.RunFor(2);
        Assert.All(Bolts(stage), b => Assert.Equal(new Color(255, 200, 100), b.StartColor));
    }

    [Fact]
    public void A_held_bolt_reshapes_every_frame_its_target_moves_and_every_interval_when_it_stands_still()
    {
        using var stage = Stage(f => f.lightningSpeed = 0.1f);
        stage.Runner.Frame();
        var fader = Fader(stage);
        fader.turnOn();
        stage.Runner.Frame(0.02f);
        var bolt = Bolts(stage)[0];

        for (int i = 1; i <= 3; i++)
        {
            var shape = bolt.Positions;
            // Moves the target by 0.1 before each frame. A frame lasts 0.02 s, far less than the
            // 0.1 s interval, so the new shapes come from the movement and not from the countdown.
            MoveHandle(stage, new Vector2(i * 0.1f, 3));
            stage.Runner.Frame(0.02f);
            Assert.NotEqual(shape, bolt.Positions);
            AssertNear(new Vector2(i * 0.1f, -1), WorldPoint(bolt, 8));
        }

        // Still: the countdown (0.1 s) runs out, then the next frame fires again.
        var still = bolt.Positions;
        stage.Runner.Frames(5, 0.02f);
        Assert.Equal(still, bolt.Positions);
        stage.Runner.Frames(2, 0.02f);
        Assert.NotEqual(still, bolt.Positions);
    }

    [Fact]
    public void Turning_off_lets_the_held_bolts_fade_from_full_alpha()
    {
        using var stage = Stage();
        stage.Runner.Frame();
        var fader = Fader(stage);
        fader.turnOn();
        stage.Runner.RunFor(1);
        fader.turnOff();

        stage.Runner.Frame(0.1f);
        // A strength of 0.8 gives an alpha of 0.8 × 255 = 204. The second spent held has taken
        // nothing off, so the fade starts at the turn-off.
        Assert.All(Bolts(stage), b => Assert.InRange(b.StartColor.A, 203, 205)); // 1 − 0.1 × 2
        // The remaining 0.8 needs 0.4 s at this speed, so 0.5 s is enough to reach zero.
        stage.Runner.RunFor(0.5f, 0.1f);
        Assert.False(fader.lightningBoltsFired);
        Assert.All(Bolts(stage), b => Assert.Equal(0, b.StartColor.A));
    }

    [Fact]
    public void A_fire_request_from_an_animation_fires_at_the_next_frame()
    {
        using var stage = Stage(f => f.newFire = true);
        stage.Runner.Frame();
        var fader = Fader(stage);
        // The request is cleared once it has been served, so it fires a single time. The strength
        // is still exactly 1 afterwards: the frame that fires takes off no fade.
        Assert.False(fader.newFire);
        Assert.Equal(2, Bolts(stage).Count);
        Assert.Equal(1, fader.lastLightning);
    }

    [Fact]
    public void Firing_into_another_target_draws_there_but_remembers_its_own_targets_place()
    {
        using var stage = Stage();
        stage.Runner.Frame();
        var fader = Fader(stage);

        fader.fireInto(stage.Find("ball"), Color.Red);
        Assert.All(Bolts(stage), b => AssertNear(new Vector2(5, 5), WorldPoint(b, 8)));
        Assert.All(Bolts(stage), b => Assert.Equal(Color.Red, b.StartColor));
        // This is the handle's local place; its world place would be (0, -1, 0), and the ball's
        // (5, 5, 0).
        Assert.Equal(new Vector3(0, 3, 0), fader.lastTargetLightning);
    }

    [Fact]
    public void Without_a_target_or_sources_nothing_is_drawn_and_nothing_goes_wrong()
    {
        using var noTarget = Stage(f => f.lightningBoltTarget = null);
        noTarget.Runner.Frame();
        Fader(noTarget).fire();
        Fader(noTarget).turnOn();
        noTarget.Runner.Frames(5);
        Assert.Empty(Bolts(noTarget));
        // With no target the fader doesn't count as fired, neither after fire nor while turned on.
        Assert.False(Fader(noTarget).lightningBoltsFired);

        using var noSources = Stage(sources: 0);
        noSources.Runner.Frame();
        Fader(noSources).fire();
        // With a target but no sources, fire still marks the fader as fired though there is
        // nothing to draw, and the next frame clears the mark.
        Assert.True(Fader(noSources).lightningBoltsFired);
        noSources.Runner.Frame();
        Assert.False(Fader(noSources).lightningBoltsFired);
        Assert.Empty(noSources.Runner.LogCapture.Errors);
    }

    [Fact]
    public void A_target_destroyed_while_the_bolt_fades_stops_it_following_but_not_fading()
    {
        using var stage = Stage();
        stage.Runner.Frame();
        var fader = Fader(stage);
        // Aims at the ball, which can be destroyed without touching the launcher or its children.
        fader.lightningBoltTarget = stage.Find("ball");
        fader.fire();
        SceneObject.Destroy(stage.Find("ball"));

        // Longer than the 0.5 s a full fade takes, so the bolts must have reached zero although
        // their target is gone.
        stage.Runner.RunFor(0.6f);
        Assert.False(fader.lightningBoltsFired);
        Assert.All(Bolts(stage), b => Assert.Equal(0, b.StartColor.A));
        Assert.Empty(stage.Runner.LogCapture.Errors);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(40, LightningSegment.MAX_LEVEL_OF_DETAIL)]
    public void A_level_of_detail_out_of_range_is_reported_and_kept_in_range(int level, int used)
    {
        using var stage = Stage(f => f.levelOfDetail = level);
        stage.Runner.Frame();
        Fader(stage).fire();

        // Exactly one warning may be logged, though two bolts are drawn with the corrected level.
        var warning = Assert.Single(stage.Runner.LogCapture.Warnings);
        Assert.Contains($"launcher (LightningFader): levelOfDetail {level} is outside 0 to {LightningSegment.MAX_LEVEL_OF_DETAIL}; {used} is used", warning);
        // A level halves the line that many times: -1 is used as 0 and gives (1 << 0) + 1 = 2
        // points, a single straight piece.
        Assert.Equal((1 << used) + 1, Bolts(stage)[0].PositionCount);
    }

    [Fact]
    public void Holding_a_bolt_on_a_moving_target_allocates_nothing_once_running()
    {
        using var stage = Stage();
        stage.Runner.Frame();
        Fader(stage).turnOn();
        stage.Runner.Frames(3);
        var handle = stage.Find("launcher/handle").Transform;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The sine keeps the handle moving between -1 and 1, so the measured frames include
            // reshaping both bolts and not just holding them.
            handle.LocalPosition = new Vector3(MathF.Sin(i * 0.1f), 3, 0);
            stage.Runner.Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
