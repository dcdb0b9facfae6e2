using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The mouth of a pipe chain. A ball that touches its trigger freezes, is drawn into the mouth
/// while it shrinks to a tenth of its size, and is parked out of the playfield inside this
/// segment; from then on it travels the chain (<see cref="nextPipe"/> and on) to an
/// <see cref="ExitPipe"/>. Every segment of the chain holds the ball for this entrance's
/// <see cref="transitTime"/>. The ball carries a looping passing sound until it leaves.
/// <para>
/// The entrance ends the trajectory preview, like the target does. A chain that does not end
/// in an exit with an exit point is reported at start and the entrance is switched off, so no
/// ball is ever lost in it.
/// </para>
/// </summary>
public sealed class EntrancePipe : BasePipe
{
    public const string BALL_DESTROYER_TAG = "ball-destroyer";

    /// <summary>World x at which balls inside the pipes are parked, well outside every stage.</summary>
    public const float PARKING_X = 50f;

    /// <summary>Speed of the draw into the mouth (world units per second) and of the shrink (scale units per second).</summary>
    public const float ENTERING_SPEED = 3f;

    /// <summary>A ball in the pipes is shown at this part of its size.</summary>
    public const float SHRUNK_SCALE = 0.1f;

    /// <summary>Longest chain followed when the chain is checked at start; a longer one is taken for a loop.</summary>
    private const int MAX_CHAIN_LENGTH = 1000;

    /// <summary>The segment after this one.</summary>
    public BasePipe? nextPipe;

    /// <summary>Seconds a ball spends in each segment of this chain.</summary>
    [ValueRange(0, ValueRanges.MAX_SECONDS)]
    public float transitTime = 0.01f;

    public SoundClip? ballEntersClip;

    /// <summary>Looped on each ball while it is in the pipes.</summary>
    public SoundClip? ballPassing;

    /// <summary>The sound switch as stored when the last entrance started.</summary>
    public static bool soundOn;

    static EntrancePipe() => StaticState.Register(() => soundOn = false);

    /// <summary>The passing sound may start: sound on and the music not held.</summary>
    public static bool isSoundOn() => soundOn && !GameMusic.pauseMusic;

    public override void init()
    {
        baseTransitTime = transitTime;
        SceneObject.Tag = BALL_DESTROYER_TAG;
        soundOn = Brimble.loadSoundOnOff();
        string? broken = FindBrokenLink();
        if (broken == null) return;
        Log.Error($"The pipe entrance '{SceneObject.Path}' leads nowhere: {broken}. It is switched off.");
        SceneObject.SetActive(false);
    }

    /// <summary>What is wrong with the chain from here, or null when it ends in an exit that has its exit point.</summary>
    private string? FindBrokenLink()
    {
        BasePipe current = this;
        for (int i = 0; i < MAX_CHAIN_LENGTH; i++)
        {
            if (current is ExitPipe exit)
                return exit.exitPoint == null || exit.exitPoint.IsDestroyed
                    ? $"its exit '{exit.SceneObject.Path}' has no exitPoint"
                    : null;
            var next = NextOf(current);
            if (next == null || next.IsDestroyed) return $"'{current.SceneObject.Path}' has no nextPipe";
            current = next;
        }
        return "its segments go round in a loop";
    }

    private static BasePipe? NextOf(BasePipe pipe) => pipe switch
    {
        EntrancePipe entrance => entrance.nextPipe,
        Pipe plain => plain.nextPipe,
        _ => null,
    };

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.SceneObject;
        if (!obj.CompareTag(BallTags.BALL)) return;
        var ball = obj.GetComponent<Ball>();
        if (ball == null || ball.isExploding()) return;
        // Already on its way into a pipe.
        if (obj.GetComponent<PositionAnimation>() != null) return;

        ball.pause();

        var draw = obj.AddComponent<PositionAnimation>();
        var passing = obj.AddComponent<SoundSource>();
        passing.PlayOnEnable = false;
        passing.Loop = true;
        passing.Clip = ballPassing;
        if (isSoundOn()) passing.Play();

        var mouth = Transform.Position;
        draw.targetPosition = new Vector3(mouth.X, mouth.Y, obj.Transform.Position.Z);
        draw.speed = ENTERING_SPEED;
        draw.whenDone += putTheBallIntoThePipe;
        draw.startAnimation();

        var shrink = obj.AddComponent<ScaleAnimation>();
        ball.restoreOriginaLocalScale();
        shrink.targetScale = obj.Transform.LocalScale * SHRUNK_SCALE;
        shrink.speed = draw.speed;
        shrink.whenDone += restoreBallToOriginalScale;
        shrink.startAnimation();

        AudioManager.getInstance().playOneShot(ballEntersClip, 1f);
    }

    /// <summary>The ball has reached the mouth: it is parked out of sight and starts its time in this segment.</summary>
    public void putTheBallIntoThePipe(SceneObject gameObject)
    {
        var ball = gameObject.GetComponent<Ball>();
        if (ball == null) return;
        var p = gameObject.Transform.Position;
        gameObject.Transform.Position = new Vector3(PARKING_X, p.Y, p.Z);
        addPipedBall(new PipedBall(ball, PassingSoundOf(gameObject)));
    }

    /// <summary>The shrink is over: the ball (parked by now, or about to be) gets its size back for when it comes out.</summary>
    public void restoreBallToOriginalScale(SceneObject gameObject) =>
        gameObject.Transform.LocalScale *= 1f / SHRUNK_SCALE;

    public override void leaveThisPipe(PipedBall pipedBall)
    {
        if (nextPipe == null) return;
        nextPipe.baseTransitTime = transitTime;
        nextPipe.addPipedBall(pipedBall);
    }

    /// <summary>The source the entrance gave the ball: the last one on its object.</summary>
    private static SoundSource? PassingSoundOf(SceneObject ball)
    {
        var components = ball.Components;
        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i] is SoundSource source && !source.IsDestroyPending) return source;
        return null;
    }
}
