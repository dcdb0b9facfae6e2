using Brimble.Engine;
using Microsoft.Xna.Framework;

namespace Brimble;

/// <summary>
/// The dotted line that shows, while the player pulls hard enough (<see cref="on"/>), where the
/// next ball will fly: the ballistic path from the launcher under the world's gravity, from the
/// launcher's current force, one dot every <see cref="TRAJECTORY_TIME_STEP"/> seconds of flight.
/// The dots end before the first place where the ball would hit something solid or enter a
/// "ball-destroyer" trigger; other triggers (stars, touch areas) let the path through. After
/// the first showing the dots glide to their new places instead of jumping.
/// <para>
/// Everything is made at start and reused: the dots with their renderers and glides, and one
/// buffer of hits for every cast. A recomputation, every <see cref="updateInterval"/> seconds,
/// makes at most three casts per dot (two side lines and one overlap).
/// </para>
/// </summary>
public sealed class TrajectoryTrail : Behaviour
{
    /// <summary>
    /// The preview's dots sort under every stage part (order 0 and up) and the balls, so the
    /// target and its battery cases stay on top where the dots reach them.
    /// </summary>
    public const string DOTS_SORTING_LAYER = "Default";
    public const int DOTS_SORTING_ORDER = -10;

    public const int MAX_TRAIL_POINTS = 30;

    /// <summary>Seconds of flight between two dots.</summary>
    public const float TRAJECTORY_TIME_STEP = 0.04f;

    /// <summary>
    /// The ball leaves the launcher at the velocity the shot's force gives it over one physics
    /// step, so the path starts at exactly that velocity: any other factor would draw a flight
    /// the ball never makes.
    /// </summary>
    public const float START_VELOCITY_FACTOR = 1f;

    /// <summary>A dot glides to its new place in 1/15 s.</summary>
    private const float GLIDE_SPEED_FACTOR = 15f;

    private const int HIT_BUFFER_SIZE = 20;

    public const string TRAIL_OBJECT_NAME = "ball-trajectory-trail";
    public const string POINT_NAME_PREFIX = "ball-trajectory-point-";
    public const string BALL_DESTROYER_TAG = "ball-destroyer";

    // ---- set in the scene ----

    public Shooter? shooter;

    /// <summary>The picture of one dot.</summary>
    public Sprite? sprite;

    public Color color = Color.White;

    /// <summary>Uniform scale of each dot.</summary>
    public float scaleFactor = 1f;

    /// <summary>Show the preview; written by the drag aiming.</summary>
    public bool on;

    /// <summary>Seconds between two recomputations.</summary>
    public float updateInterval = 0.1f;

    /// <summary>
    /// Show the flight of <see cref="ownAngle"/> and <see cref="ownForce"/> instead of the
    /// launcher's next shot, without its spread: a hint's preview, written by the hint ghost.
    /// </summary>
    public bool ownAim;

    public float ownAngle, ownForce;

    // ---- run-time ----

    public SceneObject[] points = Array.Empty<SceneObject>();
    public PositionAnimation[] destination = Array.Empty<PositionAnimation>();
    public SpriteRenderer[] spriteRenderers = Array.Empty<SpriteRenderer>();
    public float ballRadius;
    public float ballMass = 1f;
    public bool isPointsActive;
    public float lastUpdate;
    public readonly RaycastHit2D[] raycastHits = new RaycastHit2D[HIT_BUFFER_SIZE];
    public int numberOfHits;

    /// <summary>Casts made by the last recomputation.</summary>
    internal int castsInLastPlot;

    protected override void OnStart()
    {
        if (shooter == null)
        {
            Log.Error($"The TrajectoryTrail of '{SceneObject.Path}' has no shooter.");
            Enabled = false;
            return;
        }
        var trail = new SceneObject(TRAIL_OBJECT_NAME);
        trail.Transform.SetParent(shooter.Transform.Parent, keepWorldPose: false);

        points = new SceneObject[MAX_TRAIL_POINTS];
        destination = new PositionAnimation[MAX_TRAIL_POINTS];
        spriteRenderers = new SpriteRenderer[MAX_TRAIL_POINTS];
        var start = shooter.Transform.Position;
        for (int k = 0; k < MAX_TRAIL_POINTS; k++)
        {
            var point = new SceneObject(POINT_NAME_PREFIX + k.ToString(System.Globalization.CultureInfo.InvariantCulture));
            point.Transform.SetParent(trail.Transform, keepWorldPose: false);
            point.Transform.Position = start;
            point.Transform.LocalScale *= scaleFactor;
            point.SetActive(false);

            var renderer = point.AddComponent<SpriteRenderer>();
            renderer.SortingLayerName = DOTS_SORTING_LAYER;
            renderer.SortingOrder = DOTS_SORTING_ORDER;
            renderer.Sprite = sprite;
            renderer.Color = color;
            var glide = point.AddComponent<PositionAnimation>();
            glide.componentSelfDestroy = false;

            points[k] = point;
            spriteRenderers[k] = renderer;
            destination[k] = glide;
        }

        if (shooter.ball != null)
        {
            var facts = BallTemplateFacts.read(shooter.ball);
            ballRadius = facts.radius;
            ballMass = facts.mass;
        }
        isPointsActive = false;
        lastUpdate = 0;
    }

