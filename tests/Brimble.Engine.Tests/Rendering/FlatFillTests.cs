using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Rendering;

/// <summary>A picture that is one colour to its edges is told apart, so it can be drawn from a few pixels at any size.</summary>
public class FlatFillTests
{
    private static byte[]? FlatFillOf(string body)
    {
        var document = $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100">{body}</svg>""";
        var sprite = new Sprite("fill", "sprites/fills.svg#fill", Vector2.One, new Vector2(0.5f, 0.5f), new SvgSpriteSource(document, new SvgRect(0, 0, 100, 100)));
        return SvgRasterizer.FlatFill(SvgPictures.Of(sprite));
    }

    [Fact]
    public void A_rectangle_filling_the_picture_is_flat_with_its_premultiplied_colour()
    {
        using var runner = new HeadlessRunner();
        Assert.Equal(new byte[] { 0, 0, 128, 128 }, FlatFillOf("""<rect width="100" height="100" fill="#0000FF" fill-opacity="0.502"/>"""));
    }

    [Theory]
    [InlineData("""<circle cx="50" cy="50" r="40" fill="#000000"/>""")] // edges left empty
    [InlineData("""<rect width="100" height="100" fill="#000000"/><rect x="48" y="48" width="4" height="4" fill="#FFFFFF"/>""")] // a speck in the middle
    [InlineData("""<defs><linearGradient id="g"><stop offset="0" stop-color="#000"/><stop offset="1" stop-color="#fff"/></linearGradient></defs><rect width="100" height="100" fill="url(#g)"/>""")]
    public void A_picture_with_any_shape_speck_or_shading_is_not_flat(string body)
    {
        using var runner = new HeadlessRunner();
        Assert.Null(FlatFillOf(body));
    }
}
