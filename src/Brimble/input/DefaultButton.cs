using Brimble.Engine;

namespace Brimble;

/// <summary>
/// Marks the button that the Enter key (a gamepad's A) presses (a help card's OK, the summary's next). Enter
/// presses it only where a tap would (see <see cref="KeyTap"/>), so a default button behind an
/// overlay or on a card not yet shown stays as it is; one key press presses one button. The focus
/// goes to it first when it comes on top.
/// </summary>
public class DefaultButton : Behaviour
{
    public const Key PRESS_KEY = Key.Enter;

    private static int lastPressFrame = -1;

    static DefaultButton() => StaticState.Register(() => lastPressFrame = -1);

    protected override void OnUpdate()
    {
        if (!(Input.GetKeyDown(PRESS_KEY) || Input.GetPadButtonDown(PadButton.A)) || lastPressFrame == Time.FrameCount) return;
        // With the focus ring shown, Enter and A press the focused button instead (see FocusNavigator).
        if (FocusNavigator.Of(EngineHost.Require()).RingShown) return;
        if (KeyTap.tryPress(SceneObject)) lastPressFrame = Time.FrameCount;
    }
}
