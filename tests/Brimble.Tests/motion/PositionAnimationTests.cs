/*
 * Drives PositionAnimation through hand-sized frames and checks where the object is, when whenDone
 * fires and whether the component survives. Each test attaches the glide through MotionFixture,
 * subscribes if it counts arrivals, then calls startAnimation. Frame lengths are picked so that
 * speed times frame time gives an easy step, which makes the arrival frame predictable.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

public class PositionAnimationTests
{
    [Fact]
    public void Arrival_calls_back_once_with_the_object_in_place_then_the_component_goes()
    {
        var glide = new PositionAnimation { targetPosition = new Vector3(0f, 1f, 0f) }; // speed 10: 0.5 per 0.05 s frame
        using var f = MotionFixture.Create(glide);
        var seen = new List<Vector3>();
        glide.whenDone += o => seen.Add(o.Transform.Position);
        glide.startAnimation();

        f.Runner.Frame(0.05f);
        Assert.Equal(0.5f, f.Mover.Transform.Position.Y, 4);
        Assert.Empty(seen);

        f.Runner.Frame(0.05f);
        Assert.Equal(new[] { new Vector3(0f, 1f, 0f) }, seen);
        Assert.True(glide.IsDestroyed);
        Assert.Null(f.Mover.GetComponent<PositionAnimation>());

        f.Runner.Frames(3, 0.05f);
        // Three more frames after arrival must add nothing, so the callback cannot fire again from
        // a removed component.
        Assert.Single(seen);
    }

    [Fact]
    public void Callbacks_run_in_the_order_they_were_added()
    {
        var glide = new PositionAnimation { targetPosition = new Vector3(0.1f, 0f, 0f) };
        using var f = MotionFixture.Create(glide);
        var calls = new List<string>();
        glide.whenDone += _ => calls.Add("first");
        glide.whenDone += _ => calls.Add("second");
        glide.startAnimation();

        // At speed 10 this frame allows a move of 1, more than the 0.1 needed, so the glide
        // arrives at once.
        f.Runner.Frame(0.1f);

        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void A_glide_told_to_stay_can_be_started_again_with_a_new_target()
    {
        var glide = new PositionAnimation { targetPosition = new Vector3(1f, 0f, 0f), componentSelfDestroy = false };
        using var f = MotionFixture.Create(glide);
        int arrivals = 0;
        glide.whenDone += _ => arrivals++;
        glide.startAnimation();
        // The distance of 1 is covered in the first frame; the other two show that a finished
        // glide that stays attached does not keep reporting arrival.
        f.Runner.Frames(3, 0.1f);
        Assert.Equal(1, arrivals);
        Assert.Same(glide, f.Mover.GetComponent<PositionAnimation>());

        glide.targetPosition = new Vector3(1f, -2f, 0f);
        glide.startAnimation();
        // The new target is 2 away, so this run needs two of the three frames.
        f.Runner.Frames(3, 0.1f);

        Assert.Equal(2, arrivals);
        Assert.Equal(new Vector3(1f, -2f, 0f), f.Mover.Transform.Position);
        Assert.False(glide.IsDestroyed);
    }

    [Fact]
    public void The_target_is_a_world_position_even_under_a_moved_and_scaled_parent()
    {
        var glide = new PositionAnimation { targetPosition = new Vector3(7f, 1f, 0f), speed = 100f };
        using var f = MotionFixture.Create(new Vector3(5f, 0f, 0f), 2f, glide);
        glide.startAnimation();

        f.Runner.Frame(0.1f);

        Assert.Equal(7f, f.Mover.Transform.Position.X, 4);
        Assert.Equal(1f, f.Mover.Transform.Position.Y, 4);
        // The world target 7 lies 2 from the holder at 5, and its scale of 2 halves that to a
        // local 1. Writing the target straight into the local position would give a world X of 19.
        Assert.Equal(1f, f.Mover.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Stopping_holds_the_object_where_it_is()
    {
        var glide = new PositionAnimation { targetPosition = new Vector3(5f, 0f, 0f), speed = 1f };
        using var f = MotionFixture.Create(glide);
        glide.startAnimation();
        f.Runner.Frame(0.1f);

        glide.stopAnimation();
        f.Runner.Frames(3, 0.1f);

        // One frame at speed 1 moved it 0.1, and the three frames after the stop added nothing.
        Assert.Equal(0.1f, f.Mover.Transform.Position.X, 4);
        Assert.False(glide.IsDestroyed);
    }

    [Fact]
    public void The_glide_that_arrives_removes_itself_and_not_another_one_still_running()
    {
        var quick = new PositionAnimation { targetPosition = Vector3.Zero };
        var slow = new PositionAnimation { targetPosition = new Vector3(0f, 5f, 0f), speed = 1f };
        // The order matters: slow is attached first, so a removal that looked up the first
        // PositionAnimation on the object would take the wrong one. It also lets quick move last
        // in the shared frame, which the final position depends on.
        using var f = MotionFixture.Create(slow, quick);
        slow.startAnimation();
        quick.startAnimation();

        f.Runner.Frame(0.1f);

        Assert.True(quick.IsDestroyed);
        Assert.False(slow.IsDestroyed);
        Assert.Same(slow, f.Mover.GetComponent<PositionAnimation>());
        f.Runner.Frame(0.1f);
        Assert.True(slow.animating);
        Assert.Equal(0.1f, f.Mover.Transform.Position.Y, 4); // the quick one pulled it back to 0 in the first frame
    }
}
