/*
 * Runs the sandbox-balls scene headless for eight simulated seconds and checks, by recorded sounds
 * and log, that its eight balls first bounce and later explode, one explosion sound per ball.
 */
using Brimble.Engine;

namespace Brimble.Tests.Shooting;

public class SandboxBallsTests
{
    [Fact]
    public void The_ball_sandbox_bounces_its_balls_with_sound_then_explodes_them_all_to_the_music()
    {
        using var runner = new HeadlessRunner();
        // Recording starts before the scene loads, so its first sounds are caught.
        var audio = AudioSystem.Of(runner.Host).UseRecording();
        Assert.NotNull(runner.LoadScene("sandbox-balls"));

        runner.RunFor(3f);
        Assert.Equal(8, Ball.getAllBalls().Count);
        Assert.NotEmpty(audio.PlaysOf("bounce"));
        Assert.Empty(audio.PlaysOf("explosion"));
        Assert.True(audio.IsSounding("music-stage"));

        runner.RunFor(5f);
        Assert.Equal(8, audio.PlaysOf("explosion").Count);
        Assert.Empty(Ball.getAllBalls());
        Assert.Empty(runner.LogCapture.Errors);
        Assert.Empty(runner.LogCapture.Warnings);
    }
}
