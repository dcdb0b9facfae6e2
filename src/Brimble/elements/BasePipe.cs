using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// One segment of a pipe chain. Balls inside a segment are out of sight (parked outside the
/// playfield); each spends <see cref="baseTransitTime"/> here, then the segment hands it on
/// (<see cref="leaveThisPipe"/>). A segment shakes while it holds a ball. While the game is
/// paused no time passes inside, nothing shakes and the balls' passing sounds are muted.
/// </summary>
public abstract class BasePipe : Behaviour
{
    /// <summary>How far, in world units, a segment holding a ball swings to each side.</summary>
    public const float SHAKE_AMPLITUDE = 0.02f;

    /// <summary>How fast it swings, in radians per second.</summary>
    public const float SHAKE_FREQUENCY = 40f;

    /// <summary>A ball on its way through the pipes.</summary>
    public sealed class PipedBall
    {
        public PipedBall(Ball ball, SoundSource? audioSouce)
        {
            this.ball = ball;
            this.audioSouce = audioSouce;
        }

        public readonly Ball ball;

        /// <summary>Seconds left in the current segment; what runs over goes against the next.</summary>
        public float timeLeft;

        /// <summary>The source on the ball that loops the passing sound.</summary>
        public readonly SoundSource? audioSouce;
    }

    /// <summary>The segment's local position at start: where it rests when it does not shake.</summary>
    internal Vector3 originalPosition;

    /// <summary>Seconds a ball spends in this segment.</summary>
    internal float baseTransitTime;

    /// <summary>Balls inside now, in order of arrival.</summary>
    internal readonly List<PipedBall> balls = new();

    /// <summary>A ball's time here has run out; it has already been taken out of <see cref="balls"/>.</summary>
    public abstract void leaveThisPipe(PipedBall pipedBall);

    /// <summary>Called once at start, after the rest position is taken.</summary>
    public virtual void init() { }

    /// <summary>Takes a ball in. The time is added, not set, so a frame's overshoot in the previous segment counts here.</summary>
    public void addPipedBall(PipedBall pipedBall)
    {
        pipedBall.timeLeft += baseTransitTime;
        balls.Add(pipedBall);
    }

    public void setTransitTime(float aTransitTime) => baseTransitTime = aTransitTime;

    public float getTransitTime() => baseTransitTime;

    /// <summary>Balls inside this segment now, in order of arrival.</summary>
    public IReadOnlyList<PipedBall> getBalls() => balls;

    protected override void OnStart()
    {
        originalPosition = Transform.LocalPosition;
        init();
    }

    protected override void OnUpdate()
    {
        if (GamePause.gamePaused)
        {
            for (int i = 0; i < balls.Count; i++) SetMute(balls[i], true);
            return;
        }
        Roll();
        Shake();
    }

    /// <summary>Runs the time of every ball inside, the latest first, and hands on those whose time is up.</summary>
    private void Roll()
    {
        for (int i = balls.Count - 1; i >= 0; i--)
        {
            var piped = balls[i];
            if (!piped.ball.isExploding()) SetMute(piped, false);
            piped.timeLeft -= Time.DeltaTime;
            if (piped.timeLeft < 0)
            {
                balls.RemoveAt(i);
                leaveThisPipe(piped);
            }
        }
    }

    private void Shake()
    {
        var rest = originalPosition;
        if (balls.Count > 0)
            rest += Vector3.Transform(Vector3.UnitX, Transform.LocalRotation) * (MathF.Sin(Time.TimeSinceStart * SHAKE_FREQUENCY) * SHAKE_AMPLITUDE);
        Transform.LocalPosition = rest;
    }

    private static void SetMute(PipedBall piped, bool mute)
    {
        var source = piped.audioSouce;
        if (source != null && !source.IsDestroyed) source.Mute = mute;
    }
}
