using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The hint of a stage: a faint ghost of the aim handle (or of the plunger's handle) that
/// glides from where the drag starts to where the stage's recorded solution lets go for its
/// next shot, with that shot's dotted preview, and a faint arrow when the solution leans the
/// device. The player still fires. Each shot's ghost comes once the solution's own wait since
/// the last shot has passed, so following the ghosts plays the solution: the aim, the pull, the
/// moment and the lean.
/// <para>
/// It shows while the stage's hints are on (<see cref="StageHints"/>), the launcher has a ball,
/// the solution has a shot left and no drag is held; never on a stage without a solution.
/// </para>
/// </summary>
public sealed class HintGhost : Behaviour
{
    /// <summary>Seconds of the glide, and of the pause at its end before it starts again.</summary>
    public const float GLIDE_SECONDS = 0.7f, HOLD_SECONDS = 0.9f;

    /// <summary>How far from the launcher the lean arrow stands, and the ghosts' faintness.</summary>
    private const float TILT_ARROW_DISTANCE = 1.6f, GHOST_ALPHA = 0.5f;

    /// <summary>Longest a plunger's shot may take from its release to the launcher.</summary>
    private const float PLUNGER_SHOT_FRAMES = 180f;

    private const string GHOST_NAME = "hint-ghost", TRAIL_NAME = "hint-trajectory", TILT_NAME = "hint-tilt";

    // ---- set in the scene ----

    public Shooter? shooter;

    /// <summary>The aiming control of an aim-handle stage ...</summary>
    public DistanceShooterController? aim;

    /// <summary>... or the plunger's handle of a plunger stage.</summary>
    public ShooterHandler? plunger;

    /// <summary>The preview dot and the lean arrow.</summary>
    public Sprite? dotSprite, tiltArrowSprite;

    public Color trailColor = new(200, 241, 255, 110);

    // ---- run-time ----

    internal SolutionHint solution = SolutionHint.None;
    private string stage = "";
    private SceneObject? ghost, tiltArrow;
    private TrajectoryTrail? trail;
    private bool wasHeld, wasDragging;
    private int shotsLetGo;
    private float framesSinceRelease, legFrames, glideTime;

    /// <summary>A plunger's pull that counts was let go: its ball is on the way to the launcher.</summary>
    private bool plungerShotOnItsWay;

    /// <summary>The hint of the stage being played, for the pause drawer's hint button.</summary>
    public static HintGhost? current;

    static HintGhost() => StaticState.Register(() => current = null);

    /// <summary>The ghost is on screen.</summary>
    public bool showing { get; private set; }

    /// <summary>Where a drag for the shown shot starts, and where the pointer lets go (world points).</summary>
    public Vector2 grabPoint { get; private set; }

    public Vector2 dragPoint { get; private set; }

    /// <summary>The lean the hint shows now: −1, 0 or 1 on each axis.</summary>
    public int tiltX { get; private set; }

    public int tiltY { get; private set; }

    /// <summary>The stage's hints are on for this play.</summary>
    public bool hintsOn => StageHints.areShown(stage);

    protected override void OnStart()
    {
        stage = Scenes.ActiveSceneName;
        if (shooter == null || (aim == null && plunger == null))
        {
            Log.Error($"The HintGhost of '{SceneObject.Path}' needs its 'shooter' and an 'aim' or a 'plunger'.");
            Enabled = false;
            return;
        }
        solution = SolutionHint.read(stage);
        current = this;
        MakeGhost();
    }

    /// <summary>The player asked for hints (the pause drawer's hint button): they show from now on.</summary>
    public void turnOn() => StageHints.ask(stage);

    private void MakeGhost()
    {
        var handle = aim != null ? aim.shooterAngleController?.GetComponent<SpriteRenderer>() : plunger!.GetComponent<SpriteRenderer>();
        ghost = new SceneObject(GHOST_NAME);
        ghost.Transform.SetParent(Transform, keepWorldPose: false);
        var picture = ghost.AddComponent<SpriteRenderer>();
        picture.Sprite = handle?.Sprite;
        picture.Color = new Color(1f, 1f, 1f, GHOST_ALPHA);
        picture.SortingOrder = (handle?.SortingOrder ?? 0) + 1;
        ghost.SetActive(false);

        var trailObject = new SceneObject(TRAIL_NAME);
        trailObject.Transform.SetParent(Transform, keepWorldPose: false);
        trail = trailObject.AddComponent<TrajectoryTrail>();
        trail.shooter = shooter;
        trail.sprite = dotSprite;
        trail.color = trailColor;
        trail.scaleFactor = 0.7f;
        trail.ownAim = true;

        tiltArrow = new SceneObject(TILT_NAME);
        tiltArrow.Transform.SetParent(Transform, keepWorldPose: false);
        var arrow = tiltArrow.AddComponent<SpriteRenderer>();
        arrow.Sprite = tiltArrowSprite;
        arrow.Color = new Color(1f, 1f, 1f, GHOST_ALPHA);
        arrow.SortingLayerName = "Foreground";
        tiltArrow.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (GamePause.gamePaused) return;
        TrackShots();
        bool show = hintsOn && shotsLetGo < solution.Shots.Count && !wasDragging && !plungerShotOnItsWay && shooter!.ballsCount > 0
            && shooter.target is not { gameOver: true } && legFrames >= solution.Shots[shotsLetGo].WaitFrames;
        if (show) ShowShot(solution.Shots[shotsLetGo]);
        else Hide();
        ShowTilt(hintsOn && shooter!.target is not { gameOver: true });
    }

    /// <summary>Counts shots and the frames since the last one was let go, as the solution counts them.</summary>
    private void TrackShots()
    {
        // The leg's frames count from the release of a drag or of a key aim; the ghost steps
        // aside only for a drag, so a player aiming with keys still sees where to go.
        bool held = aim != null ? aim.aimHeld : plunger!.pullHeld;
        if (wasHeld && !held)
        {
            framesSinceRelease = 0;
            plungerShotOnItsWay = plunger != null && plunger.userPulledEnough;
        }
        wasHeld = held;
        wasDragging = aim != null ? aim.beganHere : plunger!.beganHere;
        int fired = shooter!.numberOfBalls - shooter.ballsCount;
        // A plunger's ball leaves a moment after its release: the leg starts at the release.
        if (fired != shotsLetGo)
        {
            shotsLetGo = fired;
            legFrames = framesSinceRelease;
            glideTime = 0;
            plungerShotOnItsWay = false;
        }
        // A knock that sends nothing (the plunger had no ball) leaves the hint waiting no longer.
        if (plungerShotOnItsWay && framesSinceRelease > PLUNGER_SHOT_FRAMES) plungerShotOnItsWay = false;
        float frames = Time.DeltaTime * 60f;
        framesSinceRelease += frames;
        legFrames += frames;
    }

    private void ShowShot(HintShot shot)
    {
        var from = HandleNow();
        var to = HandleFor(shot);
        grabPoint = aim != null ? from : shot.Press;
        dragPoint = grabPoint + (to - from);
        glideTime += Time.DeltaTime;
        if (glideTime > GLIDE_SECONDS + HOLD_SECONDS) glideTime = 0;
        float t = MathHelper.SmoothStep(0, 1, Math.Clamp(glideTime / GLIDE_SECONDS, 0, 1));
        var at = Vector2.Lerp(from, to, t);
        ghost!.Transform.Position = new Vector3(at, HandleZ());
        ghost.SetActive(true);
        trail!.ownAngle = AngleFor(to);
        trail.ownForce = ForceFor(to);
        trail.on = true;
        showing = true;
    }

    private void Hide()
    {
        if (!showing) return;
        ghost!.SetActive(false);
        trail!.on = false;
        showing = false;
        glideTime = 0;
    }

    private void ShowTilt(bool on)
    {
        (int x, int y) = on ? solution.tiltAt(shotsLetGo, legFrames) : (0, 0);
        tiltX = x;
        tiltY = y;
        bool leaning = x != 0 || y != 0;
        tiltArrow!.SetActive(leaning);
        if (!leaning) return;
        var direction = Vector2.Normalize(new Vector2(x, y));
        var launcher = shooter!.Transform.Position;
        tiltArrow.Transform.Position = new Vector3(launcher.X + direction.X * TILT_ARROW_DISTANCE,
            launcher.Y + direction.Y * TILT_ARROW_DISTANCE, launcher.Z);
        // The arrow's picture points down.
        float turn = MathF.Atan2(direction.Y, direction.X) + MathHelper.PiOver2;
        tiltArrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
    }

    // ---- the two kinds of control ----

    private Vector2 HandleNow()
    {
        var p = aim != null ? aim.shooterAngleController!.Transform.Position : plunger!.initialPosition;
        return new Vector2(p.X, p.Y);
    }

    private float HandleZ() => aim != null ? aim.shooterAngleController!.Transform.Position.Z : plunger!.initialPosition.Z;

    /// <summary>Where the shot puts the handle: the drag's law for the aim handle, the pull (straight down, within reach) for the plunger.</summary>
    private Vector2 HandleFor(HintShot shot)
    {
        if (aim != null) return aim.handlePlaceFor(shot.Aim);
        float pull = Math.Clamp(shot.Press.Y - shot.Aim.Y, 0, plunger!.maxDistance);
        return HandleNow() - new Vector2(0, pull);
    }

    private float AngleFor(Vector2 handle) =>
        aim != null ? aim.shooterAngleController!.calculateShooterAngle(new Vector3(handle, HandleZ())) : shooter!.angle;

    private float ForceFor(Vector2 handle)
    {
        if (aim != null) return aim.calculateShooterForce(aim.normalizedDistanceAt(new Vector3(handle, shooter!.Transform.Position.Z)));
        float pull = plunger!.maxDistance > 0 ? (HandleNow().Y - handle.Y) / plunger.maxDistance : 0;
        return plunger.calculateShooterForce(pull);
    }
}
