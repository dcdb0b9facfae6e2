namespace Brimble;

/// <summary>
/// The balls' own pause, which the game pause and the touch-to-dismiss overlay call around the
/// global flag. The balls in play hold still and go on through the ball registry's
/// pauseAllBalls and resumeAllBalls; until the ball exists these do nothing.
/// </summary>
internal static class BallPause
{
    public static void pauseAllBalls() { }

    public static void resumeAllBalls() { }
}
