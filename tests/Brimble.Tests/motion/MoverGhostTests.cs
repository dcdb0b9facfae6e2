/*
 * Checks that a ghost made through Switchable takes over the mover's present position or angle as
 * its own start and then runs apart from it. Load builds the scene and runs one step. The platform
 * and flap tests then switch the mover on for 25 steps and off again before they copy it, while
 * the wheel is copied at rest. Switching on the ghost alone shows that the two share no motion.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

/// <summary>A mover's ghost is a copy that starts from where the real mover is now and moves on its own.</summary>
public class MoverGhostTests
{
    private static HeadlessRunner Load(Mover mover, bool withBody)
    {
        // The bodiless variant gets its own SpriteRenderer because the ghost's alpha is read from
        // one; MakeKinematicBox already adds it in the other case.
        var runner = withBody
            ? MoverScene.WithMover(Vector2.Zero, new Vector2(2, 0), true, mover, new Switchable())
            : MoverScene.WithMover(Vector2.Zero, new Vector2(2, 0), false, new SpriteRenderer(), mover, new Switchable());
        if (mover is LineMover line)
        {
            // The end marker exists only once the scene is loaded, so the target is set here and
            // init() is run by hand afterwards to take it up.
            line.goingTo = runner.Find("end");
            line.init();
        }
        runner.Steps(1);
        return runner;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sliding_platforms_ghost_starts_where_the_platform_is_and_travels_from_there(bool withBody)
    {
        var mover = new LineMover { speed = 1, loop = true };
        using var runner = Load(mover, withBody);
        var wrapper = mover.GetComponent<Switchable>()!;
        wrapper.turnOn();
        runner.Steps(25);
        wrapper.turnOff();

        var ghost = wrapper.createGhost(0.3f)!;
        // 25 steps of 0.02 s at speed 1 cover 0.5.
        Assert.Equal(0.5f, ghost.Transform.Position.X, 3);
        runner.Steps(1);
        Assert.Empty(ghost.GetComponentsInChildren<Collider2D>());
        Assert.Equal(0.3f, ghost.GetComponent<SpriteRenderer>()!.Color.A / 255f, 2);

        ghost.GetComponent<Switchable>()!.turnOn();
        runner.Steps(25);
        Assert.Equal(1f, ghost.Transform.Position.X, 3);
        Assert.Equal(0.5f, mover.Transform.Position.X, 3);

        // Its own start is where it was copied: the loop turns there, not at the real start.
        runner.Steps(125);
        // 125 steps cover 2.5: from 1 on to the end at 2, then back 1.5 to the ghost's own start
        // at 0.5. A turn at the real start would have carried it on towards 0.
        Assert.Equal(0.5f, ghost.Transform.Position.X, 3);
        runner.Steps(25);
        Assert.Equal(1f, ghost.Transform.Position.X, 3);
    }

    [Fact]
    public void A_flaps_ghost_swings_from_the_flaps_current_angle_and_the_flap_stays()
    {
        var flap = new AngleMover { endAngle = 90, speed = 90, loop = true };
        using var runner = Load(flap, withBody: true);
        var wrapper = flap.GetComponent<Switchable>()!;
        wrapper.turnOn();
        runner.Steps(25);
        wrapper.turnOff();

        var ghost = wrapper.createGhost(0.3f)!;
        var ghostFlap = ghost.GetComponent<AngleMover>()!;
        Assert.Equal(45f, ghostFlap.startAngle, 2);
        ghost.GetComponent<Switchable>()!.turnOn();
        runner.Steps(12);

        Assert.Equal(45f + 12 * 1.8f, ghost.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(45f, flap.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_wheels_ghost_spins_and_the_wheel_does_not()
    {
        var wheel = new RotatorMover { speed = 90 };
        using var runner = Load(wheel, withBody: true);
        var ghost = wheel.GetComponent<Switchable>()!.createGhost(0.3f)!;

        ghost.GetComponent<Switchable>()!.turnOn();
        runner.Steps(50);

        Assert.Equal(90f, ghost.Transform.EulerAngles.Z, 2);
        Assert.Equal(0f, wheel.Transform.EulerAngles.Z, 4);
    }
}
