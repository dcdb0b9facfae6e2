using Brimble.Engine;

namespace Brimble.Tests.Pause;

/// <summary>The overlay that darkens the stage under the pause drawer and help cards is drawn from a few pixels, however far it is scaled.</summary>
public class DarkOverlayTests
{
    [Fact]
    public void The_menus_dark_overlay_is_a_flat_fill()
    {
        using var runner = new HeadlessRunner();
        Assert.NotNull(SvgRasterizer.FlatFill(SvgPictures.Of(SpriteSheet.LoadSprite("sprites/menu.svg#dark"))));
    }
}
