using Brimble.Engine;

namespace Brimble.Tests.Input;

/// <summary>The button sheet has every glyph the screens name, all the size of a button.</summary>
public class ButtonArtTests
{
    [Theory]
    [InlineData("play"), InlineData("pause"), InlineData("retry"), InlineData("next"), InlineData("back")]
    [InlineData("close"), InlineData("help"), InlineData("sound-on"), InlineData("sound-off")]
    [InlineData("music-on"), InlineData("music-off"), InlineData("help-disabled"), InlineData("next-disabled")]
    public void Every_button_glyph_is_in_the_sheet_at_button_size(string name)
    {
        using var runner = new HeadlessRunner();
        var sprite = Assets.Load<Sprite>($"sprites/buttons.svg#{name}");
        Assert.Equal(1.4f, sprite.Size.X, 4); // a 120-unit button in its 140-unit frame
        Assert.Equal(1.4f, sprite.Size.Y, 4);
    }
}
