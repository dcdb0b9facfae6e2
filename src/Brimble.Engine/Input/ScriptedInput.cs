using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// Input set by a script: tests and the headless runner press, move and release here. Fingers
/// are put down, moved, lifted and cancelled by id; a lift or a cancel is reported at the next
/// reading, and the finger is gone after it.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<RawTouch> fingers = new();
    private readonly List<RawButtonEvent> buttonEvents = new();

    public Vector2 MousePosition { get; set; }
    public bool MouseHeld { get; set; }
    public HashSet<Key> KeysHeld { get; } = new();

    /// <summary>The gamepad as the next readings report it; set <see cref="GamePadReading.Connected"/> to plug one in.</summary>
    public GamePadReading GamePad;

    /// <summary>Fingers on the screen (not counting those lifted or cancelled but not yet read).</summary>
    public int FingersDown
    {
        get
        {
            int n = 0;
            foreach (var f in fingers) if (f.Contact == TouchContact.Held) n++;
            return n;
        }
    }

    /// <summary>
    /// The left button goes down (or up) at a screen point before the next reading, as a window
    /// reports it; <see cref="MouseHeld"/> is set to match.
    /// </summary>
    public void ButtonEvent(bool pressed, Vector2 position)
    {
        buttonEvents.Add(new RawButtonEvent(pressed, position));
        MouseHeld = pressed;
        MousePosition = position;
    }

    /// <summary>A click that goes down and up at a screen point between two readings (a touchpad tap).</summary>
    public void ClickWithinFrame(Vector2 position)
    {
        ButtonEvent(true, position);
        ButtonEvent(false, position);
    }

    /// <summary>Puts a finger down at a screen point (pixels, origin top left).</summary>
    public void TouchDown(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i >= 0 && fingers[i].Contact == TouchContact.Held)
            throw new InvalidOperationException($"finger {fingerId} is already down");
        if (i >= 0) throw new InvalidOperationException($"finger {fingerId} was just lifted; run a frame before putting it down again");
        fingers.Add(new RawTouch(fingerId, position, TouchContact.Held));
    }

    /// <summary>Moves a finger that is down.</summary>
    public void TouchMove(int fingerId, Vector2 position) => Change(fingerId, position, TouchContact.Held);

    /// <summary>Lifts a finger, where it is or at a last point.</summary>
    public void TouchUp(int fingerId, Vector2? position = null) => Change(fingerId, position, TouchContact.Lifted);

    /// <summary>The system takes the touch away: it is cancelled instead of lifted.</summary>
    public void TouchCancel(int fingerId) => Change(fingerId, null, TouchContact.Cancelled);

    public void Read(ref RawInput state)
    {
        state.MousePosition = MousePosition;
        state.MouseHeld = MouseHeld;
        foreach (var k in KeysHeld) state.KeysHeld!.Add(k);
        state.GamePad = GamePad;
        foreach (var e in buttonEvents) state.MouseButtonEvents?.Add(e);
        buttonEvents.Clear();
        foreach (var f in fingers) state.Touches?.Add(f);
        fingers.RemoveAll(static f => f.Contact != TouchContact.Held);
    }

    private void Change(int fingerId, Vector2? position, TouchContact contact)
    {
        int i = IndexOf(fingerId);
        if (i < 0 || fingers[i].Contact != TouchContact.Held)
            throw new InvalidOperationException($"finger {fingerId} is not down");
        var f = fingers[i];
        if (position.HasValue) f.Position = position.Value;
        f.Contact = contact;
        fingers[i] = f;
    }

    private int IndexOf(int fingerId)
    {
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].FingerId == fingerId) return i;
        return -1;
    }
}
