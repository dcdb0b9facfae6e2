using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The stage's goal. Every ball that enters its trigger is consumed and sends a spinning
/// battery into the next empty <see cref="BatteryCase"/>; a large ball fills two. The stage is
/// won when every case holds a battery. The target also counts the stars collected and the
/// balls fired in this play, and carries the stage's game-over flag.
/// </summary>
public sealed class Target : Behaviour
{
    /// <summary>Tag of a target still collecting balls: the trajectory preview stops at it.</summary>
    public const string BALL_DESTROYER_TAG = "ball-destroyer";

    /// <summary>Tag of a full target.</summary>
    public const string FULL_TARGET_TAG = "target";

    /// <summary>A large ball's second battery flies turned over, so the two do not overlap exactly ...</summary>
    private const float SECOND_BATTERY_TURN = 180f;

    /// <summary>... and lands a quarter of a second after the first (1.25 s instead of 1 s).</summary>
    private const float SECOND_BATTERY_SPEED = 0.8f;

    /// <summary>A flying battery's scale against the ball's, and its size in the case.</summary>
    private const float BATTERY_SCALE = 0.4f;

    /// <summary>The battery starts this far behind the ball's centre, along its own x axis.</summary>
    private const float BATTERY_SHIFT = 0.1f;

    /// <summary>The cases in the order they are filled.</summary>
    public BatteryCase[] batteryCases = System.Array.Empty<BatteryCase>();

    /// <summary>Batteries sent to cases so far; a large ball counts two.</summary>
    public int collectedBalls;

    /// <summary>Stars collected in this play.</summary>
    public int collectedStars;

    /// <summary>The collecting sound on the target's object, taken at start.</summary>
    public CollectingSound? collectingSound;

    /// <summary>Set once by the launcher when the stage ends; from then on balls and stars are ignored.</summary>
    public bool gameOver;

    /// <summary>Balls fired in this play.</summary>
    public int ballsShotCount;

    /// <summary>The bursts played when the last case fills.</summary>
    public ParticleEmitter?[] celebration = System.Array.Empty<ParticleEmitter?>();

    /// <summary>The celebration has played in this play.</summary>
    public bool celebrated;

    /// <summary>The stored sound switch, read at each target's start.</summary>
    public static bool soundOn;

    /// <summary>
    /// Flying batteries made at start, one per case and hidden, so that taking a ball makes
    /// nothing in the middle of play; each is shown once and goes when it lands.
    /// </summary>
    private readonly Queue<SpinnerBattery> readyBatteries = new();

    static Target() => StaticState.Register(() => soundOn = false);

    // ---- goal ----

    public bool isPrimaryGoalAchieved() => collectedBalls >= batteryCases.Length && isAllBateryCaseWithBattery();

    public bool isPrimaryGoalAchievedWithAnimationCompleted() =>
        collectedBalls >= batteryCases.Length && isAllBateryCaseFilledAndAnimated();

    public bool isAllBateryCaseWithBattery()
    {
        foreach (var batteryCase in batteryCases)
            if (!batteryCase.doesItHaveBattery()) return false;
        return true;
    }

    public bool isAllBateryCaseFilledAndAnimated()
    {
        foreach (var batteryCase in batteryCases)
            if (batteryCase.isEmpty()) return false;
        return true;
    }

    public BatteryCase getCurrentBatteryCase() => batteryCases[collectedBalls];

    public int getCollectedBalls() => collectedBalls;

    // ---- stars, shots, end ----

    public void newStarCollected()
    {
        collectedStars++;
        if (isSoundOn()) collectingSound?.Play();
    }

    public int getCollectedStars() => collectedStars;

    /// <summary>A battery has seated in one of the cases: once every case shows full, the target celebrates, once.</summary>
    public void batterySeated()
    {
        if (celebrated || batteryCases.Length == 0 || !isAllBateryCaseFilledAndAnimated()) return;
        celebrated = true;
        foreach (var burst in celebration)
            if (burst != null && !burst.IsDestroyed) burst.Play();
    }

    public bool isGameOver() => gameOver;

    public void setGameOver(bool newGameOver) => gameOver = newGameOver;

    public void ballShot() => ballsShotCount++;

    public int getBallsShotCount() => ballsShotCount;

    public static bool isSoundOn() => soundOn && !GameMusic.pauseMusic;

    // ---- start-up ----

