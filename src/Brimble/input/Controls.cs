using Brimble.Engine;

namespace Brimble;

/// <summary>
/// What the keyboard and the gamepad mean to the game, read from this frame's input. Either can
/// be used at any moment; both at once add up. Aiming: A/D or Left/Right (the left stick's x)
/// turn, W/S or Up/Down (the left stick's y, the triggers) pull; on a tilt stage the arrow keys
/// tilt instead and only the letters aim. Shift or a gamepad shoulder makes the steps fine.
/// </summary>
public static class Controls
{
    /// <summary>Stick pushes below this are the stick at rest.</summary>
    public const float STICK_REST = 0.2f;

    /// <summary>The back key: Escape, or the gamepad's B.</summary>
    public static bool backPressed => Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.B);

    /// <summary>Fire (or confirm): Space or Enter, or the gamepad's A.</summary>
    public static bool firePressed =>
        Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetPadButtonDown(PadButton.A);

    /// <summary>Steps are fine while Shift or a gamepad shoulder is held.</summary>
    public static bool fine =>
        Input.GetKey(Key.Shift) || Input.GetPadButton(PadButton.LeftShoulder) || Input.GetPadButton(PadButton.RightShoulder);

    /// <summary>Key turn: +1 counter-clockwise (left), −1 clockwise (right), 0 for none or both.</summary>
    public static int keyTurn(bool arrowsToo) =>
        Axis(Input.GetKey(Key.A) || (arrowsToo && Input.GetKey(Key.Left)) || Input.GetPadButton(PadButton.DPadLeft),
             Input.GetKey(Key.D) || (arrowsToo && Input.GetKey(Key.Right)) || Input.GetPadButton(PadButton.DPadRight));

    /// <summary>Key pull: +1 up (more), −1 down (less).</summary>
    public static int keyPull(bool arrowsToo) =>
        Axis(Input.GetKey(Key.W) || (arrowsToo && Input.GetKey(Key.Up)) || Input.GetPadButton(PadButton.DPadUp),
             Input.GetKey(Key.S) || (arrowsToo && Input.GetKey(Key.Down)) || Input.GetPadButton(PadButton.DPadDown));

    /// <summary>The left stick's turn, −1 to 1 (pushed left is counter-clockwise, positive), 0 at rest.</summary>
    public static float stickTurn => Rest(-Input.LeftStick.X);

    /// <summary>The left stick's and the triggers' pull, −1 to 1 (up and the right trigger are more).</summary>
    public static float stickPull => Math.Clamp(Rest(Input.LeftStick.Y) + Rest(Input.RightTrigger) - Rest(Input.LeftTrigger), -1f, 1f);

    /// <summary>The plunger's stick pull, −1 to 1: the left stick pulled down and the right trigger are more.</summary>
    public static float plungerStickPull => Math.Clamp(Rest(-Input.LeftStick.Y) + Rest(Input.RightTrigger) - Rest(Input.LeftTrigger), -1f, 1f);

    private static int Axis(bool positive, bool negative) => (positive ? 1 : 0) - (negative ? 1 : 0);

    private static float Rest(float value) => MathF.Abs(value) < STICK_REST ? 0 : value;
}
