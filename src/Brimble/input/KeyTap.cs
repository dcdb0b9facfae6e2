using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// Presses a button from a key as a tap on it would, and only where such a tap would press it:
/// the button is shown, its shrink button is enabled, and nothing on top (a dark layer, a card,
/// a pop-up) is hit before it at its middle.
/// </summary>
public static class KeyTap
{
    /// <summary>A tap in the middle of <paramref name="button"/> would press it now.</summary>
    public static bool wouldReach(SceneObject? button)
    {
        if (button == null || button.IsDestroyed || !button.ActiveInHierarchy) return false;
        var shrink = button.GetComponent<ShrinkButton>();
        if (shrink == null || !shrink.Enabled) return false;
        var camera = Camera.Main;
        if (camera == null) return false;
        var world = PointerHitTest.tapPoint(button);
        var screen = camera.WorldToScreen(new Vector2(world.X, world.Y));
        return PointerHitTest.objectUnder(screen, out _) == button;
    }

    /// <summary>Presses <paramref name="button"/> with its click sound when a tap would; true when it did.</summary>
    public static bool tryPress(SceneObject? button)
    {
        if (!wouldReach(button)) return false;
        var shrink = button!.GetComponent<ShrinkButton>()!;
        shrink.init();
        shrink.playClickSound();
        shrink.clickOnButton();
        return true;
    }
}
