using Brimble.Engine;

namespace Brimble.Tests.Elements;

/// <summary>The shipped wall, barrier and respawn templates working together in the walls sandbox.</summary>
public class WallsSandboxTests
{
    [Fact]
    public void Dropped_balls_pass_other_colours_die_in_their_own_and_break_the_panel_on_the_third_landing()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene("sandbox-walls"));
        var panel = runner.Find("brick-wall")!.GetComponent<BreakableWall>()!;
        Assert.Equal(Target.BALL_DESTROYER_TAG, runner.Find("red-barrier")!.Tag);

        int blueStruck = 0, redStruck = 0;
        var livesSeen = new List<int>();
        var seen = new HashSet<Ball>();
        for (int frame = 0; frame < 60 * 9; frame++)
        {
            runner.Frame();
            foreach (var ball in Ball.getAllBalls())
                if (ball.isExploding() && seen.Add(ball))
                {
                    if (ball.type == BallType.Blue) blueStruck++;
                    else redStruck++;
                }
            if (!panel.IsDestroyed && (livesSeen.Count == 0 || livesSeen[^1] != panel.lives)) livesSeen.Add(panel.lives);
        }

        // Blue balls fall through the red barrier into the blue one; red balls pass the green one.
        Assert.InRange(blueStruck, 3, 4);
        Assert.Equal(0, redStruck);
        // A large ball takes two lives a landing: six, four, two, then none, and the panel is gone.
        Assert.Equal(new[] { 6, 4, 2, 0 }, livesSeen);
        Assert.Null(runner.Find("brick-wall"));
        Assert.Empty(runner.LogCapture.Errors);
    }
}
