using Brimble.Engine;

namespace Brimble;

/// <summary>
/// A demonstration that repeats while its object is active: half a second after each reset a
/// small ball drops at each small spawn point and a large one at the large spawn point, they
/// feed the activators, the flaps swing and the repeller pushes; some seconds later (8 in the
/// first cycle, 7.5 after) everything is put back and the balls are removed. Disabling the
/// object puts it back too, so activating it again starts afresh.
/// <para>
/// The demonstration's balls belong to it alone: they never touch the colliders of the rest of
/// the scene (the stage behind a help card), and being children of this object they are not
/// balls in play of the stage.
/// </para>
/// </summary>
public sealed class Chapter2Stage17TutorialLoop : Behaviour
{
    public const float FIRST_SPAWN = 0.5f;
    public const float FIRST_CYCLE = 8f;
    public const float LATER_CYCLES = 7.5f;

    public Template? respawnBallSmall;
    public Template? respawnBallLarge;

    /// <summary>One small ball is dropped at each, in order.</summary>
    public SceneObject?[] respawnPointsSmall = Array.Empty<SceneObject?>();

    public SceneObject? respawnPointLarge;

    /// <summary>Reset at the end of each cycle, in order.</summary>
    public Activator?[] activators = Array.Empty<Activator?>();

    /// <summary>Reset at the end of each cycle, in order.</summary>
    public AngleMover?[] angleMovers = Array.Empty<AngleMover?>();

    /// <summary>Switched off at the end of each cycle.</summary>
    public Repeller? repeller;

    /// <summary>Where the dropped balls are drawn; a demonstration on a help card draws them on the card's layer.</summary>
    public string ballSortingLayerName = "Foreground";

    public int ballSortingOrder = 500;

    /// <summary>Seconds left before the balls are dropped.</summary>
    public float firstSpawn = FIRST_SPAWN;

    /// <summary>Seconds left in the running cycle.</summary>
    public float timeToSwitchOff = FIRST_CYCLE;

    /// <summary>The balls of this cycle have been dropped.</summary>
    public bool tutorialRunning;

    /// <summary>The balls of this cycle.</summary>
    public readonly List<SceneObject> balls = new();

    private readonly List<Collider2D> collidersScratch = new();

    protected override void OnUpdate()
    {
        if (!tutorialRunning)
        {
            firstSpawn -= Time.DeltaTime;
            if (firstSpawn <= 0) dropBalls();
        }
        if (!tutorialRunning) return;
        timeToSwitchOff -= Time.DeltaTime;
        if (timeToSwitchOff <= 0) resetTutorial();
    }

    private void dropBalls()
    {
        tutorialRunning = true;
        foreach (var point in respawnPointsSmall) dropBall(respawnBallSmall, point);
        dropBall(respawnBallLarge, respawnPointLarge);
    }

    /// <summary>A ball from the template at the point's world pose, a child of this object that keeps that pose.</summary>
    private void dropBall(Template? template, SceneObject? point)
    {
        if (template == null || point == null || point.IsDestroyed) return;
        var ball = SceneObject.Instantiate(template, point.Transform.Position, point.Transform.Rotation);
        var sprite = ball.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            sprite.SortingLayerName = ballSortingLayerName;
            sprite.SortingOrder = ballSortingOrder;
        }
        ball.Transform.SetParent(Transform, keepWorldPose: true);
        keepOutOfTheStage(ball);
        balls.Add(ball);
    }

    /// <summary>The ball ignores every 2D collider of the open scenes that is not part of this demonstration.</summary>
    private void keepOutOfTheStage(SceneObject ball)
    {
        var own = ball.GetComponent<Collider2D>();
        if (own == null) return;
        var host = EngineHost.Require();
        for (int s = 0; s < host.Scenes.Open.Count; s++) IgnoreAllOutside(host.Scenes.Open[s], own);
        IgnoreAllOutside(host.Scenes.Persistent, own);
    }

    private void IgnoreAllOutside(Scene scene, Collider2D own)
    {
        var roots = scene.RootObjects;
        for (int r = 0; r < roots.Count; r++)
        {
            collidersScratch.Clear();
            roots[r].GetComponentsInChildren(collidersScratch, includeInactive: true);
            for (int i = 0; i < collidersScratch.Count; i++)
            {
                var other = collidersScratch[i];
                if (!isPartOfTheDemonstration(other.SceneObject)) Physics2D.IgnoreCollision(own, other);
            }
        }
        collidersScratch.Clear();
    }

    private bool isPartOfTheDemonstration(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    /// <summary>Activators and flaps back to their start, the repeller off, the balls removed; the next drop in half a second.</summary>
    public void resetTutorial()
    {
        foreach (var activator in activators) activator?.reset();
        foreach (var mover in angleMovers) mover?.reset();
        firstSpawn = FIRST_SPAWN;
        timeToSwitchOff = LATER_CYCLES;
        if (repeller != null) repeller.repeling = false;
        tutorialRunning = false;
        foreach (var ball in balls)
            if (!ball.IsDestroyed) SceneObject.Destroy(ball);
        balls.Clear();
    }

    protected override void OnDisable() => resetTutorial();
}
