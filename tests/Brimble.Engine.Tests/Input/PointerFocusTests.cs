using Microsoft.Xna.Framework;

namespace Brimble.Engine.Tests.InputDevices;

/// <summary>The desktop pointer when the window loses and regains the focus.</summary>
public class PointerFocusTests
{
    private static (Vector2 Position, bool Held) Read(PointerFocusFilter filter, bool focused, Vector2 position, bool held)
    {
        filter.Filter(focused, ref position, ref held);
        return (position, held);
    }

    [Fact]
    public void A_press_held_when_the_focus_goes_stands_still_and_is_lifted_before_the_next_press()
    {
        var filter = new PointerFocusFilter();
        var at = new Vector2(10, 20);
        Assert.Equal((at, true), Read(filter, true, at, true));

        // In the background nothing moves and nothing is released.
        Assert.Equal((at, true), Read(filter, false, Vector2.Zero, false));
        Assert.Equal((at, true), Read(filter, false, new Vector2(300, 300), false));

        // Back, with the button down again (the click that focused the window): first a release.
        var back = new Vector2(50, 60);
        Assert.Equal((back, false), Read(filter, true, back, true));
        Assert.Equal((back, false), Read(filter, true, back, true));
        Assert.Equal((back, false), Read(filter, true, back, false));
        Assert.Equal((back, true), Read(filter, true, back, true));
    }

    [Fact]
    public void Without_a_press_the_focus_changes_nothing()
    {
        var filter = new PointerFocusFilter();
        var at = new Vector2(10, 20);
        Assert.Equal((at, false), Read(filter, true, at, false));
        Assert.Equal((at, false), Read(filter, false, at, true));
        Assert.Equal((at, true), Read(filter, true, at, true));
    }
}
