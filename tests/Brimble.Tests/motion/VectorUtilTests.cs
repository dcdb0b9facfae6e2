using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

public class VectorUtilTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0.0009f, 0f, 0f, true)]      // 8.1e-7 squared
    [InlineData(0.0011f, 0f, 0f, false)]     // 1.21e-6 squared
    [InlineData(0.0006f, 0.0006f, 0.0006f, false)] // 1.08e-6 squared: z counts too
    [InlineData(0f, 0f, 0.0011f, false)]
    [InlineData(-0.0007f, 0.0007f, 0f, true)] // 9.8e-7 squared
    public void almostEqual_compares_the_squared_distance_with_a_millionth(float dx, float dy, float dz, bool expected)
    {
        var a = new Vector3(3f, -2f, 1f);
        Assert.Equal(expected, VectorUtil.almostEqual(a, a + new Vector3(dx, dy, dz)));
        Assert.Equal(expected, VectorUtil.almostEqual(a + new Vector3(dx, dy, dz), a));
    }

    // Rectangle from (-1, 2) at the top left to (3, -4) at the bottom right.
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(-1f, 2f, true)]                       // on a corner
    [InlineData(-1f - 0.5e-4f, 0f, true)]             // just outside the left edge
    [InlineData(3f + 0.5e-4f, 0f, true)]
    [InlineData(0f, 2f + 0.5e-4f, true)]
    [InlineData(0f, -4f - 0.5e-4f, true)]
    [InlineData(-1f - 1e-4f, 0f, false)]              // exactly the margin outside
    [InlineData(3f + 1e-4f, 0f, false)]
    [InlineData(0f, 2f + 1e-4f, false)]
    [InlineData(0f, -4f - 1e-4f, false)]
    [InlineData(1f, 5f, false)]
    [InlineData(-7f, -9f, false)]
    public void insideRect_widens_every_edge_by_a_margin_that_is_itself_outside(float x, float y, bool expected)
    {
        Assert.Equal(expected, VectorUtil.insideRect(new Vector2(x, y), new Vector2(-1f, 2f), new Vector2(3f, -4f)));
    }

    [Theory]
    // Crossing within both segments.
    [InlineData(-1f, 0f, 1f, 0f, 0f, -1f, 0f, 1f, 0f, 0f)]
    // The diagonals y = x and y = 4 - x cross at (2, 2), beyond both segments.
    [InlineData(0f, 0f, 1f, 1f, 4f, 0f, 5f, -1f, 2f, 2f)]
    // A vertical line x = 3 against y = 0.5 x + 1 given far from the crossing.
    [InlineData(3f, 10f, 3f, 11f, -4f, -1f, -2f, 0f, 3f, 2.5f)]
    public void getIntersection_crosses_the_infinite_lines(
        float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, float expectedX, float expectedY)
    {
        var p = VectorUtil.getIntersection(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), new Vector2(dx, dy));
        Assert.Equal(expectedX, p.X, 4);
        Assert.Equal(expectedY, p.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 2f, 3f)]   // parallel
    [InlineData(0f, 0f, 1f, 1f, 2f, 2f, 3f, 3f)]   // the same line
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, 5f, 1f)]   // a "line" given by one point twice
    public void getIntersection_of_lines_that_do_not_cross_once_is_not_a_number(
        float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy)
    {
        var p = VectorUtil.getIntersection(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), new Vector2(dx, dy));
        Assert.True(float.IsNaN(p.X) && float.IsNaN(p.Y));
        Assert.True(float.IsNaN(VectorUtil.VECTOR2_NAN.X) && float.IsNaN(VectorUtil.VECTOR2_NAN.Y));
    }

    [Fact]
    public void small_helpers_turn_halve_and_replace()
    {
        Assert.Equal(new Vector2(-2f, 3f), VectorUtil.perpendicular(new Vector2(3f, 2f)));
        Assert.Equal(new Vector2(1f, -1.5f), VectorUtil.middlePoint(new Vector2(-1f, 2f), new Vector2(3f, -5f)));
        Assert.Equal(new Vector3(9f, 2f, 3f), VectorUtil.setX(new Vector3(1f, 2f, 3f), 9f));
        Assert.Equal(new Vector3(1f, 2f, 9f), VectorUtil.setZ(new Vector3(1f, 2f, 3f), 9f));
    }
}
