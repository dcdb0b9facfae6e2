using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.Rendering;

public class ScreenTextTests
{
    [Theory]
    // anchor, offset x, y (reference px), screen w, h  ->  screen point
    [InlineData(TextAnchor.UpperLeft, 0, 0, 1080, 1920, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 0, 0, 1080, 1920, 540, 960)]
    [InlineData(TextAnchor.LowerCenter, 0, -140, 1080, 1920, 540, 1780)]
    [InlineData(TextAnchor.LowerRight, -20, -20, 540, 960, 530, 950)]      // half-size screen: half-size offsets
    [InlineData(TextAnchor.UpperRight, -100, 50, 1080, 2340, 980, 50)]     // taller: the width sets the scale
    [InlineData(TextAnchor.MiddleLeft, 100, 0, 1440, 1920, 100, 960)]      // wider: the height sets the scale
    public void Anchors_pick_a_point_of_the_screen_and_offsets_follow_its_scale(TextAnchor anchor, float ox, float oy, int w, int h, float x, float y)
    {
        using var runner = new HeadlessRunner();
        var text = new SceneObject("label").AddComponent<ScreenText>();
        text.Anchor = anchor;
        text.Offset = new Vector2(ox, oy);
        var p = text.ScreenPoint(w, h);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    [Fact]
    public void Stored_font_sizes_stay_close_to_the_wanted_size_and_few()
    {
        var stored = new HashSet<int>();
        for (float px = 1; px <= FontLibrary.MAX_PIXEL_SIZE; px += 0.25f)
        {
            int s = FontLibrary.StoredSize(px);
            stored.Add(s);
            if (px >= FontLibrary.MIN_PIXEL_SIZE && px <= 24) Assert.Equal(MathF.Round(px), s);
            if (px > 24) Assert.InRange(s / px, 0.95f, 1.05f); // half a step plus rounding to whole pixels
        }
        Assert.InRange(stored.Count, 20, 80); // a few dozen sizes cover every text, not hundreds
    }
}
