using Brimble.Engine;

namespace Brimble;

/// <summary>
/// The little scene on the help card of the stage that brings in a switch wired to a sliding
/// platform: a real ball drops from a respawn point onto a real switch, the platform slides, and
/// a moment later everything is put back and the next ball follows, for as long as the card
/// shows. It runs while the game is paused behind the card: its ball and platform keep moving
/// through the pause, and its ball never touches the stage (see <see cref="DemonstrationIsolation"/>).
/// Closing the card disables this object, which puts the scene back and removes the ball.
/// </summary>
public sealed class Chapter2Stage5TutorialLoop : Behaviour
{
    /// <summary>Seconds from the switch tripping to the reset.</summary>
    public const float TIME_TO_SWITCH_OFF = 1.748f;

    /// <summary>Seconds from the start of a cycle to its ball.</summary>
    public const float FIRST_SPAWN = 5.1f;

    public const string BALL_SORTING_LAYER = "Foreground";
    public const int BALL_SORTING_ORDER = 170;

    public Switch? tutorialswitch;
    public Template? respawnBall;
    public SceneObject? respawnPoint;
    public LineMover? lineMover;
    public HelpGhost? helpGhost;

    /// <summary>Seconds left before the reset, counted only once the switch is on.</summary>
    public float timeToSwitchOff = TIME_TO_SWITCH_OFF;

    /// <summary>Seconds left before this cycle's ball drops.</summary>
    public float firstSpawn = FIRST_SPAWN;

    /// <summary>This cycle's ball has dropped.</summary>
    public bool tutorialRunning;

    public SceneObject? currentBall;

    protected override void OnStart()
    {
        if (respawnBall == null || respawnPoint == null || tutorialswitch == null || lineMover == null)
            Log.Error($"Chapter2Stage5TutorialLoop on '{SceneObject.Path}': 'respawnBall', 'respawnPoint', 'tutorialswitch' and 'lineMover' must all be set; the demonstration shows what it can.");
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (!tutorialRunning)
        {
            firstSpawn -= dt;
            if (firstSpawn <= 0)
            {
                currentBall = dropBall();
                tutorialRunning = true;
            }
        }

        if (isLive(tutorialswitch) && tutorialswitch!.isOn())
        {
            timeToSwitchOff -= dt;
            if (timeToSwitchOff <= 0)
            {
                reset();
                if (currentBall is { IsDestroyed: false }) currentBall.GetComponent<Ball>()?.explode();
            }
        }
    }

    /// <summary>Back to the start of a cycle: switch off, platform home, the next ball in <see cref="FIRST_SPAWN"/> seconds.</summary>
    public void reset()
    {
        tutorialRunning = false;
        timeToSwitchOff = TIME_TO_SWITCH_OFF;
        firstSpawn = FIRST_SPAWN;
        if (isLive(tutorialswitch))
        {
            tutorialswitch!.turnSwitchOff();
            // A press cut short by closing the card must not finish by itself when the card comes back.
            tutorialswitch.animating = false;
        }
        if (isLive(lineMover)) lineMover!.reset();
    }

    protected override void OnDisable()
    {
        reset();
        if (isLive(helpGhost)) helpGhost!.deactivateGhosts();
        SceneObject.Destroy(currentBall);
        currentBall = null;
    }

    /// <summary>
    /// A fresh ball at the respawn point, drawn in front of the card's little scene, held by this
    /// object (world pose kept), free of the game pause and of the stage.
    /// </summary>
    private SceneObject? dropBall()
    {
        if (respawnBall == null || respawnPoint == null || respawnPoint.IsDestroyed) return null;
        var at = respawnPoint.Transform;
        var ball = SceneObject.Instantiate(respawnBall, at.Position, at.Rotation);
        var renderer = ball.GetComponent<SpriteRenderer>();
        if (renderer != null)
        {
            renderer.SortingLayerName = BALL_SORTING_LAYER;
            renderer.SortingOrder = BALL_SORTING_ORDER;
        }
        ball.Transform.SetParent(Transform, keepWorldPose: true);
        // The card shows with the game paused: its ball must fall all the same.
        var behaviour = ball.GetComponent<Ball>();
        if (behaviour != null) behaviour.movingOnPause = true;
        DemonstrationIsolation.keepApartFromTheStage(ball, Transform);
        return ball;
    }

    private static bool isLive(Component? component) => component != null && !component.IsDestroyed;
}
