/*
 * Tests how WindowIcon turns an SVG resource into pixels, and how it declines a bad one. Draw is
 * checked on a half-transparent picture whose bytes can be worked out by hand. Apply is given a
 * missing, a malformed and an empty SVG, and must return false with one warning instead of
 * throwing or logging an error.
 */
using Brimble.Engine.Tests.Rendering;

namespace Brimble.Engine.Tests.Desktop;

public class WindowIconTests
{
    private const string HALF_RED = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10" width="10" height="10">
          <rect x="0" y="0" width="10" height="5" fill="#FF0000" fill-opacity="0.5"/>
        </svg>
        """;

    [Fact]
    public void The_icon_is_drawn_square_in_straight_rgba()
    {
        using var runner = new HeadlessRunner();
        using var resources = new TempResources().Add("sprites/icon.svg", HALF_RED);

        var pixels = WindowIcon.Draw("sprites/icon.svg", 8);

        Assert.Equal(8 * 8 * 4, pixels.Length);
        // Top half: red at half cover, not the premultiplied (128, 0, 0, 128) that SDL would show darker.
        Assert.Equal(new byte[] { 255, 0, 0 }, pixels[..3]);
        // Half of 255 is 127.5, so the range leaves room for rounding.
        Assert.InRange(pixels[3], 126, 129);
        // This is the alpha of the bottom right pixel, byte (7 * 8 + 7) * 4 + 3 = 255, which the
        // rectangle does not cover.
        Assert.Equal(0, pixels[(7 * 8 + 7) * 4 + 3]);
    }

    [Theory]
    [InlineData("sprites/missing.svg", null, "could not be read")]
    [InlineData("sprites/icon.svg", "<svg><rect", "not a drawable SVG")]
    [InlineData("sprites/icon.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"></svg>", "draws nothing")]
    public void A_bad_icon_keeps_the_default_one_with_a_warning_naming_the_file(string path, string? text, string why)
    {
        using var runner = new HeadlessRunner();
        using var resources = new TempResources();
        if (text != null) resources.Add(path, text);

        Assert.False(WindowIcon.Apply(IntPtr.Zero, path));

        var warning = Assert.Single(runner.LogCapture.Messages(LogLevel.Warning));
        Assert.Contains(path, warning);
        Assert.Contains(why, warning);
        Assert.Empty(runner.LogCapture.Errors);
    }
}
