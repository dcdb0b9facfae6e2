using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>Where the input of a frame comes from: the desktop window, or a test's script.</summary>
public interface IInputSource
{
    /// <summary>Fills the state as it is now (pointer in screen pixels, origin top left, y down).</summary>
    void Read(ref RawInput state);
}

/// <summary>What an input source reports at one moment.</summary>
public struct RawInput
{
    public Vector2 MousePosition;
    public bool MouseHeld;
    /// <summary>Keys held down now.</summary>
    public HashSet<Key>? KeysHeld;
    /// <summary>
    /// Fingers on the screen now, and those lifted or cancelled since the last reading (each
    /// reported once). Empty on the desktop, where a touch screen arrives as the mouse.
    /// </summary>
    public List<RawTouch>? Touches;
    /// <summary>
    /// The left button's presses and releases since the last reading, oldest first, where the
    /// window saw them. Null or empty from a source that only knows the held state.
    /// </summary>
    public List<RawButtonEvent>? MouseButtonEvents;
    /// <summary>The first gamepad, when one is plugged in.</summary>
    public GamePadReading GamePad;
}

/// <summary>The left button went down (or up) at a screen point.</summary>
public readonly record struct RawButtonEvent(bool Pressed, Vector2 Position);

/// <summary>The keys the game reads; Escape is the device's back key.</summary>
public enum Key { Escape, Space, F11, Left, Right, Up, Down, Enter, F12, R, P, Tab, A, D, W, S, Shift }

/// <summary>
/// The frame's input for game code: the mouse (the pointer on desktop, in screen pixels with the
/// origin at the top left), its left button down, held and released this frame, touches with
/// their phases, keys, and the drag threshold of pointer controls. Read once at the start of
/// each frame so every behaviour sees the same state.
/// </summary>
public static class Input
{
    /// <summary>Pixels a pointer must move in one frame to count as a drag, on a 160 dpi screen.</summary>
    public const int DEFAULT_DRAG_THRESHOLD = 10;

    private static readonly HashSet<Key> held = new();
    private static readonly HashSet<Key> previous = new();
    private static readonly TouchTracker touches = new();
    private static readonly ButtonEventQueue buttonEvents = new();
    private static bool mouseHeld, mouseWasHeld;
    private static GamePadReading pad;
    private static PadButton padWasHeld;
    private static int? dragThresholdOverride;

    static Input() => StaticState.Register(Reset);

    /// <summary>Pointer position in screen pixels (origin top left, y down).</summary>
    public static Vector2 MousePosition { get; private set; }

    /// <summary>Left button went down this frame.</summary>
    public static bool MouseDown => mouseHeld && !mouseWasHeld;

    /// <summary>Left button is held.</summary>
    public static bool MouseHeld => mouseHeld;

    /// <summary>Left button was released this frame.</summary>
    public static bool MouseUp => !mouseHeld && mouseWasHeld;

    public static bool GetKey(Key key) => held.Contains(key);
    public static bool GetKeyDown(Key key) => held.Contains(key) && !previous.Contains(key);
    public static bool GetKeyUp(Key key) => !held.Contains(key) && previous.Contains(key);

    /// <summary>A gamepad is plugged in (the last reading had one).</summary>
    public static bool GamePadConnected => pad.Connected;

    /// <summary>The gamepad's left stick, −1 to 1 each way, y up; zero without a gamepad.</summary>
    public static Vector2 LeftStick => pad.LeftStick;

    /// <summary>The gamepad's right stick, −1 to 1 each way, y up; zero without a gamepad.</summary>
    public static Vector2 RightStick => pad.RightStick;

    /// <summary>How far the left trigger is pulled, 0 to 1.</summary>
    public static float LeftTrigger => pad.LeftTrigger;

    /// <summary>How far the right trigger is pulled, 0 to 1.</summary>
    public static float RightTrigger => pad.RightTrigger;

    public static bool GetPadButton(PadButton button) => (pad.Buttons & button) != 0;
    public static bool GetPadButtonDown(PadButton button) => (pad.Buttons & button) != 0 && (padWasHeld & button) == 0;
    public static bool GetPadButtonUp(PadButton button) => (pad.Buttons & button) == 0 && (padWasHeld & button) != 0;

    /// <summary>Touches in this frame, those that ended or were cancelled in it included.</summary>
    public static int TouchCount => touches.Touches.Count;

    /// <summary>A touch of this frame; index 0 is the finger that has been down the longest.</summary>
    public static Touch GetTouch(int index)
    {
        var list = touches.Touches;
        if ((uint)index >= (uint)list.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {list.Count} touches this frame");
        return list[index];
    }

    /// <summary>
    /// Pixels a pointer must move within one frame to count as a drag: <see cref="DEFAULT_DRAG_THRESHOLD"/>
    /// scaled by the screen's dots per inch, or <see cref="DragThresholdOverride"/> when set.
    /// </summary>
    public static int DragThreshold =>
        dragThresholdOverride ?? Math.Max(1, (int)MathF.Round(DEFAULT_DRAG_THRESHOLD * Screen.Dpi / Screen.DEFAULT_DPI));

    /// <summary>A drag threshold in pixels that replaces the one worked out from the screen; null goes back to it.</summary>
    public static int? DragThresholdOverride
    {
        get => dragThresholdOverride;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(DragThresholdOverride), value, "a drag threshold is 0 pixels or more");
            dragThresholdOverride = value;
        }
    }

    /// <summary>
    /// Takes a new reading; the engine calls this at the start of each frame. The button's
    /// presses and releases are played one per frame, so a click that went down and up between
    /// two frames (a touchpad tap) is still a press, then a release on the next frame. With none
    /// waiting, the button is as the source holds it now.
    /// </summary>
    public static void Update(in RawInput state)
    {
        mouseWasHeld = mouseHeld;
        if (state.MouseButtonEvents != null) buttonEvents.Add(state.MouseButtonEvents, mouseHeld);
        if (buttonEvents.TryTake(out var change))
        {
            mouseHeld = change.Pressed;
            MousePosition = change.Position;
        }
        else
        {
            mouseHeld = state.MouseHeld;
            MousePosition = state.MousePosition;
        }
        previous.Clear();
        foreach (var k in held) previous.Add(k);
        held.Clear();
        if (state.KeysHeld != null) foreach (var k in state.KeysHeld) held.Add(k);
        padWasHeld = pad.Buttons;
        pad = state.GamePad.Connected ? state.GamePad : default;
        touches.Update(state.Touches, Time.RealTimeSinceStartup, DragThreshold);
    }

    private static void Reset()
    {
        held.Clear(); previous.Clear(); mouseHeld = mouseWasHeld = false; MousePosition = Vector2.Zero;
        pad = default; padWasHeld = PadButton.None;
        buttonEvents.Clear();
        touches.Clear();
        dragThresholdOverride = null;
    }
}
