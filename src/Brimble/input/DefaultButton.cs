using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Marks the button that Enter (or a gamepad's A) presses while no focus is shown (a help card's
/// OK, the summary's next), and that the focus goes to first when it comes on top. Enter
/// presses it only where a tap would (see <see cref="KeyTap"/>), so a default button behind an
/// overlay or on a card not yet shown stays as it is; one key press presses one button.
/// </summary>
public class DefaultButton : Behaviour
{
    private static int lastPressFrame = -1;

    static DefaultButton() => StaticState.Register(() => lastPressFrame = -1);

    protected override void OnUpdate()
    {
        if (!UiInput.Down(UiAction.Press) || lastPressFrame == Time.FrameCount) return;
        // With the focus shown, Enter presses the focused button instead (see FocusNavigator).
        if (FocusNavigator.Of(EngineHost.Require()).RingShown) return;
        if (KeyTap.tryPress(SceneObject)) lastPressFrame = Time.FrameCount;
    }
}
