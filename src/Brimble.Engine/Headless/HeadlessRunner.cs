using Microsoft.Xna.Framework;

namespace Brimble.Engine;

/// <summary>
/// The engine without window, GPU or audio device: load a scene, step frames with a chosen frame
/// time, press, move and release the pointer, and read or change the scene. Making a runner
/// resets every piece of static state, so each test starts from a fresh program.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    public const float DEFAULT_FRAME_TIME = 1f / 60f;

    public HeadlessRunner(ISceneLoader? loader = null)
    {
        EngineHost.Current?.Dispose();
        StaticState.ResetAll();
        LogCapture = new LogCapture();
        Log.AddSink(LogCapture);
        Host = new EngineHost(loader ?? new SceneFileLoader());
        // A run is the same on every machine: English whatever the locale, and no browser opened.
        Device.LanguageOverride = "English";
        UrlsOpened = new RecordingUrlLauncher();
        Application.UrlLauncher = UrlsOpened;
        Pointer = new ScriptedInput();
        Host.AddFrameHook(new InputFrameHook(Pointer));
    }

    public EngineHost Host { get; }

    /// <summary>Every log line written during the run.</summary>
    public LogCapture LogCapture { get; }

    /// <summary>Addresses the game asked to open in the browser.</summary>
    public RecordingUrlLauncher UrlsOpened { get; }

    /// <summary>The scripted pointer and keys read at the start of each frame.</summary>
    public ScriptedInput Pointer { get; }

    /// <summary>Loads a scene at once (between frames); null when it could not be loaded (see the log).</summary>
    public Scene? LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        Host.Scenes.LoadNow(sceneName, mode);

    /// <summary>Runs one frame.</summary>
    public void Frame(float frameTime = DEFAULT_FRAME_TIME) => Host.Frame(frameTime);

    /// <summary>Runs several frames of the same length.</summary>
    public void Frames(int count, float frameTime = DEFAULT_FRAME_TIME)
    {
        for (int i = 0; i < count; i++) Host.Frame(frameTime);
    }

    /// <summary>Runs frames until the given game seconds have passed.</summary>
    public void RunFor(float seconds, float frameTime = DEFAULT_FRAME_TIME)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        Frames(frames, frameTime);
    }

    /// <summary>Puts the pointer down at a screen point (pixels, origin top left) and runs a frame.</summary>
    public void Press(Vector2 screenPoint) { Pointer.MousePosition = screenPoint; Pointer.MouseHeld = true; Frame(); }

    /// <summary>Moves the pointer to a screen point and runs a frame.</summary>
    public void Move(Vector2 screenPoint) { Pointer.MousePosition = screenPoint; Frame(); }

    /// <summary>Lifts the pointer (at a screen point, if given) and runs a frame.</summary>
    public void Release(Vector2? screenPoint = null)
    {
        if (screenPoint.HasValue) Pointer.MousePosition = screenPoint.Value;
        Pointer.MouseHeld = false;
        Frame();
    }

    /// <summary>Puts the pointer down at a world point (through the main camera) and runs a frame.</summary>
    public void PressWorld(Vector2 worldPoint) => Press(ToScreen(worldPoint));

    /// <summary>Moves the pointer to a world point (through the main camera) and runs a frame.</summary>
    public void MoveWorld(Vector2 worldPoint) => Move(ToScreen(worldPoint));

    /// <summary>Lifts the pointer at a world point (through the main camera) and runs a frame.</summary>
    public void ReleaseWorld(Vector2 worldPoint) => Release(ToScreen(worldPoint));

    /// <summary>Where a world point is on the screen, through the main camera.</summary>
    public static Vector2 ToScreen(Vector2 worldPoint) =>
        (Camera.Main ?? throw new InvalidOperationException("World points need a camera in the scene.")).WorldToScreen(worldPoint);

    /// <summary>Holds a gamepad button for one frame, then lets it go on the next.</summary>
    public void Tap(PadButton button)
    {
        Pointer.GamePad.Connected = true;
        Pointer.GamePad.Buttons |= button;
        Frame();
        Pointer.GamePad.Buttons &= ~button;
        Frame();
    }

    /// <summary>Holds a key for one frame, then lets it go on the next.</summary>
    public void Tap(Key key)
    {
        Pointer.KeysHeld.Add(key);
        Frame();
        Pointer.KeysHeld.Remove(key);
        Frame();
    }

    /// <summary>The first active object with this name or path in the open scenes.</summary>
    public SceneObject? Find(string nameOrPath) => SceneObject.Find(nameOrPath);

    public void Dispose()
    {
        Host.Dispose();
        Log.RemoveSink(LogCapture);
    }
}
