/*
 * Draws the game's icon at two sizes and samples the alpha, the fourth of four bytes per pixel in
 * row order: 0 at two corners, 255 at the centre and near the top edge's middle.
 */
using Brimble.Engine;

namespace Brimble.Tests.Desktop;

public class GameWindowIconTests
{
    [Theory]
    [InlineData(WindowIcon.SIZE)]
    [InlineData(16)]
    public void The_game_s_icon_draws_as_an_opaque_tile_with_round_corners(int size)
    {
        using var runner = new HeadlessRunner();

        var pixels = WindowIcon.Draw(Program.ICON_PATH, size);

        byte Alpha(int x, int y) => pixels[(y * size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        Assert.Equal(255, Alpha(size / 2, size / 8));
        Assert.Empty(runner.LogCapture.Warnings);
    }
}
