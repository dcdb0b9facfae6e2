using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

// Freezing and letting go of balls, one at a time or all of them at once.
public sealed partial class Ball
{
    /// <summary>Every ball that has started and is not destroyed yet, in start order.</summary>
    internal static readonly List<Ball> allBalls = new();

    /// <summary>True between <see cref="pauseAllBalls"/> and <see cref="resumeAllBalls"/>; cleared whenever a scene finishes loading.</summary>
    public static bool allBallsArePaused;

    internal Vector2 savedVelocity;
    internal float savedAngularVelocity;
    internal bool savedIsKinematic;
    internal int pauseCount;

    static Ball()
    {
        // Once for the whole program: a new scene never starts with its balls held.
        Scenes.SceneLoaded += (_, _) => allBallsArePaused = false;
        StaticState.Register(() =>
        {
            allBalls.Clear();
            allBallsArePaused = false;
        });
    }

    public static IReadOnlyList<Ball> getAllBalls() => allBalls;

    public bool isPaused() => pauseCount > 0;

    /// <summary>
    /// Freezes the ball where it is. Pauses nest: the first one keeps the velocity, the spin and
    /// whether the body was kinematic, and makes the body static.
    /// </summary>
    public void pause()
    {
        if (movingOnPause) return;
        if (pauseCount == 0)
        {
            var body = getBallRigidbody2D();
            if (body != null)
            {
                savedVelocity = body.Velocity;
                savedAngularVelocity = body.AngularVelocity;
                savedIsKinematic = body.IsKinematic;
                body.BodyType = RigidbodyType2D.Static;
            }
        }
        pauseCount++;
    }

    /// <summary>Lifts one pause; the last one gives the body back its kind, velocity and spin.</summary>
    public void resume()
    {
        if (movingOnPause) return;
        // Every resume follows a pause; one without leaves the ball as it is.
        if (pauseCount == 0) return;
        pauseCount--;
        if (pauseCount > 0) return;
        var body = getBallRigidbody2D();
        if (body == null) return;
        body.BodyType = savedIsKinematic ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
        body.Velocity = savedVelocity;
        body.AngularVelocity = savedAngularVelocity;
    }

    /// <summary>Pauses every ball that still has its body (exploding balls and display copies are left alone).</summary>
    public static void pauseAllBalls()
    {
        for (int i = 0; i < allBalls.Count; i++)
            if (allBalls[i].getBallRigidbody2D() != null) allBalls[i].pause();
        allBallsArePaused = true;
    }

    /// <summary>Resumes the same balls.</summary>
    public static void resumeAllBalls()
    {
        for (int i = 0; i < allBalls.Count; i++)
            if (allBalls[i].getBallRigidbody2D() != null) allBalls[i].resume();
        allBallsArePaused = false;
    }
}
