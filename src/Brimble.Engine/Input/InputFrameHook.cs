namespace Brimble.Engine;

/// <summary>Reads an input source into <see cref="Input"/>, then the motion sensors, at the start of every frame.</summary>
public sealed class InputFrameHook : IFrameHook
{
    private readonly IInputSource source;
    private RawInput state;

    public InputFrameHook(IInputSource source)
    {
        this.source = source;
        state.KeysHeld = new HashSet<Key>();
        state.Touches = new List<RawTouch>();
        state.MouseButtonEvents = new List<RawButtonEvent>();
    }

    public void BeginFrame()
    {
        state.KeysHeld!.Clear();
        state.Touches!.Clear();
        state.MouseButtonEvents!.Clear();
        state.GamePad = default;
        source.Read(ref state);
        Input.Update(state);
        // The key-driven tilt of the desktop reads the keys just taken.
        Sensors.Update(Time.FrameDeltaTime);
    }

    public void EndFrame() { }
}
