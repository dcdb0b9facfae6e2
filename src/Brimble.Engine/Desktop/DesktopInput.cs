using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Brimble.Engine;

/// <summary>
/// The window's mouse, keyboard and first gamepad as the engine's input. The pointer is moved from client
/// pixels into the letterboxed screen. The left button is read from the system, so a press
/// dragged out of the window and released there arrives as a release. The presses and releases
/// between frames are passed on as well (see <see cref="SdlButtonEvents"/>), so a quick tap is
/// not lost.
/// Losing the focus is the app going to the background (see <see cref="PointerFocusFilter"/>);
/// keys are not held while unfocused.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private static readonly (Keys From, Key To)[] KeyMap =
    {
        (Keys.Escape, Key.Escape), (Keys.Space, Key.Space), (Keys.F11, Key.F11), (Keys.Enter, Key.Enter),
        (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
        (Keys.F12, Key.F12), (Keys.R, Key.R), (Keys.P, Key.P), (Keys.Tab, Key.Tab),
        (Keys.A, Key.A), (Keys.D, Key.D), (Keys.W, Key.W), (Keys.S, Key.S),
        (Keys.LeftShift, Key.Shift), (Keys.RightShift, Key.Shift),
    };

    private static readonly (Buttons From, PadButton To)[] PadMap =
    {
        (Buttons.A, PadButton.A), (Buttons.B, PadButton.B), (Buttons.X, PadButton.X), (Buttons.Y, PadButton.Y),
        (Buttons.Start, PadButton.Start), (Buttons.Back, PadButton.Back),
        (Buttons.LeftShoulder, PadButton.LeftShoulder), (Buttons.RightShoulder, PadButton.RightShoulder),
        (Buttons.DPadUp, PadButton.DPadUp), (Buttons.DPadDown, PadButton.DPadDown),
        (Buttons.DPadLeft, PadButton.DPadLeft), (Buttons.DPadRight, PadButton.DPadRight),
    };

    private readonly Func<Rectangle> screenArea;
    private readonly Func<bool> isFocused;
    private readonly PointerFocusFilter focus = new();

    public DesktopInput(Func<Rectangle> screenArea, Func<bool> isFocused)
    {
        this.screenArea = screenArea;
        this.isFocused = isFocused;
        SdlButtonEvents.Start();
    }

    public void Read(ref RawInput state)
    {
        bool focused = isFocused();
        var position = Vector2.Zero;
        bool held = false;
        if (focused)
        {
            var area = screenArea();
            var mouse = Mouse.GetState();
            position = new Vector2(mouse.X - area.X, mouse.Y - area.Y);
            held = SdlWindowQueries.GlobalLeftButtonHeld() ?? mouse.LeftButton == ButtonState.Pressed;
        }
        focus.Filter(focused, ref position, ref held);
        state.MousePosition = position;
        state.MouseHeld = held;
        // While the focus filter holds the pointer, the window's own events would undo what it does.
        if (focus.Overridden) SdlButtonEvents.Discard();
        else
        {
            var area = screenArea();
            if (state.MouseButtonEvents != null) SdlButtonEvents.TakeInto(state.MouseButtonEvents, new Vector2(-area.X, -area.Y));
        }
        if (!focused) return;
        var keyboard = Keyboard.GetState();
        foreach (var (from, to) in KeyMap)
            if (keyboard.IsKeyDown(from)) state.KeysHeld!.Add(to);
        ReadGamePad(ref state.GamePad);
    }

    private static void ReadGamePad(ref GamePadReading reading)
    {
        var pad = GamePad.GetState(PlayerIndex.One, GamePadDeadZone.Circular);
        if (!pad.IsConnected) return;
        reading.Connected = true;
        reading.LeftStick = pad.ThumbSticks.Left;
        reading.RightStick = pad.ThumbSticks.Right;
        reading.LeftTrigger = pad.Triggers.Left;
        reading.RightTrigger = pad.Triggers.Right;
        foreach (var (from, to) in PadMap)
            if (pad.IsButtonDown(from)) reading.Buttons |= to;
    }
}
