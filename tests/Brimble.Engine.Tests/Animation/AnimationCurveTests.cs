namespace Brimble.Engine.Tests.Animation;

public class AnimationCurveTests
{
    private static AnimationCurve Curve(KeyInterpolation mode, float outTangent = 0, float inTangent = 0) =>
        new(new Keyframe(1, 10, mode, OutTangent: outTangent), new Keyframe(3, 20, InTangent: inTangent), new Keyframe(4, 0));

    [Theory]
    // before the first key and after the last, the ends hold
    [InlineData(KeyInterpolation.Linear, 0, 10)]
    [InlineData(KeyInterpolation.Linear, 9, 0)]
    // linear: a straight line
    [InlineData(KeyInterpolation.Linear, 1.5, 12.5)]
    [InlineData(KeyInterpolation.Linear, 2, 15)]
    [InlineData(KeyInterpolation.Linear, 3, 20)]
    [InlineData(KeyInterpolation.Linear, 3.5, 10)]
    // step: holds the key until the next one
    [InlineData(KeyInterpolation.Step, 2.999, 10)]
    [InlineData(KeyInterpolation.Step, 3, 20)]
    // smooth with flat tangents: eases, passing the middle at the middle
    [InlineData(KeyInterpolation.Smooth, 1.5, 11.5625)]
    [InlineData(KeyInterpolation.Smooth, 2, 15)]
    [InlineData(KeyInterpolation.Smooth, 2.5, 18.4375)]
    public void Evaluates_each_interpolation(KeyInterpolation mode, float time, float expected)
    {
        Assert.Equal(expected, Curve(mode).Evaluate(time), 3);
    }

    [Fact]
    public void Smooth_uses_the_tangents_of_both_keys()
    {
        // Hermite over a 2 s stretch: h00*10 + h10*2*out + h01*20 + h11*2*in at t = 0.5.
        var curve = Curve(KeyInterpolation.Smooth, outTangent: 8, inTangent: -4);
        float expected = 0.5f * 10 + 0.125f * 2 * 8 + 0.5f * 20 - 0.125f * 2 * -4;
        Assert.Equal(expected, curve.Evaluate(2), 4);
    }

    [Fact]
    public void Two_keys_at_one_time_make_a_jump()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(1, 5), new Keyframe(2, 5));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(5f, curve.Evaluate(1.5f), 4);
    }

    [Fact]
    public void Keys_out_of_order_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1, 0), new Keyframe(0.5f, 1)));
    }
}
