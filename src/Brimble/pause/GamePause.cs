using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The game's pause: one global flag that every moving thing in a stage reads to hold still
/// by itself, and the objects that need an explicit call (<see cref="IPauser"/>). The engine's
/// clock never stops. Calls are not counted: one <see cref="resume"/> ends any number of pauses.
/// The flag and the list last for the whole run, across scene loads.
/// </summary>
public static class GamePause
{
    public static bool gamePaused;

    /// <summary>Registered objects, in the order they registered; one object may be listed twice.</summary>
    public static readonly List<IPauser> objectsToPause = new();

    static GamePause() => StaticState.Register(Reset);

    public static bool isGamePaused() => gamePaused;

    /// <summary>Sets the flag only: the registered objects and the screen are left alone.</summary>
    public static void setGamePaused(bool newGamePause) => gamePaused = newGamePause;

    /// <summary>Pauses the stage, not the balls. The flag is already set while the pausers run.</summary>
    public static void pause()
    {
        gamePaused = true;
        // A paused game may let the screen dim and sleep as the device would.
        Device.SleepTimeout = Device.SLEEP_TIMEOUT_SYSTEM_SETTING;
        for (int i = 0; i < objectsToPause.Count; i++) objectsToPause[i].pause();
    }

    /// <summary>Resumes the stage, not the balls. The flag still reads paused while the pausers run.</summary>
    public static void resume()
    {
        // The screen never dims while a stage is being played.
        Device.SleepTimeout = Device.SLEEP_TIMEOUT_NEVER;
        for (int i = 0; i < objectsToPause.Count; i++) objectsToPause[i].resume();
        gamePaused = false;
    }

    public static void pauseGame()
    {
        Ball.pauseAllBalls();
        pause();
    }

    public static void resumeGame()
    {
        Ball.resumeAllBalls();
        resume();
    }

    public static void addObjectToPause(IPauser objectToPause) => objectsToPause.Add(objectToPause);

    /// <summary>Removes every entry that is this very object.</summary>
    public static void removeObjectToPause(IPauser objectToPause)
    {
        for (int i = objectsToPause.Count - 1; i >= 0; i--)
            if (ReferenceEquals(objectsToPause[i], objectToPause)) objectsToPause.RemoveAt(i);
    }

    private static void Reset()
    {
        gamePaused = false;
        objectsToPause.Clear();
    }
}
