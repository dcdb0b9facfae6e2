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
}

/// <summary>The keys the game reads; Escape is the device's back key.</summary>
public enum Key { Escape, Space, F11, Left, Right, Up, Down, Enter }

/// <summary>
/// The frame's input for game code: the mouse (the pointer on desktop, in screen pixels with the
/// origin at the top left), its left button down, held and released this frame, and keys.
/// Read once at the start of each frame so every behaviour sees the same state.
/// </summary>
public static class Input
{
    private static readonly HashSet<Key> held = new();
    private static readonly HashSet<Key> previous = new();
    private static bool mouseHeld, mouseWasHeld;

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

    /// <summary>Takes a new reading; the engine calls this at the start of each frame.</summary>
    public static void Update(in RawInput state)
    {
        mouseWasHeld = mouseHeld;
        mouseHeld = state.MouseHeld;
        MousePosition = state.MousePosition;
        previous.Clear();
        foreach (var k in held) previous.Add(k);
        held.Clear();
        if (state.KeysHeld != null) foreach (var k in state.KeysHeld) held.Add(k);
    }

    private static void Reset()
    {
        held.Clear(); previous.Clear(); mouseHeld = mouseWasHeld = false; MousePosition = Vector2.Zero;
    }
}

/// <summary>Reads an input source into <see cref="Input"/> at the start of every frame.</summary>
public sealed class InputFrameHook : IFrameHook
{
    private readonly IInputSource source;
    private RawInput state;

    public InputFrameHook(IInputSource source)
    {
        this.source = source;
        state.KeysHeld = new HashSet<Key>();
    }

    public void BeginFrame()
    {
        state.KeysHeld!.Clear();
        source.Read(ref state);
        Input.Update(state);
    }

    public void EndFrame() { }
}

/// <summary>Input set by a script: tests and the headless runner press, move and release here.</summary>
public sealed class ScriptedInput : IInputSource
{
    public Vector2 MousePosition { get; set; }
    public bool MouseHeld { get; set; }
    public HashSet<Key> KeysHeld { get; } = new();

    public void Read(ref RawInput state)
    {
        state.MousePosition = MousePosition;
        state.MouseHeld = MouseHeld;
        foreach (var k in KeysHeld) state.KeysHeld!.Add(k);
    }
}
