/*
 * Checks that ScaleAnimation moves the local scale towards its target at a set speed, reports
 * arrival once through whenDone, and then removes itself unless componentSelfDestroy is off. The
 * steps are measured along the straight line between the two scales, not per axis.
 */
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

public class ScaleAnimationTests
{
    [Fact]
    public void Arrival_calls_back_once_with_the_final_scale_then_the_component_goes()
    {
        var grow = new ScaleAnimation { targetScale = new Vector3(2f, 2f, 1f) }; // 1.41 away at 10 per second
        using var f = MotionFixture.Create(grow);
        var seen = new List<Vector3>();
        grow.whenDone += o => seen.Add(o.Transform.LocalScale);
        grow.startAnimation();

        // This frame covers 1 of the 1.41, so arrival has to wait for the next; per axis, the
        // distance of 1 would already be done.
        f.Runner.Frame(0.1f);
        Assert.Empty(seen);
        f.Runner.Frame(0.1f);

        Assert.Equal(new[] { new Vector3(2f, 2f, 1f) }, seen);
        Assert.True(grow.IsDestroyed);
        f.Runner.Frames(2, 0.1f);
        Assert.Single(seen);
    }

    [Fact]
    public void A_scale_told_to_stay_can_be_started_again()
    {
        var shrink = new ScaleAnimation { targetScale = new Vector3(0.1f), componentSelfDestroy = false, speed = 3f };
        using var f = MotionFixture.Create(shrink);
        int arrivals = 0;
        shrink.whenDone += _ => arrivals++;
        shrink.startAnimation();
        // From 1 to 0.1 on three axes is about 1.56, and at 0.3 per frame that takes six frames.
        // The remaining four check that arrival is not repeated.
        f.Runner.Frames(10, 0.1f);
        Assert.Equal(1, arrivals);
        Assert.Equal(new Vector3(0.1f), f.Mover.Transform.LocalScale);

        shrink.targetScale = Vector3.One;
        shrink.startAnimation();
        f.Runner.Frames(10, 0.1f);

        Assert.Equal(2, arrivals);
        Assert.Equal(Vector3.One, f.Mover.Transform.LocalScale);
        Assert.Same(shrink, f.Mover.GetComponent<ScaleAnimation>());
    }
}
