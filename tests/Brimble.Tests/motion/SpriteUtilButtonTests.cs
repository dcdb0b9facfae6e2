/*
 * Checks the on/off button helpers of SpriteUtil on bare SpriteRenderers, with no scene or runner.
 * The sprites are built in code and told apart by name. A button counts as on unless it shows the
 * off picture, and the toggle follows from that.
 */
using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble.Tests.Motion;

public class SpriteUtilButtonTests
{
    /// <summary>
    /// Makes a new Sprite on each call, so two pictures can share a name without being the same
    /// object.
    /// </summary>
    private static Sprite Picture(string name) => new(name, "sprites/menu.svg#" + name, Vector2.One, new Vector2(0.5f));

    private static readonly Sprite On = Picture("sound-on");
    private static readonly Sprite Off = Picture("sound-off");

    [Theory]
    [InlineData("sound-on", "sound-off", "sound-on")]
    [InlineData("sound-off", "sound-on", "sound-off")]
    [InlineData("pressed", "sound-off", "sound-on")]
    public void Two_toggles_bring_an_on_or_off_button_back_and_a_third_picture_first_goes_off(string first, string afterOne, string afterTwo)
    {
        // The third picture counts as on, so its first toggle gives off and its second gives on,
        // never the starting picture.
        var button = new SpriteRenderer { Sprite = first switch { "sound-on" => On, "sound-off" => Off, _ => Picture(first) } };

        SpriteUtil.swithOnOffButton(button, On, Off);
        Assert.Equal(afterOne, button.Sprite!.Name);
        SpriteUtil.swithOnOffButton(button, On, Off);
        Assert.Equal(afterTwo, button.Sprite!.Name);
    }

    [Fact]
    public void A_button_is_on_whenever_it_shows_anything_but_the_off_picture()
    {
        Assert.True(SpriteUtil.isSpriteOn(new SpriteRenderer { Sprite = On }, Off));
        // A renderer with no sprite set also counts as on.
        Assert.True(SpriteUtil.isSpriteOn(new SpriteRenderer(), Off));
        // This is a separate object from Off with the same name, so the match cannot depend on
        // object identity.
        Assert.False(SpriteUtil.isSpriteOn(new SpriteRenderer { Sprite = Picture("sound-off") }, Off));

        var button = new SpriteRenderer();
        SpriteUtil.setButtonSpriteState(button, false, On, Off);
        Assert.Same(Off, button.Sprite);
        SpriteUtil.setButtonSpriteState(button, true, On, Off);
        Assert.Same(On, button.Sprite);
    }
}
