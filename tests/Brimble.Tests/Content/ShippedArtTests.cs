/*
 * Reads the shipped sprite and font files through the engine's own loaders, without a window.
 * SpriteFiles lists the SVG files in the resource store, so a newly added sprite becomes a test
 * case by itself. Each sheet is rasterized part by part and its visible pixels are counted, while
 * the ball sheet and the fonts get checks on exact names and sizes.
 */
using Brimble.Engine;

namespace Brimble.Tests.Content;

/// <summary>The sprites and fonts the game ships can be read, and every sprite draws something.</summary>
public class ShippedArtTests
{
    public static TheoryData<string> SpriteFiles()
    {
        var data = new TheoryData<string>();
        foreach (var path in ResourceStore.List("sprites", ".svg")) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(SpriteFiles))]
    public void Every_sprite_file_parses_and_every_part_draws_something(string path)
    {
        using var runner = new HeadlessRunner();
        var sheet = Assets.Load<SpriteSheet>(path);
        // The whole image is tested along with the named parts, so a file without parts still gets
        // one check.
        foreach (var sprite in sheet.Sprites.Prepend(sheet.Whole))
        {
            using var picture = SvgRasterizer.Parse(sprite, sprite.Source!);
            var pixels = SvgRasterizer.Rasterize(picture, 64, 64);
            int opaque = 0;
            // Pixels take four bytes with alpha last, so the loop starts at index 3 and steps by
            // 4.
            for (int i = 3; i < pixels.Length; i += 4) if (pixels[i] > 128) opaque++;
            // Integer division makes the limit 4096 / 20 = 204, so a sprite needs at least 205
            // mostly opaque pixels, about 5% of the square.
            Assert.True(opaque > 64 * 64 / 20, $"{sprite.Path} draws almost nothing ({opaque} opaque pixels of {64 * 64})");
        }
    }

    [Fact]
    public void The_ball_sheet_has_a_large_and_a_small_ball_per_charge_type()
    {
        using var runner = new HeadlessRunner();
        foreach (var type in new[] { "blue", "green", "red", "neutral" })
        {
            var large = Assets.Load<Sprite>($"sprites/balls.svg#{type}-large");
            var small = Assets.Load<Sprite>($"sprites/balls.svg#{type}-small");
            Assert.Equal(1.2f, large.Size.X, 4); // 80-unit ball in a 120-unit frame with room for the glow
            Assert.Equal(0.8f, small.Size.X, 4);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fonts_load_without_a_window_and_cover_accents_through_the_fallback(bool bold)
    {
        using var runner = new HeadlessRunner();
        var font = FontLibrary.Shared.Get(bold, 48, out float scale);
        Assert.NotNull(font);
        Assert.Equal(1f, scale, 4);
        Assert.True(font!.MeasureString("Brimble").X > 100);
        // "Ω" and "→" are missing from Comfortaa and come from DejaVu Sans.
        Assert.True(font.MeasureString("Ω→").X > 40);
        Assert.Empty(runner.LogCapture.Errors);
    }
}
