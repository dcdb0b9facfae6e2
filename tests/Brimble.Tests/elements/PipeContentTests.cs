using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Elements;

/// <summary>The pipe templates as the game ships them, played in the pipe sandbox.</summary>
public class PipeContentTests
{
    [Fact]
    public void In_the_sandbox_a_falling_ball_rides_the_pipe_and_shoots_out_of_its_end_at_the_speed_it_fell_in_with()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene("sandbox-pipes"));
        var ball = runner.Find("balls/blue")!.GetComponent<Ball>()!;
        var body = ball.getBallRigidbody2D()!;
        var entrance = runner.Find("pipes/entrance")!.GetComponent<EntrancePipe>()!;
        var exitPoint = runner.Find("pipes/exit/exit-point")!.Transform.Position;

        float speedIn = 0;
        bool wasParked = false;
        for (int frame = 0; frame < 600 && !(wasParked && !ball.isPaused()); frame++)
        {
            if (!ball.isPaused()) speedIn = body.Velocity.Length();
            runner.Frame();
            wasParked |= ball.Transform.Position.X == EntrancePipe.PARKING_X;
        }

        Assert.Equal(EntrancePipe.BALL_DESTROYER_TAG, entrance.Tag);
        Assert.True(wasParked);
        Assert.False(ball.isPaused());
        Assert.True(Vector2.Distance(new Vector2(exitPoint.X, exitPoint.Y), new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y)) < 0.05f);
        Assert.True(speedIn > 3f);
        // Sampled before the frame whose physics step saw the touch, so up to a step of gravity apart.
        Assert.InRange(body.Velocity.X, speedIn - 0.01f, speedIn + 9.81f * Time.FixedDeltaTime * 2);
        Assert.Equal(0f, body.Velocity.Y, 2);
        Assert.Empty(runner.LogCapture.Errors);
    }
}
