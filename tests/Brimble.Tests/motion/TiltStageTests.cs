using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

/// <summary>The shipped stages: only tilt stages let the arrow keys lean the gravity, and they show the gauge.</summary>
public class TiltStageTests
{
    [Theory]
    [InlineData("chapter3-stage2", true)]
    [InlineData("chapter1-stage1", false)]
    [InlineData("chapter1-stage4", false)]
    public void Holding_an_arrow_key_leans_the_gravity_only_in_a_tilt_stage(string stage, bool tilts)
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(runner.LoadScene(stage));
        runner.Pointer.KeysHeld.Add(Key.Left);
        runner.RunFor(1f);

        var g = Physics2D.Gravity;
        Assert.Equal(Physics2D.DEFAULT_GRAVITY.Length(), g.Length(), 4);
        if (tilts)
        {
            Assert.Equal(-20f, MathHelper.ToDegrees(MathF.Atan2(g.X, -g.Y)), 2);
            var needle = runner.Find("gravity-indicator");
            Assert.NotNull(needle);
            Assert.True(needle!.Transform.Up.X > 0.3f); // pointing down and to the left
        }
        else
        {
            Assert.Equal(Physics2D.DEFAULT_GRAVITY, g);
            Assert.Null(runner.Find("gravity-indicator"));
        }
        Assert.Empty(runner.LogCapture.Errors);
    }
}
