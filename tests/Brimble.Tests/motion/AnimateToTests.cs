using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

public class AnimateToTests
{
    private static readonly Vector3 Far = new(10f, 0f, 0f);

    [Fact]
    public void A_motion_to_where_the_object_already_is_ends_in_the_first_frame()
    {
        var tween = new AnimateTo();
        using var f = MotionFixture.Create(tween);
        f.Mover.Transform.Position = new Vector3(2f, 3f, 0f);

        tween.animateTo(new Vector3(2f, 3f, 0f));
        f.Runner.Frame(0.1f);

        Assert.False(tween.isAnimating);
        Assert.Equal(new Vector3(2f, 3f, 0f), f.Mover.Transform.Position);
    }

    // Speed 1, frames of 0.1 s.
    [Theory]
    [InlineData(0f, 1, 0.1f)]      // no delay: moves in the very first frame
    [InlineData(1e-6f, 1, 0.1f)]   // a delay that comes out at exactly zero is over, not stuck
    [InlineData(1e-6f, 2, 0.2f)]
    [InlineData(0.25f, 2, 0f)]     // still waiting
    [InlineData(0.25f, 3, 0.15f)]  // delay ends: the whole frame plus the 0.05 s left after the delay
    [InlineData(0.25f, 4, 0.25f)]  // then one frame's worth per frame
    public void A_delay_holds_the_motion_and_the_frame_it_ends_in_moves_on(float delay, int frames, float expectedX)
    {
        var tween = new AnimateTo();
        using var f = MotionFixture.Create(tween);

        tween.waitingAndAnimateTo(delay, Far);
        f.Runner.Frames(frames, 0.1f);

        Assert.Equal(expectedX, f.Mover.Transform.Position.X, 4);
        Assert.True(tween.isAnimating);
    }

    [Fact]
    public void The_motion_lands_exactly_on_the_target_and_stops()
    {
        var tween = new AnimateTo { speed = 4f };
        using var f = MotionFixture.Create(tween);
        var target = new Vector3(0.3f, -0.4f, 0f); // 0.5 away: arrives in the second 0.1 s frame

        tween.animateTo(target);
        f.Runner.Frame(0.1f);
        Assert.True(tween.isAnimating);
        f.Runner.Frame(0.1f);

        Assert.False(tween.isAnimating);
        Assert.Equal(target, f.Mover.Transform.Position);
        f.Runner.Frames(3, 0.1f);
        Assert.Equal(target, f.Mover.Transform.Position);
    }

    [Theory]
    [InlineData(true, 1f, 1f)]   // world: ends at world x 1, which is local -2 under the holder
    [InlineData(false, 7f, 1f)]  // local: ends at local x 1, which is world 7 under the holder
    public void World_and_local_motions_aim_at_their_own_coordinates(bool world, float expectedWorldX, float targetX)
    {
        var tween = new AnimateTo { speed = 100f };
        using var f = MotionFixture.Create(new Vector3(5f, 0f, 0f), 2f, tween);
        var target = new Vector3(targetX, 0f, 0f);

        if (world) tween.animateTo(target);
        else tween.localAnimateTo(target);
        f.Runner.Frame(0.1f);

        Assert.False(tween.isAnimating);
        Assert.Equal(expectedWorldX, f.Mover.Transform.Position.X, 4);
    }

    [Fact]
    public void The_private_call_keeps_the_coordinates_of_the_call_before()
    {
        var tween = new AnimateTo { speed = 100f };
        using var f = MotionFixture.Create(new Vector3(5f, 0f, 0f), 1f, tween);

        tween.localWaitingAndAnimateTo(0f, new Vector3(1f, 0f, 0f));
        f.Runner.Frame(0.1f);
        tween.privateWaitingAndAnimateTo(0f, new Vector3(2f, 0f, 0f));
        f.Runner.Frame(0.1f);

        Assert.Equal(new Vector3(2f, 0f, 0f), f.Mover.Transform.LocalPosition);
        Assert.Equal(7f, f.Mover.Transform.Position.X, 4);
    }

    [Fact]
    public void A_new_call_replaces_the_motion_under_way()
    {
        var tween = new AnimateTo();
        using var f = MotionFixture.Create(tween);

        tween.animateTo(Far);
        f.Runner.Frame(0.1f);
        tween.waitingAndAnimateTo(0.3f, new Vector3(0f, 0f, 0f)); // a delay again, then back
        f.Runner.Frames(2, 0.1f);
        Assert.Equal(0.1f, f.Mover.Transform.Position.X, 4);

        f.Runner.Frames(2, 0.1f);
        Assert.Equal(0f, f.Mover.Transform.Position.X, 4);
        Assert.False(tween.isAnimating);
    }
}
