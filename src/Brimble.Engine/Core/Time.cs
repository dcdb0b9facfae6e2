namespace Brimble.Engine;

/// <summary>
/// The engine's clock, read by behaviours. Frame time is the elapsed time of the current frame;
/// during physics steps <see cref="DeltaTime"/> reads the fixed step, as movers with bodies expect.
/// The clock never stops: pausing the game is the game's business.
/// </summary>
public static class Time
{
    /// <summary>Default fixed physics step in seconds.</summary>
    public const float DEFAULT_FIXED_STEP = 0.02f;

    /// <summary>Longest frame the simulation accepts; a longer stall is cut to this.</summary>
    public const float MAX_FRAME_TIME = 1f / 3f;

    /// <summary>Seconds of the current frame (the fixed step while physics steps run).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Seconds of the current frame, even inside a physics step.</summary>
    public static float FrameDeltaTime { get; internal set; }

    /// <summary>Fixed physics step in seconds.</summary>
    public static float FixedDeltaTime { get; set; } = DEFAULT_FIXED_STEP;

    /// <summary>Game seconds since the run started (sum of frame times).</summary>
    public static float TimeSinceStart { get; internal set; }

    /// <summary>Seconds of the real clock since the run started.</summary>
    public static float RealTimeSinceStartup => (float)(realClock?.Invoke() ?? TimeSinceStart);

    /// <summary>Frames completed since the run started.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>True while the physics steps of a frame run.</summary>
    public static bool InPhysicsStep { get; internal set; }

    private static Func<double>? realClock;

    static Time() => StaticState.Register(Reset);

    /// <summary>Sets the source of real time; null uses simulated time (headless runs).</summary>
    public static void UseRealClock(Func<double>? clock) => realClock = clock;

    internal static void Reset()
    {
        DeltaTime = 0; FrameDeltaTime = 0; TimeSinceStart = 0; FrameCount = 0;
        FixedDeltaTime = DEFAULT_FIXED_STEP; InPhysicsStep = false; realClock = null;
    }
}
