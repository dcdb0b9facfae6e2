using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// What the pointer does while the window is in the background and when it comes back: it
/// stands still while unfocused (the app is paused, as a phone's game would be), and a press
/// held when the focus went is lifted only after the focus is back, before any new press.
/// So a control pressed at that moment hears the app resume first and cancels the press
/// instead of taking its end as a release.
/// </summary>
internal sealed class PointerFocusFilter
{
    private Vector2 lastPosition;
    private bool lastHeld;
    private bool liftBeforeNextPress;
    private bool wasFocused = true;

    /// <summary>The last reading was changed: the pointer stood still unfocused, or a press was being lifted.</summary>
    public bool Overridden { get; private set; }

    public void Filter(bool focused, ref Vector2 position, ref bool held)
    {
        Overridden = !focused || liftBeforeNextPress;
        if (!focused)
        {
            wasFocused = false;
            position = lastPosition;
            held = lastHeld;
            return;
        }
        if (!wasFocused)
        {
            wasFocused = true;
            liftBeforeNextPress = lastHeld;
        }
        if (liftBeforeNextPress)
        {
            if (held) held = false;
            else liftBeforeNextPress = false;
        }
        lastPosition = position;
        lastHeld = held;
    }
}
