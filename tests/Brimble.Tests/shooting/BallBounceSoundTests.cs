/*
 * Checks when a ball's contact makes a sound and how loud it is, by letting real physics run in a
 * BallScene and reading the recorded Bounces. The volume is the impact speed divided by 8, limited
 * to 1, and slow contacts make no sound. When two balls meet, only one of them sounds, which the
 * last two tests cover. One theory calls the volume law directly, without a scene.
 */
using Microsoft.Xna.Framework;
using static Brimble.Tests.Shooting.BallScene;

namespace Brimble.Tests.Shooting;

public class BallBounceSoundTests
{
    // The solver reports the speed just before the impact; allow for its rounding.
    private const float TOLERANCE = 0.01f;

    /// <summary>A ball thrown along x at a wall 1.5 units away, without gravity.</summary>
    private static BallScene ThrownAtWall(float speed) => Load(scene =>
    {
        BallAt(scene, "ball", new Vector2(-1.5f, 0), new Vector2(speed, 0));
        // The wall is 1 wide and centred on 0.5, so its near face lies at 0, 1.5 units from the
        // ball's centre.
        Wall(scene, "wall", new Vector2(0.5f, 0), new Vector2(1, 4));
    });

    /// <summary>
    /// Speed 4 gives 4 / 8 = 0.5, and 20 would give 2.5 but is held at 1. Speed 1 is expected to be
    /// silent although the law would give 0.125, so the limit for sounding lies between 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, null)]
    [InlineData(1f, null)]
    [InlineData(2f, 0.25f)]
    [InlineData(4f, 0.5f)]
    [InlineData(8f, 1f)]
    [InlineData(20f, 1f)]
    public void A_ball_hitting_a_wall_sounds_louder_the_faster_it_goes(float speed, float? volume)
    {
        using var arena = ThrownAtWall(speed);
        // 1.5 / speed is the time for the centre to reach the wall's face, so the ball's edge
        // arrives earlier; 0.2 s is added for the bounce.
        arena.Runner.RunFor(1.5f / speed + 0.2f);

        // Without this check the silent cases would also pass if the ball had never reached the
        // wall.
        Assert.True(arena.Find("ball").getBallRigidbody2D()!.Velocity.X < speed * 0.5f, "the ball should have hit the wall");
        if (volume == null) Assert.Empty(arena.Bounces);
        else Assert.Equal(volume.Value, Assert.Single(arena.Bounces).Volume, TOLERANCE);
    }

    [Theory]
    [InlineData(1f, 0.125f)]
    [InlineData(2f, 0.25f)]
    [InlineData(4f, 0.5f)]
    [InlineData(8f, 1f)]
    public void The_volume_law_rises_by_an_eighth_per_unit_of_speed(float speed, float volume)
    {
        Assert.Equal(volume, Ball.bouncingSoundVolume(speed), 5);
    }

    [Fact]
    public void A_dropped_ball_sounds_its_first_bounce_with_its_fall_speed()
    {
        const float height = 1f;
        using var arena = Load(scene =>
        {
            // The centre starts one radius above the drop height, so the ball's lower edge falls
            // exactly 1 unit to the floor's top at 0.
            BallAt(scene, "ball", new Vector2(0, height + RADIUS), gravityScale: 1f);
            Wall(scene, "floor", new Vector2(0, -0.5f), new Vector2(6, 1));
        });
        // The fall takes √(2 / 9.81), about 0.45 s, so the first bounce lies within this time.
        arena.Runner.RunFor(0.6f);

        float impactSpeed = MathF.Sqrt(2 * 9.81f * height);
        // The impact speed is about 4.43, which gives a volume near 0.55. The tolerance is wider
        // here because gravity is applied in steps.
        Assert.Equal(impactSpeed / 8f, arena.Bounces[0].Volume, 0.03f);
    }

    [Fact]
    public void Two_balls_meeting_sound_once_at_the_volume_of_their_closing_speed()
    {
        using var arena = Load(scene =>
        {
            BallAt(scene, "left", new Vector2(-1.5f, 0), new Vector2(2, 0));
            BallAt(scene, "right", new Vector2(1.5f, 0), new Vector2(-2, 0));
        });
        arena.Runner.RunFor(0.8f);

        Assert.True(arena.PositionOf("left").X < arena.PositionOf("right").X);
        Assert.True(arena.Find("left").getBallRigidbody2D()!.Velocity.X < 0, "the balls should have bounced apart");
        // The balls approach at 2 + 2 = 4, so the volume is 4 / 8 = 0.5, and Single shows that
        // only one of the pair sounded.
        Assert.Equal(0.5f, Assert.Single(arena.Bounces).Volume, TOLERANCE);
    }

    [Fact]
    public void A_ball_silenced_by_another_sounds_its_contacts_of_the_next_frames()
    {
        using var arena = Load(scene =>
        {
            BallAt(scene, "left", new Vector2(-1.5f, 0), new Vector2(4, 0));
            BallAt(scene, "right", new Vector2(0, 0));
            Wall(scene, "wall", new Vector2(1.6f, 0), new Vector2(1, 4));
        });
        // The left ball knocks the resting one into the wall: with a bounciness of 0.65 it
        // leaves at 4 × (1 + 0.65) / 2 = 3.3, and only the right ball can sound the wall.
        arena.Runner.RunFor(0.8f);

        Assert.True(arena.Bounces.Count >= 2);
        Assert.Equal(0.5f, arena.Bounces[0].Volume, TOLERANCE);
        Assert.Equal(3.3f / 8f, arena.Bounces[1].Volume, 0.02f);
    }
}
