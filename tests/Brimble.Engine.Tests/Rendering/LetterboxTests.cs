using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Rendering;

public class LetterboxTests
{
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
}
