using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>The gamepad buttons the game reads.</summary>
[Flags]
public enum PadButton
{
    None = 0,
    A = 1 << 0, B = 1 << 1, X = 1 << 2, Y = 1 << 3,
    Start = 1 << 4, Back = 1 << 5,
    LeftShoulder = 1 << 6, RightShoulder = 1 << 7,
    DPadUp = 1 << 8, DPadDown = 1 << 9, DPadLeft = 1 << 10, DPadRight = 1 << 11,
}

/// <summary>
/// The first gamepad at one moment: sticks from −1 to 1 with y up, past their dead zone;
/// triggers from 0 to 1; the buttons held. A source with no gamepad leaves it disconnected.
/// </summary>
public struct GamePadReading
{
    public bool Connected;
    public Vector2 LeftStick, RightStick;
    public float LeftTrigger, RightTrigger;
    public PadButton Buttons;
}
