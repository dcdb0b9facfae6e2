namespace Brimble.Engine;

/// <summary>What the player asks of the screens' focus, from the keyboard or the first gamepad (the back key and pause are read by the game's controls).</summary>
public enum UiAction
{
    Up, Down, Left, Right,
    /// <summary>Tab: the next button in reading order.</summary>
    Next,
    /// <summary>Enter or A: press the focused (or default) button.</summary>
    Press,
}

/// <summary>
/// The screens' actions as keys and gamepad buttons give them, read from <see cref="Input"/>.
/// The left stick moves the focus too (see <see cref="FocusNavigator"/>), which keeps its pushes apart.
/// </summary>
public static class UiInput
{
    /// <summary>The action began this frame: one of its keys or buttons went down.</summary>
    public static bool Down(UiAction action) => action switch
    {
        UiAction.Up => Input.GetKeyDown(Key.Up) || Input.GetPadButtonDown(PadButton.DPadUp),
        UiAction.Down => Input.GetKeyDown(Key.Down) || Input.GetPadButtonDown(PadButton.DPadDown),
        UiAction.Left => Input.GetKeyDown(Key.Left) || Input.GetPadButtonDown(PadButton.DPadLeft),
        UiAction.Right => Input.GetKeyDown(Key.Right) || Input.GetPadButtonDown(PadButton.DPadRight),
        UiAction.Next => Input.GetKeyDown(Key.Tab),
        UiAction.Press => Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.A),
        _ => false,
    };
}
