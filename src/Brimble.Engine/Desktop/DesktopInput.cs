using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Brimble.Engine;

/// <summary>
/// The window's mouse and keyboard as the engine's input. The pointer is moved from client
/// pixels into the letterboxed screen. The mouse is captured while a button is held, so a
/// release outside the window still arrives; while the window is not focused nothing is held,
/// so a press that loses the focus ends as a release.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private static readonly (Keys From, Key To)[] KeyMap =
    {
        (Keys.Escape, Key.Escape), (Keys.Space, Key.Space), (Keys.F11, Key.F11), (Keys.Enter, Key.Enter),
        (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
    };

    private readonly Func<Rectangle> screenArea;
    private readonly Func<bool> isFocused;

    public DesktopInput(Func<Rectangle> screenArea, Func<bool> isFocused)
    {
        this.screenArea = screenArea;
        this.isFocused = isFocused;
    }

    public void Read(ref RawInput state)
    {
        var area = screenArea();
        var mouse = Mouse.GetState();
        bool focused = isFocused();
        state.MousePosition = new Vector2(mouse.X - area.X, mouse.Y - area.Y);
        state.MouseHeld = focused && mouse.LeftButton == ButtonState.Pressed;
        if (!focused) return;
        var keyboard = Keyboard.GetState();
        foreach (var (from, to) in KeyMap)
            if (keyboard.IsKeyDown(from)) state.KeysHeld!.Add(to);
    }
}