    protected override void OnCreate()
    {
        collectedBalls = 0;
        collectedStars = 0;
        SceneObject.Tag = BALL_DESTROYER_TAG;
        collectingSound = GetComponent<CollectingSound>();
        soundOn = Brimble.loadSoundOnOff();
    }

    protected override void OnStart()
    {
        for (int i = readyBatteries.Count; i < batteryCases.Length; i++) readyBatteries.Enqueue(MakeBattery());
    }

    /// <summary>A hidden flying battery: its picture and place are given when it is sent.</summary>
    private static SpinnerBattery MakeBattery()
    {
        var battery = new SceneObject(SpinnerBattery.OBJECT_NAME);
        battery.SetActive(false);
        battery.AddComponent<SpriteRenderer>();
        return battery.AddComponent<SpinnerBattery>();
    }

    /// <summary>A battery made at start, or a new one when they are spent (a target filled again).</summary>
    private SpinnerBattery TakeBattery()
    {
        while (readyBatteries.Count > 0)
        {
            var ready = readyBatteries.Dequeue();
            if (!ready.IsDestroyed && !ready.IsDestroyPending) return ready;
        }
        return MakeBattery();
    }

    // ---- collecting ----

    protected override void OnTriggerStay2D(Collider2D other) => collectBatterysBall(other);

    /// <summary>
    /// Consumes a ball staying in the trigger: one battery for a small ball, two for a large
    /// one (the second turned over and a little slower), then the ball explodes. Once the
    /// stage is over the target lets every ball be.
    /// </summary>
    public void collectBatterysBall(Collider2D other)
    {
        if (gameOver) return;
        if (!other.SceneObject.CompareTag(BallTags.BALL)) return;
        var ball = other.SceneObject.GetComponent<Ball>();
        if (ball == null || ball.isExploding()) return;

        collectBall(ball, 0f, 1f);
        if (ball.size == BallSize.Large) collectBall(ball, SECOND_BATTERY_TURN, SECOND_BATTERY_SPEED);
        ball.explode();
    }

    /// <summary>Sends one battery to the next empty case, if any; the target closes once every case has one.</summary>
    public void collectBall(Ball ball, float batteryRotation, float speedFactor)
    {
        if (collectedBalls < batteryCases.Length)
        {
            createBatteryAnimationToBatteryCase(ball, getCurrentBatteryCase(), batteryRotation, speedFactor);
            collectedBalls++;
        }
        if (collectedBalls == batteryCases.Length) Close();
    }

    /// <summary>
    /// A battery picture leaves the ball, drawn above the batteries sent before it, and spins
    /// two turns more than the case's angle on its way there.
    /// </summary>
    public void createBatteryAnimationToBatteryCase(Ball ball, BatteryCase batteryCase, float deltaRotation, float speedFactor)
    {
        var spinner = TakeBattery();
        var battery = spinner.SceneObject;
        var renderer = battery.GetComponent<SpriteRenderer>()!;
        renderer.Sprite = ball.battery;
        batteryCase.batterySprite = ball.battery;
        var caseRenderer = batteryCase.getSpriteRenderer();
        if (caseRenderer != null)
        {
            renderer.SortingLayerName = caseRenderer.SortingLayerName;
            renderer.SortingOrder = caseRenderer.SortingOrder + collectedBalls + 1;
        }

        var ballTransform = ball.Transform;
        battery.Transform.LocalPosition = ballTransform.Position;
        battery.Transform.LocalRotation = ballTransform.Rotation;
        battery.Transform.RotateZ(deltaRotation);
        battery.Transform.LocalScale = ballTransform.LocalScale * BATTERY_SCALE;

        battery.SetActive(true);
        var endRotation = batteryCase.Transform.EulerAngles + new Vector3(0, 0, SpinnerBattery.EXTRA_TURNS_DEGREES);
        battery.Transform.LocalPosition -= battery.Transform.Right * BATTERY_SHIFT;
        spinner.startAnimationTo(batteryCase, endRotation, new Vector3(BATTERY_SCALE), ball.type, speedFactor);

        batteryCase.hasBattery = true;
        if (isAllBateryCaseWithBattery()) PauseController.setEnable(false);
    }

    /// <summary>No further ball can enter: the trigger goes (at once, not only at the frame's end) and the preview no longer stops here.</summary>
    private void Close()
    {
        var trigger = GetComponent<Collider2D>();
        if (trigger != null && !trigger.IsDestroyPending)
        {
            trigger.Enabled = false;
            SceneObject.Destroy(trigger);
        }
        SceneObject.Tag = FULL_TARGET_TAG;
    }
}

