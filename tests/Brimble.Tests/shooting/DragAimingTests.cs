/*
 * Checks how dragging the aim handle drives the launcher, by playing pointer input through a
 * headless stage and reading the results off its components. A typical test loads its own
 * LauncherStage with aiming on, presses at a world point, moves the pointer and perhaps releases
 * it. The moves set the handle, angle, force, glow and preview together, and the release either
 * fires or does nothing. The expected values rest on the stage's geometry: the launcher at the
 * origin and the handle 1 to 3 units from it. The last class measures what a held aim allocates.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Shooting;

/// <summary>Dragging the aim handle around the launcher: distances, forces, glow, preview and the shot.</summary>
public class DragAimingTests
{
    private static LauncherStage Load()
    {
        var stage = LauncherStage.Load(new() { Aiming = true, Balls = 3 });
        stage.Runner.Frame();
        return stage;
    }

    /// <summary>With the handle's range 1 to 3 and the launcher's forces 50 to 300.</summary>
    [Theory]
    [InlineData(2f, 2f, 0.5f, 175f, true)]
    [InlineData(10f, 3f, 1f, 300f, true)]
    [InlineData(1f, 1f, 0f, 62.5f, false)]
    [InlineData(0.4f, 1f, 0f, 62.5f, false)]
    public void The_pull_sets_the_handle_the_force_the_glow_and_the_preview(float pointer, float handle, float normalized, float force, bool counts)
    {
        // The pull is (handle distance − 1) / 2, so a pointer at 2 gives 0.5 and a force of 50 +
        // 0.5 × 250 = 175, while one at 10 is held to 3 and gives 300. At no pull the force is
        // 62.5, which is 50 + 0.05 × 250, not the bare 50.
        using var stage = Load();
        var direction = Vector2.Normalize(new Vector2(-1, 2));
        stage.Runner.PressWorld(Vector2.Zero);
        // The drag goes on outside the touch area, whose radius is 1.45, so a pointer at 10 still
        // steers the handle.
        stage.Runner.MoveWorld(direction * pointer);

        var at = stage.Handle.Transform.Position;
        Assert.Equal(direction.X * handle, at.X, 3);
        Assert.Equal(direction.Y * handle, at.Y, 3);
        Assert.Equal(normalized, stage.Drag.getNormalizedDistance(), 3);
        Assert.Equal(force, stage.Shooter.force, 2);
        Assert.Equal(counts, stage.Lightning.isOn());
        Assert.Equal(counts, stage.Trail.on);
        // The launcher turns to the handle: up and to the left is between 180 and 270 degrees.
        float expected = 180f + MathHelper.ToDegrees(MathF.Atan2(direction.Y, -direction.X));
        // Angles grow clockwise from the right here: (−1, 2) gives 180 + 63.43 = 243.43 degrees.
        Assert.Equal(expected, stage.Shooter.angle, 2);
    }

    [Fact]
    public void The_glow_goes_from_white_to_the_ball_colour_with_the_pull()
    {
        using var stage = Load();
        var full = stage.Shooter.shooterBall!.solidColor;
        Assert.Equal(Color.White, stage.Drag.getProporcionalColorByForce(0));
        Assert.Equal(full, stage.Drag.getProporcionalColorByForce(1));
        // A pull above 1 is held to the full colour instead of running past it.
        Assert.Equal(full, stage.Drag.getProporcionalColorByForce(3));
        Assert.Equal(Color.Lerp(Color.White, full, 0.5f), stage.Drag.getProporcionalColorByForce(0.5f));

        stage.Runner.PressWorld(Vector2.Zero);
        stage.Runner.MoveWorld(new Vector2(0, 2));
        // A pointer at 2 is half the pull, so the glow must match the 0.5 mix checked above.
        Assert.Equal(Color.Lerp(Color.White, full, 0.5f), stage.Lightning.color);
    }

    [Fact]
    public void A_release_fires_toward_the_handle_leaves_the_marker_and_puts_the_handle_back()
    {
        using var stage = Load();
        stage.Runner.PressWorld(Vector2.Zero);
        stage.Runner.MoveWorld(new Vector2(2.5f, 0));
        stage.Runner.ReleaseWorld(new Vector2(-3, -3)); // the release itself does not aim

        Assert.Equal(1, stage.BallsInPlay);
        Assert.Equal(4, stage.Shooter.ballsCount);
        var marker = stage.Runner.Find("aim-marker")!;
        // The shot takes the marker out of the launcher's rig, so it stays where the handle was at
        // the release and is found by its bare name.
        Assert.Null(marker.Transform.Parent);
        Assert.Equal(new Vector3(2.5f, 0, 0), marker.Transform.Position);
        // The handle goes back to its least distance along the last drag direction, not to (0, 1)
        // where the stage put it.
        Assert.Equal(new Vector3(1, 0, 0), stage.Handle.Transform.Position);
        Assert.Equal(62.5f, stage.Shooter.force, 3);
        Assert.False(stage.Lightning.isOn());
        Assert.False(stage.Trail.on);

        stage.Runner.Frames(3);
        // Fired balls are children of ballsParent, so the only shot is child 0. Without gravity
        // its vertical speed stays at 0.
        var ball = stage.Shooter.ballsParent!.Transform.GetChild(0).SceneObject.GetComponent<Rigidbody2D>()!;
        Assert.True(ball.Velocity.X > 0);
        Assert.Equal(0, ball.Velocity.Y, 3);
    }

    [Fact]
    public void A_release_below_the_threshold_fires_nothing()
    {
        using var stage = Load();
        stage.Runner.PressWorld(Vector2.Zero);
        // 1.05 is a pull of (1.05 − 1) / 2 = 0.025, too weak to count as a shot.
        stage.Runner.MoveWorld(new Vector2(1.05f, 0));
        stage.Runner.ReleaseWorld(new Vector2(1.05f, 0));
        Assert.Equal(0, stage.BallsInPlay);
        // The marker is still under the rig and hidden, as it was built: no shot has detached it.
        Assert.False(stage.Runner.Host.Scenes.Active!.FindPath("launcher-rig/aim-marker")!.ActiveSelf);
    }

    [Fact]
    public void The_arrows_show_doubled_at_the_first_press_only_and_the_hint_after_every_shot_when_asked()
    {
        using var stage = Load();
        stage.Drag.repeatTutorialLaunchingBall = true;
        var down = stage.Handle.downArrow!;
        var around = stage.Handle.upLeftRightArrows!;
        var hint = stage.Handle.tutorialLaunchingBall!;
        Assert.True(hint.ActiveSelf);

        stage.Runner.PressWorld(Vector2.Zero);
        Assert.True(down.ActiveSelf && around.ActiveSelf);
        Assert.Equal(new Vector3(2), down.Transform.LocalScale);
        Assert.False(hint.ActiveSelf);
        stage.Runner.MoveWorld(new Vector2(0, 2));
        // Handle above the launcher: the arrows turn by 90 − (−90) = 180 degrees.
        Assert.Equal(180, down.Transform.LocalEulerAngles.Z, 2);
        stage.Runner.ReleaseWorld(new Vector2(0, 2));
        Assert.False(down.ActiveSelf || around.ActiveSelf);
        Assert.True(hint.ActiveSelf);

        stage.Runner.PressWorld(Vector2.Zero);
        Assert.False(down.ActiveSelf || around.ActiveSelf);
        // Still 2 and not 4: the second press must not double the scale again.
        Assert.Equal(new Vector3(2), down.Transform.LocalScale);
    }

    [Fact]
    public void The_arrows_stay_while_the_pointer_holds_still_and_fade_once_the_drag_moves_holding_with_the_pause()
    {
        using var stage = Load();
        var down = stage.Handle.downArrow!;
        var renderer = down.GetComponent<SpriteRenderer>()!;
        stage.Runner.PressWorld(new Vector2(0, 1));
        // The pointer ends only 0.05 from the press, and repeating the same place for 30 moves
        // must not add up to a drag.
        for (int i = 0; i < 30; i++) stage.Runner.MoveWorld(new Vector2(0, 1.05f));
        Assert.False(stage.Handle.areArrowsFading);
        Assert.Equal(255, renderer.Color.A);

        stage.Runner.MoveWorld(new Vector2(0, 2));
        Assert.True(stage.Handle.areArrowsFading);
        stage.Runner.Frames(6);
        byte partway = renderer.Color.A;
        // The ends 0 and 255 are left out, so the pause below is sure to catch the fade halfway.
        Assert.InRange(partway, 1, 254);
        GamePause.setGamePaused(true);
        stage.Runner.Frames(60);
        Assert.Equal(partway, renderer.Color.A);
        Assert.True(down.ActiveSelf);

        GamePause.setGamePaused(false);
        stage.Runner.Frames(60);
        Assert.False(down.ActiveSelf || stage.Handle.upLeftRightArrows!.ActiveSelf);
        Assert.Equal(255, renderer.Color.A); // ready to show whole next time
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_supply_spent_or_the_stage_over_a_pull_neither_glows_nor_shows_the_preview(bool spent)
    {
        using var stage = Load();
        // Each case turns off one condition for a shot, leaving the other as loaded.
        if (spent) stage.Shooter.setBallsCounter(0);
        else stage.Target.gameOver = true;
        stage.Runner.PressWorld(Vector2.Zero);
        // This is the full pull, so a weak aim cannot be the reason that nothing lights up.
        stage.Runner.MoveWorld(new Vector2(0, 3));
        Assert.False(stage.Lightning.isOn());
        Assert.False(stage.Trail.on);
    }

    [Fact]
    public void Coming_back_from_the_background_mid_drag_drops_the_drag_without_a_shot()
    {
        using var stage = Load();
        stage.Runner.PressWorld(Vector2.Zero);
        stage.Runner.MoveWorld(new Vector2(0, 2.5f));
        stage.Runner.Host.SetAppPaused(true);
        stage.Runner.Host.SetAppPaused(false);
        Assert.False(stage.Trail.on);
        Assert.Equal(new Vector3(0, 1, 0), stage.Handle.Transform.Position);
        // The drag has already been dropped, so this release has nothing to fire, though at 2.5 it
        // would have been strong enough.
        stage.Runner.ReleaseWorld(new Vector2(0, 2.5f));
        Assert.Equal(0, stage.BallsInPlay);
    }

    [Theory]
    [InlineData(0f, 1f, -90f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(-0.17f, 0.98f, 260f)]
    public void The_handle_place_gives_the_angle(float x, float y, float angle)
    {
        using var stage = Load();
        stage.Handle.Transform.Position = new Vector3(x, y, 0);
        // Rounded to whole degrees: (−0.17, 0.98) gives 260.16. Straight up is −90, but just left
        // of it the angle is near 270, the same direction a full turn on.
        Assert.Equal(angle, stage.Handle.calculateShooterAngle(), 0);
    }
}

/// <summary>Holding an aim, with its glow and preview, allocates nothing per frame once warmed up.</summary>
public class AimingAllocationTests
{
    [Fact]
    public void A_held_aim_allocates_nothing_per_frame()
    {
        using var stage = LauncherStage.Load(new() { Aiming = true });
        stage.Runner.Frame();
        // The places are turned into screen points before measuring, so that the arrays and the
        // query are not counted. Each lies more than 2 units out, which keeps the glow and preview
        // on throughout.
        var points = new[] { new Vector2(0, 2.5f), new Vector2(-2, 1), new Vector2(1.5f, 1.5f), new Vector2(0.3f, 3) }
            .Select(HeadlessRunner.ToScreen).ToArray();
        stage.Runner.PressWorld(Vector2.Zero);
        for (int i = 0; i < 200; i++) stage.Runner.Move(points[i % points.Length]);
        // Without this check the test could pass by measuring an aim that shows nothing.
        Assert.True(stage.Trail.isPointsActive && stage.Lightning.isOn());

        // The counter only grows and covers this thread alone, so the difference is what the 100
        // moves allocated here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) stage.Runner.Move(points[i % points.Length]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
