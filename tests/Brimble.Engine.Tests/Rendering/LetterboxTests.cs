/*
 * Checks the arithmetic that places a portrait picture in a window. Letterbox.Fit gives the
 * drawing area, HasBars tells whether space is left beside it, Cover sizes the enlarged frame
 * behind it, and PillarboxBackdrop.HalvingSizes lists the shrinking steps of the blur.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Rendering;

public class LetterboxTests
{
    /// <summary>
    /// For 1920 by 1080 the width is 1080 * 9 / 16 = 607.5, rounded to 608, and the left edge is
    /// (1920 - 608) / 2 = 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exactly 9:16
    [InlineData(900, 960, 180, 0, 540, 960)]   // wider: bars at the sides
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // a landscape fullscreen
    [InlineData(540, 1170, 0, 0, 540, 1170)]   // taller: all of it, the camera shows more
    [InlineData(0, 0, 0, 0, 0, 0)]             // minimised
    public void The_drawing_area_is_at_most_9_by_16_and_centred(int w, int h, int x, int y, int aw, int ah)
    {
        Assert.Equal(new Rectangle(x, y, aw, ah), Letterbox.Fit(w, h));
    }

    [Theory]
    [InlineData(900, 960, 180, 540, 0, -320, 900, 1600)]      // the picture as wide as the window, centred up and down
    [InlineData(1200, 675, 410, 380, 0, -728, 1200, 2132)]
    [InlineData(1920, 1080, 656, 608, 0, -1165, 1920, 3411)]
    public void The_blurred_frame_covers_a_wider_window_keeping_its_shape(int w, int h, int ax, int aw, int x, int y, int cw, int ch)
    {
        var area = new Rectangle(ax, 0, aw, h);
        Assert.True(Letterbox.HasBars(w, area));
        // The area is scaled by window width over area width: 900 / 540 turns a height of 960 into
        // 1600, and (960 - 1600) / 2 puts the top at -320.
        var cover = Letterbox.Cover(w, h, area);
        Assert.Equal(new Rectangle(x, y, cw, ch), cover);
        Assert.True(cover.Left <= 0 && cover.Right >= w && cover.Top <= 0 && cover.Bottom >= h);
        Assert.Equal((float)aw / h, (float)cover.Width / cover.Height, 2);
    }

    [Fact]
    public void A_window_of_9_by_16_or_taller_has_no_bars()
    {
        Assert.False(Letterbox.HasBars(540, Letterbox.Fit(540, 960)));
        Assert.False(Letterbox.HasBars(540, Letterbox.Fit(540, 1170)));
        Assert.False(Letterbox.HasBars(0, Letterbox.Fit(0, 0)));
    }

    /// <summary>
    /// Halving drops fractions: 380 goes to 190, 95, 47, 23 and 11, while 675 goes to 337, 168, 84,
    /// 42 and 21.
    /// </summary>
    [Theory]
    [InlineData(380, 675, 5, 11, 21)]   // halved until 16 wide or less
    [InlineData(16, 28, 0, 16, 28)]     // already small: not blurred further
    [InlineData(608, 1080, 6, 9, 16)]
    public void The_backdrop_blurs_by_halving_down_to_a_few_pixels(int w, int h, int steps, int lastW, int lastH)
    {
        var sizes = PillarboxBackdrop.HalvingSizes(w, h).ToList();
        Assert.Equal(steps, sizes.Count);
        var last = sizes.Count > 0 ? sizes[^1] : new Point(w, h);
        Assert.Equal(new Point(lastW, lastH), last);
    }
}