    protected override void OnUpdate()
    {
        if (lastUpdate <= 0)
        {
            var force = ownAim ? Shooter.forceAt(ownAngle, ownForce) : shooter!.getForce();
            var startVelocity = force / ballMass * Time.FixedDeltaTime * START_VELOCITY_FACTOR;
            var from = shooter!.Transform.Position;
            PlotTrajectory(new Vector2(from.X, from.Y), startVelocity, TRAJECTORY_TIME_STEP);
            lastUpdate += updateInterval;
        }
        lastUpdate -= Time.DeltaTime;
    }

    /// <summary>Where the ball is after <paramref name="time"/> seconds of flight under the world's gravity now.</summary>
    public Vector2 trajectoryPositionAtTime(Vector2 start, Vector2 startVelocity, float time) =>
        start + startVelocity * time + 0.5f * Physics2D.Gravity * time * time;

    /// <summary>Places the dots along the path, hides those past its first obstacle, or hides all when off.</summary>
    public void PlotTrajectory(Vector2 start, Vector2 startVelocity, float timestep)
    {
        castsInLastPlot = 0;
        if (!on)
        {
            pointsSetActive(false);
            isPointsActive = false;
            return;
        }
        bool wasShowing = isPointsActive;
        if (!wasShowing) pointsSetActive(true);

        float z = Transform.Position.Z;
        bool visible = true;
        for (int k = 0; k < points.Length; k++)
        {
            var p = trajectoryPositionAtTime(start, startVelocity, (k + 1) * timestep);
            var place = new Vector3(p.X, p.Y, z);
            var dot = points[k].Transform;
            var old = dot.Position;
            dot.Position = place;
            bool clear = isPointNotBlockedAtAll(visible, k);
            if (wasShowing)
            {
                dot.Position = old;
                var glide = destination[k];
                glide.targetPosition = place;
                glide.speed = GLIDE_SPEED_FACTOR * Vector3.Distance(old, place);
                glide.startAnimation();
            }
            spriteRenderers[k].Sprite = clear ? sprite : null;
            visible = clear;
        }
        isPointsActive = true;
    }

    public void pointsSetActive(bool active)
    {
        for (int k = 0; k < points.Length; k++) points[k].SetActive(active);
    }

    /// <summary>
    /// Whether dot k is free: the ball's width swept from the previous dot (a line on each side)
    /// and the ball at the dot touch nothing that stops it. Once a dot is blocked, every later
    /// one is too.
    /// </summary>
    public bool isPointNotBlockedAtAll(bool showPoint, int i)
    {
        if (!showPoint) return false;
        var here = Flat(points[i].Transform.Position);
        bool segmentFree = true;
        if (i >= 1)
        {
            var previous = Flat(points[i - 1].Transform.Position);
            linecastCollisions(previous, here, ballRadius);
            segmentFree = !anyColliderBlocksTheBall();
            if (segmentFree)
            {
                linecastCollisions(previous, here, -ballRadius);
                segmentFree = !anyColliderBlocksTheBall();
            }
        }
        if (!segmentFree) return false;
        numberOfHits = Physics2D.CircleCast(here, ballRadius, Vector2.Zero, 0f, raycastHits);
        castsInLastPlot++;
        return !anyColliderBlocksTheBall();
    }

    /// <summary>A line cast beside the segment, <paramref name="paralelalDistance"/> to its right (negative: its left).</summary>
    public void linecastCollisions(Vector2 fromPoint, Vector2 toPoint, float paralelalDistance)
    {
        var normal = new Vector2(toPoint.Y - fromPoint.Y, fromPoint.X - toPoint.X);
        if (normal.LengthSquared() > 0) normal.Normalize();
        var shift = normal * paralelalDistance;
        numberOfHits = Physics2D.Linecast(fromPoint + shift, toPoint + shift, raycastHits);
        castsInLastPlot++;
    }

    public bool anyColliderBlocksTheBall()
    {
        for (int i = 0; i < numberOfHits; i++)
            if (blockTheBall(raycastHits[i].Collider)) return true;
        return false;
    }

    /// <summary>Solid colliders block the ball; of the triggers, only ball destroyers (the target among them).</summary>
    public bool blockTheBall(Collider2D collider) => !collider.IsTrigger || isABallDestroyer(collider.SceneObject);

    public bool isABallDestroyer(SceneObject gameObject) => gameObject.CompareTag(BALL_DESTROYER_TAG);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
